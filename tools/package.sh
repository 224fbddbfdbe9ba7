#!/usr/bin/env bash
# Builds the releases a desktop player installs, into dist/ (or the folder given), and prints their paths:
#   wobblor-VERSION-linux-x64.tar.gz  self-contained (no .NET needed), with its menu entry, icon and per-user installer
#   wobblor-VERSION-win-x64.zip       self-contained, Wobblor.exe with wobblor.ico beside it
#   wobblor_VERSION_amd64.deb         the linux build under /usr/lib/wobblor, the `wobblor` command, menu entry, icon
# All three are compiled ahead of time (ReadyToRun; the Windows build too, with the cross compiler from NuGet) so the
# window opens fast, and carry LICENSE, THIRD-PARTY-NOTICES.txt and CHANGELOG.md. The version is Directory.Build.props'
# Version; a version without its CHANGELOG.md entry is refused.
#
# Not trimmed: the game calls its own methods by name (timed calls, animation events, messages) and writes its
# report with the general JSON writer, both of which trimming would break.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-dist}
version=$(dotnet msbuild src/Wobblor/Wobblor.csproj -getProperty:Version -nologo | tr -d '[:space:]')
if ! awk -v v="$version" '$1 == "##" && $2 == v { found = 1 } END { exit !found }' CHANGELOG.md; then
  echo "package: CHANGELOG.md has no entry for version $version (a heading '## $version'); write what it brings first" >&2
  exit 1
fi
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
mkdir -p "$out"
out=$(cd "$out" && pwd)
name="wobblor-$version"
docs=(LICENSE THIRD-PARTY-NOTICES.txt CHANGELOG.md)

publish() { # RID FOLDER
  dotnet publish src/Wobblor/Wobblor.csproj -c Release -r "$1" --self-contained true \
    -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false \
    -o "$2" -nologo -clp:ErrorsOnly >&2
}

# Linux tarball.
publish linux-x64 "$stage/$name/bin"
cp packaging/wobblor.desktop packaging/wobblor.png packaging/install.sh "${docs[@]}" "$stage/$name/"
cat > "$stage/$name/README.txt" <<TXT
Wobblor $version for 64-bit Linux

Play without installing:  ./bin/Wobblor
Install for this user:    ./install.sh   (then run 'wobblor' or pick Wobblor in the games menu)

Controls: WASD or the arrow keys to move, Space to jump, Q / E to turn the camera, Esc to pause,
mouse or touch on the on-screen stick; a gamepad works too. Your save is kept in
\${XDG_DATA_HOME:-~/.local/share}/wobblor/save.db. './bin/Wobblor --help' lists the command line.
Wobblor is under the MIT licence (LICENSE); THIRD-PARTY-NOTICES.txt holds the licences of what it ships with.
TXT
tar -C "$stage" -czf "$out/$name-linux-x64.tar.gz" "$name"

# Windows zip: the program, its assets and the icon in one folder.
win="$stage/win/$name-win-x64"
publish win-x64 "$win"
cp CHANGELOG.md "$win/"
python3 - packaging/wobblor.png "$win/wobblor.ico" <<'PY'
import struct, sys
# An icon file may hold a PNG as it is: one 256 x 256 entry (written as 0 x 0), 32 bits, right after the directory.
png = open(sys.argv[1], 'rb').read()
assert png[:8] == b'\x89PNG\r\n\x1a\n' and struct.unpack('>II', png[16:24]) == (256, 256), 'wobblor.png must be a 256 x 256 PNG'
open(sys.argv[2], 'wb').write(struct.pack('<HHH', 0, 1, 1) + struct.pack('<BBBBHHII', 0, 0, 0, 0, 1, 32, len(png), 22) + png)
PY
sed 's/$/\r/' > "$win/README.txt" <<TXT
Wobblor $version for 64-bit Windows

Play: double-click Wobblor.exe (no installation, no .NET needed). To put it in the Start menu, make a shortcut
to Wobblor.exe and give it the icon wobblor.ico from this folder.

Controls: WASD or the arrow keys to move, Space to jump, Q / E to turn the camera, Esc to pause,
the mouse on the on-screen stick; a gamepad works too. Your save is kept in %LOCALAPPDATA%\\Wobblor\\save.db.
'Wobblor.exe --help' in a command prompt lists the command line.
Wobblor is under the MIT licence (LICENSE); THIRD-PARTY-NOTICES.txt holds the licences of what it ships with.
TXT
rm -f "$out/$name-win-x64.zip"
(cd "$stage/win" && python3 -m zipfile -c "$out/$name-win-x64.zip" "$name-win-x64")

# Debian package, from the Linux build.
deb="$stage/deb"
mkdir -p "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/bin" "$deb/usr/share/applications" \
  "$deb/usr/share/icons/hicolor/256x256/apps" "$deb/usr/share/doc/wobblor"
cp -R "$stage/$name/bin" "$deb/usr/lib/wobblor"
# The runtime's LTTng tracing provider links a tracing library Debian names differently; without it the
# runtime simply does not trace, and nothing else needs it.
rm -f "$deb/usr/lib/wobblor/libcoreclrtraceptprovider.so"
ln -s ../lib/wobblor/Wobblor "$deb/usr/bin/wobblor"
cp packaging/wobblor.desktop "$deb/usr/share/applications/"
cp packaging/wobblor.png "$deb/usr/share/icons/hicolor/256x256/apps/"
{ cat LICENSE; echo; cat THIRD-PARTY-NOTICES.txt; } > "$deb/usr/share/doc/wobblor/copyright"
gzip -9n < CHANGELOG.md > "$deb/usr/share/doc/wobblor/changelog.gz"
find "$deb" -type d -exec chmod 755 {} +
find "$deb" -type f -exec chmod 644 {} +
chmod 755 "$deb/usr/lib/wobblor/Wobblor" "$deb/usr/lib/wobblor/createdump"
size=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" packaging/debian/control > "$deb/DEBIAN/control"
dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/wobblor_${version}_amd64.deb" >/dev/null

echo "$out/$name-linux-x64.tar.gz"
echo "$out/$name-win-x64.zip"
echo "$out/wobblor_${version}_amd64.deb"
