#!/bin/sh
# Installs Wobblor for the current user: the program under ~/.local/lib/wobblor, a `wobblor` command in
# ~/.local/bin, and the menu entry with its icon. Run it from the unpacked folder; run it again to update.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
lib="$HOME/.local/lib/wobblor"
bin="$HOME/.local/bin"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$lib" "$bin" "$apps" "$icons"
rm -rf "$lib/bin"
cp -R "$here/bin" "$lib/bin"
ln -sf "$lib/bin/Wobblor" "$bin/wobblor"
cp "$here/wobblor.png" "$icons/wobblor.png"
sed "s|^Exec=.*|Exec=$lib/bin/Wobblor|" "$here/wobblor.desktop" > "$apps/wobblor.desktop"
echo "Wobblor is installed: run 'wobblor' or find it in your games menu."
