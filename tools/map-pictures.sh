#!/usr/bin/env bash
# Takes the practice menu's map pictures from the game itself: each registered map (the game lists them with
# --list-maps) played by autoplay for a few seconds, photographed in the window without the HUD and the on-screen
# controls, scaled to 384x216 into assets/pictures/maps/<Name>.png. A run over every map then takes the gallery's
# pictures under docs/pictures/ as well (tools/docs-pictures.sh).
# Needs ImageMagick (convert) and a display (runs under xvfb-run when there is none). Usage: tools/map-pictures.sh [NAME...]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Wobblor -c Release -nologo -clp:ErrorsOnly >/dev/null
game=src/Wobblor/bin/Release/net10.0/Wobblor.dll
declare -A MAP AT
names=()
while read -r name map at; do
  MAP[$name]=$map AT[$name]=$at
  names+=("$name")
done < <(dotnet "$game" --list-maps)
slots=("$@")
[ ${#slots[@]} -eq 0 ] && slots=("${names[@]}")
for slot in "${slots[@]}"; do
  [ -n "${MAP[$slot]:-}" ] || { echo "map-pictures: no map named $slot (the game has: ${names[*]})" >&2; exit 2; }
done
out=assets/pictures/maps
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for slot in "${slots[@]}"; do
  run=(dotnet "$game" --autoplay --seed 3 --map "${MAP[$slot]}" --hide-controls --hide-hud
       --size 1334x750 --data-dir "$work/save-$slot" --screenshot "$work/$slot.png" --at "${AT[$slot]}")
  if [ -z "${DISPLAY:-}" ]; then xvfb-run -a -s "-screen 0 1334x750x24" "${run[@]}" >/dev/null 2>&1; else "${run[@]}" >/dev/null 2>&1; fi
  # the whole frame, 16:9, made small
  convert "$work/$slot.png" -resize "384x216^" -gravity center -extent 384x216 -strip -define png:bit-depth=8 PNG24:"$out/$slot.png"
  echo "$out/$slot.png"
done
[ $# -eq 0 ] && bash tools/docs-pictures.sh
exit 0
