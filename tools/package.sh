#!/usr/bin/env bash
# Builds the release a desktop player installs: a self-contained linux-x64 build (no .NET needed on the player's
# machine), compiled ahead of time (ReadyToRun) so the window opens fast, packed with its menu entry, icon and
# installer into dist/wobblor-VERSION-linux-x64.tar.gz. Prints the tarball's path.
#
# Not trimmed: the game calls its own methods by name (timed calls, animation events, messages) and writes its
# report with the general JSON writer, both of which trimming would break.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-dist}
version=$(dotnet msbuild src/Wobblor/Wobblor.csproj -getProperty:Version -nologo | tr -d '[:space:]')
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
name="wobblor-$version"
dotnet publish src/Wobblor/Wobblor.csproj -c Release -r linux-x64 --self-contained true \
  -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false \
  -o "$stage/$name/bin" -nologo -clp:ErrorsOnly >&2
cp packaging/wobblor.desktop packaging/wobblor.png packaging/install.sh "$stage/$name/"
cat > "$stage/$name/README.txt" <<TXT
Wobblor $version for 64-bit Linux

Play without installing:  ./bin/Wobblor
Install for this user:    ./install.sh   (then run 'wobblor' or pick Wobblor in the games menu)

Controls: WASD or the arrow keys to move, Space to jump, Q / E to turn the camera, Esc to pause,
mouse or touch on the on-screen stick; a gamepad works too. Your save is kept in
\${XDG_DATA_HOME:-~/.local/share}/wobblor/save.db. './bin/Wobblor --help' lists the command line.
TXT
mkdir -p "$out"
tar -C "$stage" -czf "$out/$name-linux-x64.tar.gz" "$name"
echo "$out/$name-linux-x64.tar.gz"
