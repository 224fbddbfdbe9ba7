#!/bin/sh
# Installs Wobblor for the current user: the program under ~/.local/lib/wobblor, a `wobblor` command in
# ~/.local/bin, and the menu entry with its icon. Run it from the unpacked folder; run it again to update.
# Nothing is written through a symbolic link: a link where the game's files go is refused, not followed.
set -eu

fail() {
    printf 'install.sh: %s\n' "$1" >&2
    exit 1
}

here=$(cd "$(dirname "$0")" && pwd)
case ${HOME:-} in
    /*) ;;
    *) fail "HOME is not an absolute path" ;;
esac
data="$HOME/.local/share"
# The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
case ${XDG_DATA_HOME:-} in
    /*) data=$XDG_DATA_HOME ;;
esac
lib="$HOME/.local/lib/wobblor"
bin="$HOME/.local/bin"
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"

# Refuses a link at any path this script writes or removes.
no_link() {
    if [ -L "$1" ]; then fail "$1 is a symbolic link; remove it (or move it away) and run the installer again"; fi
}

[ -x "$here/bin/Wobblor" ] || fail "run the installer from the unpacked folder ($here/bin/Wobblor is missing)"
no_link "$lib"
no_link "$lib/bin"
no_link "$apps/wobblor.desktop"
no_link "$icons/wobblor.png"
if [ -e "$bin/wobblor" ] && [ ! -L "$bin/wobblor" ]; then
    fail "$bin/wobblor exists and is not the game's command link; remove it and run the installer again"
fi
mkdir -p "$lib" "$bin" "$apps" "$icons"
no_link "$lib"

# The new program goes into a fresh folder beside the old one and is renamed into place, so the old one stays
# until the new one is whole.
new="$lib/bin.new.$$"
old="$lib/bin.old.$$"
trap 'rm -rf "$new"' EXIT
rm -rf "$new"
cp -R "$here/bin" "$new"
if [ -e "$lib/bin" ]; then mv "$lib/bin" "$old"; fi
if ! mv "$new" "$lib/bin"; then
    if [ -e "$old" ]; then mv "$old" "$lib/bin"; fi
    fail "could not put the new program in place; the old one is kept"
fi
rm -rf "$old"

# The command: a link replaced as a link (never followed into a folder named like it).
rm -f "$bin/wobblor"
ln -s "$lib/bin/Wobblor" "$bin/wobblor"

cp "$here/wobblor.png" "$icons/wobblor.png.new.$$"
mv -f "$icons/wobblor.png.new.$$" "$icons/wobblor.png"

# Exec takes the program quoted as the desktop entry rules ask: " ` $ and \ escaped, % doubled.
exec_path=$(printf '%s' "$lib/bin/Wobblor" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g')
entry="$apps/wobblor.desktop.new.$$"
while IFS= read -r line || [ -n "$line" ]; do
    case $line in
        Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/wobblor.desktop" > "$entry"
mv -f "$entry" "$apps/wobblor.desktop"
echo "Wobblor is installed: run 'wobblor' or find it in your games menu."
