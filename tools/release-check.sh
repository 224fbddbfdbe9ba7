#!/usr/bin/env bash
# Builds the three releases and tries each as a player would:
# - the Linux tarball unpacked outside the repository, with no .NET on the PATH: its version and a headless round;
# - the Debian package installed with apt-get, `wobblor --version` and a headless round, every library its natives
#   need found in a package its Depends names, then purged without a trace;
# - the Windows zip under Wine 10 (Debian 13's, in a chroot kept at $WOBBLOR_WINE_ROOT): --version, a headless round
#   to its end with the save in %LOCALAPPDATA%\Wobblor, and a window screenshot that is not blank.
# The Debian and Wine checks need root (they install packages); without it they are skipped with one line. When the
# Wine environment cannot be had (a mirror that refuses the download) that check is skipped with one line; a game
# that fails under Wine fails the check.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
mounted="" installed=""
cleanup() {
  # A check that failed half way leaves no game installed and nothing mounted.
  if [ -n "$installed" ]; then DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq -o DPkg::Lock::Timeout=300 wobblor >/dev/null 2>&1 || true; fi
  if [ -n "$mounted" ]; then umount "$mounted" 2>/dev/null || umount -l "$mounted" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
say() { echo "release: $*"; }
fail() { echo "release: $*" >&2; exit 1; }
seconds() { echo $(( $(date +%s) - $1 )); }

start=$(date +%s)
t0=$start
mapfile -t built < <(bash tools/package.sh "$work/dist" | tail -3)
tarball=${built[0]} zip=${built[1]} deb=${built[2]}
version=$(basename "$deb" | sed -E 's/^wobblor_(.*)_amd64\.deb$/\1/')
for f in "${built[@]}"; do say "built $(basename "$f") ($(du -h "$f" | cut -f1))"; done
say "packages built in $(seconds "$t0") s"

# Each package carries the licence, the notices and the changelog (listings read whole: grep -q would cut the pipe).
tar -tzf "$tarball" > "$work/tar.list"; python3 -m zipfile -l "$zip" > "$work/zip.list"; dpkg-deb -c "$deb" > "$work/deb.list"
for f in LICENSE THIRD-PARTY-NOTICES.txt CHANGELOG.md; do
  grep -qx "wobblor-$version/$f" "$work/tar.list" || fail "the tarball has no $f"
  grep -q "^wobblor-$version-win-x64/$f " "$work/zip.list" || fail "the zip has no $f"
done
grep -q "^wobblor-$version-win-x64/wobblor.ico " "$work/zip.list" || fail "the zip has no wobblor.ico beside Wobblor.exe"
grep -q "/usr/share/doc/wobblor/copyright$" "$work/deb.list" || fail "the Debian package has no copyright file"

round_ended() { grep -q '"event":"round_end"' "$1" 2>/dev/null; }

# --- Linux tarball ---------------------------------------------------------------------------------------------
t0=$(date +%s)
mkdir "$work/home"
tar -C "$work/home" -xzf "$tarball"
dir="$work/home/wobblor-$version"
run() { env -i HOME="$work/home" PATH=/nonexistent "$dir/bin/Wobblor" "$@"; }
[ "$(run --version)" = "Wobblor $version" ] || fail "the tarball's program does not print 'Wobblor $version'"
run --headless --autoplay --seed 1 --map 1:2 --rounds 1 --data-dir "$work/home/save" --report "$work/home/run.jsonl" >/dev/null 2>&1 || true
round_ended "$work/home/run.jsonl" || fail "the tarball's headless round did not end"
say "tarball: Wobblor $version played a headless round of door rush to its end ($(seconds "$t0") s)"

if [ "$(id -u)" != 0 ] || ! command -v apt-get >/dev/null 2>&1; then
  say "not root, or no apt-get: the Debian package is not installed and the Windows build is not tried under Wine"
  exit 0
fi

# One check at a time on a machine: they install and remove the same package and share the Wine chroot.
exec 9>/var/lock/wobblor-release-check.lock
flock -w 1800 9 || fail "another release check has held the machine's lock for half an hour"

# --- Debian package ---------------------------------------------------------------------------------------------
t0=$(date +%s)
# A missing dependency download is the machine's trouble, not the package's; anything else apt says is a fault.
apt_install() { # LOG ARGS...
  local log=$1; shift
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq -o DPkg::Lock::Timeout=300 "$@" >"$log" 2>&1 && return 0
  DEBIAN_FRONTEND=noninteractive apt-get update -qq -o DPkg::Lock::Timeout=300 >>"$log" 2>&1 || true
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq -o DPkg::Lock::Timeout=300 "$@" >>"$log" 2>&1
}
unreachable() { grep -qE "Failed to fetch|Temporary failure|Could not resolve|Unable to connect|Connection failed|403|404  Not Found" "$1"; }
cp "$deb" "$work/wobblor.deb"
chmod 644 "$work/wobblor.deb"; chmod 755 "$work"
if ! apt_install "$work/apt.log" "$work/wobblor.deb"; then
  if unreachable "$work/apt.log"; then
    say "the Debian package's dependencies could not be downloaded (mirror unreachable): its install check is skipped"
  else
    cat "$work/apt.log" >&2; fail "apt-get could not install the Debian package"
  fi
else
  installed=1
  [ "$(dpkg-query -W -f='${Status}' wobblor)" = "install ok installed" ] || fail "the Debian package is not installed after apt-get"
  [ "$(env -i PATH=/usr/bin:/bin HOME="$work/home" wobblor --version)" = "Wobblor $version" ] || fail "wobblor --version does not print 'Wobblor $version'"
  env -i PATH=/usr/bin:/bin HOME="$work/home" wobblor --headless --autoplay --seed 1 --map 1:2 --rounds 1 \
    --data-dir "$work/deb-save" --report "$work/deb-run.jsonl" >/dev/null 2>&1 || true
  round_ended "$work/deb-run.jsonl" || fail "the installed game's headless round did not end"
  for f in /usr/share/applications/wobblor.desktop /usr/share/icons/hicolor/256x256/apps/wobblor.png /usr/share/doc/wobblor/copyright; do
    [ -f "$f" ] || fail "the Debian package did not install $f"
  done
  # Every library the shipped natives link, and those the game opens at run time, comes from a package in Depends.
  depends=" $(dpkg-query -W -f='${Depends}' wobblor | tr ',|' '  ' | sed -E 's/\([^)]*\)//g' | tr -s ' ') "
  libs=$(
    for f in /usr/lib/wobblor/*; do
      [ -f "$f" ] && [ "$(head -c4 "$f" | od -An -c | tr -d ' ')" = '177ELF' ] || continue
      ldd "$f" 2>&1 | grep -q "not found" && { echo "MISSING $f: $(ldd "$f" | grep 'not found' | xargs)"; continue; }
      ldd "$f" | awk '$2 == "=>" && $3 ~ /^\// { print $3 } $1 ~ /^\// { print $1 }'
    done
    grep -v '^#' packaging/debian/run-time-libraries | while read -r so; do
      [ -n "$so" ] || continue
      path=$(ldconfig -p | awk -v so="$so" '$1 == so && /x86-64/ { print $NF; exit }')
      echo "${path:-MISSING $so is not on this machine}"
    done
  )
  if grep -q '^MISSING' <<<"$libs"; then grep '^MISSING' <<<"$libs" >&2; fail "a library the game needs is missing"; fi
  checked=0
  for lib in $(sort -u <<<"$libs" | grep -v '^/usr/lib/wobblor/'); do
    pkg=""
    for p in "$lib" "$(readlink -f "$lib")" "/usr$lib" "${lib#/usr}"; do
      pkg=$(dpkg -S "$p" 2>/dev/null | head -1 | cut -d: -f1) && [ -n "$pkg" ] && break
    done
    [ -n "$pkg" ] || fail "no Debian package owns $lib"
    [[ "$depends" == *" $pkg "* ]] || fail "$lib comes from $pkg, which the Debian package's Depends does not name"
    checked=$((checked + 1))
  done
  dpkg -L wobblor > "$work/deb-files"
  DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq -o DPkg::Lock::Timeout=300 wobblor >/dev/null 2>&1 || fail "apt-get could not purge the Debian package"
  installed=""
  left=$(while read -r f; do [ -e "$f" ] && [ ! -d "$f" ] && echo "$f"; done < "$work/deb-files" || true)
  [ -z "$left" ] && [ ! -e /usr/lib/wobblor ] || fail "purging the Debian package left: $left"
  say "deb: installed, played a headless round, $checked libraries all from packages in Depends, purged cleanly ($(seconds "$t0") s)"
fi

# --- Windows zip under Wine -------------------------------------------------------------------------------------
# Debian 12's Wine 8 cannot run .NET 10 (a CLR error in a finalizer); Debian 13's Wine 10 can. It lives in a chroot
# made by debootstrap, kept outside the repository so that later runs on this machine reuse it.
t0=$(date +%s)
root=${WOBBLOR_WINE_ROOT:-/var/cache/wobblor/wine-trixie}
mirror=${WOBBLOR_DEBIAN_MIRROR:-http://deb.debian.org/debian}
wanted="trixie wine wine64 xvfb xauth libgl1-mesa-dri"
if [ "$(cat "$root/.wobblor-wine" 2>/dev/null)" != "$wanted" ]; then
  if ! command -v debootstrap >/dev/null 2>&1 && ! apt_install "$work/apt-debootstrap.log" debootstrap; then
    say "debootstrap could not be installed, so there is no Wine to try the Windows build in: skipped"; exit 0
  fi
  rm -rf "$root.new"
  mkdir -p "$(dirname "$root")"
  if ! debootstrap --variant=minbase --include="$(tr ' ' ',' <<<"${wanted#trixie }")" \
      trixie "$root.new" "$mirror" >"$work/debootstrap.log" 2>&1; then
    rm -rf "$root.new"
    say "Debian 13 with Wine could not be downloaded ($(grep -m1 -E '^E:|Failure|Couldn' "$work/debootstrap.log" || echo 'debootstrap failed')): the Windows check is skipped"
    exit 0
  fi
  echo "$wanted" > "$root.new/.wobblor-wine"
  rm -rf "$root"; mv "$root.new" "$root"
  say "set up Wine $(chroot "$root" dpkg-query -W -f='${Version}' wine) in $root ($(seconds "$t0") s)"
fi
if ! mountpoint -q "$root/proc"; then mount -t proc proc "$root/proc"; mounted="$root/proc"; fi
inside=$(mktemp -d "$root/tmp/wobblor-check.XXXXXX")
# Wine's server keeps its socket folder in the chroot's /tmp; the lock keeps other checks out until this one is gone.
trap 'cleanup; rm -rf "$inside" "$root"/tmp/wine-* "$root"/tmp/pulse-*' EXIT
python3 -m zipfile -e "$zip" "$inside"
at=/tmp/$(basename "$inside")
exe="$at/wobblor-$version-win-x64/Wobblor.exe"
inwine() { timeout 300 chroot "$root" env -i HOME=/root PATH=/usr/bin:/bin WINEPREFIX="$at/prefix" WINEDEBUG=-all WINEDLLOVERRIDES=mshtml= "$@"; }
wine() { # runs the game in the chroot with a fresh Wine prefix of this check's own
  local status=0
  inwine "$@" || status=$?
  # Wine's server outlives the program for a while, and a window run must not inherit one started without a display.
  inwine wineserver -w || true
  return "$status"
}
got=$(wine wine "$exe" --version 2>/dev/null | tr -d '\r') || true
[ "$got" = "Wobblor $version" ] || fail "under Wine, Wobblor.exe --version printed '$got', not 'Wobblor $version'"
# No --data-dir: the save must land in %LOCALAPPDATA%\Wobblor.
wine wine "$exe" --headless --autoplay --seed 1 --map 1:2 --rounds 1 --report 'Z:'"${at//\//\\}"'\run.jsonl' >"$inside/round.log" 2>&1 || true
round_ended "$inside/run.jsonl" || { tail -20 "$inside/round.log" >&2; fail "under Wine, the headless round did not end"; }
[ -f "$inside/prefix/drive_c/users/root/AppData/Local/Wobblor/save.db" ] || fail "under Wine, the save is not in %LOCALAPPDATA%\\Wobblor"
say "wine: Wobblor.exe printed its version and played a headless round of door rush to its end, the save in %LOCALAPPDATA%\\Wobblor"
# A screen larger than the window, so that Wine's window frame does not push the picture off the screen.
# Two tries: xvfb-run's display and cookie can race with another X server starting on the machine at the same moment.
for try in 1 2; do
  wine xvfb-run -a -s "-screen 0 1600x1000x24" wine "$exe" --data-dir 'Z:'"${at//\//\\}"'\save' --map 0:2 --autoplay \
    --screenshot 'Z:'"${at//\//\\}"'\shot.png' --at 3 >"$inside/window.log" 2>&1 || true
  [ -f "$inside/shot.png" ] && break
done
if [ ! -f "$inside/shot.png" ]; then
  if grep -qE "wobblor: .*(display|cannot open a window)" "$inside/window.log"; then
    say "wine: the window could not be opened under Xvfb, so there is no screenshot"
  else
    tail -20 "$inside/window.log" >&2; fail "under Wine, the window run wrote no screenshot"
  fi
else
  python3 - "$inside/shot.png" <<'PY' || fail "under Wine, the screenshot is blank"
import struct, sys, zlib
data = open(sys.argv[1], 'rb').read()
pos, idat = 8, b''
while pos < len(data):
    n, kind = struct.unpack('>I4s', data[pos:pos + 8])
    if kind == b'IDAT': idat += data[pos + 8:pos + 8 + n]
    pos += 12 + n
w, h = struct.unpack('>II', data[16:24])
raw = zlib.decompress(idat)
# A blank frame is one colour: after the row filters nearly every byte is the same.
sys.exit(0 if w >= 640 and h >= 360 and len(set(raw)) > 64 else 1)
PY
  if [ -n "${WOBBLOR_WINE_SHOT:-}" ]; then cp "$inside/shot.png" "$WOBBLOR_WINE_SHOT"; fi
  say "wine: the window opened under Xvfb and drew a screenshot of door rush that is not blank"
fi
say "wine checks took $(seconds "$t0") s; the release check $(seconds "$start") s in all"
