#!/usr/bin/env bash
# Takes the practice menu's map pictures from the game itself: each map played by autoplay for a few seconds,
# photographed in the window, cropped below the HUD and scaled to 384x216 into assets/pictures/maps/<Slot>.png.
# Needs ImageMagick (convert) and a display (runs under xvfb-run when there is none). Usage: tools/map-pictures.sh [SLOT...]
set -euo pipefail
cd "$(dirname "$0")/.."
declare -A MAP=([Obstacle]=0:0 [Door]=0:1 [Men]=0:2 [DiLei]=2:0 [Fruit]=2:1 [Water]=2:2 [Turntable]=2:3 [Honeycomb]=3:0 [Hill]=3:1)
declare -A AT=([Obstacle]=16 [Door]=9 [Men]=8 [DiLei]=9 [Fruit]=8 [Water]=12 [Turntable]=12 [Honeycomb]=8 [Hill]=10)
slots=("$@")
[ ${#slots[@]} -eq 0 ] && slots=(Obstacle Door Men DiLei Fruit Water Turntable Honeycomb Hill)
dotnet build src/Wobblor -c Release -nologo -clp:ErrorsOnly >/dev/null
out=assets/pictures/maps
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for slot in "${slots[@]}"; do
  run=(dotnet src/Wobblor/bin/Release/net10.0/Wobblor.dll --autoplay --seed 3 --map "${MAP[$slot]}" --hide-controls
       --size 1334x750 --data-dir "$work/save-$slot" --screenshot "$work/$slot.png" --at "${AT[$slot]}")
  if [ -z "${DISPLAY:-}" ]; then xvfb-run -a -s "-screen 0 1334x750x24" "${run[@]}" >/dev/null 2>&1; else "${run[@]}" >/dev/null 2>&1; fi
  # The band under the counter and pause button, 16:9, then small.
  convert "$work/$slot.png" -crop 1100x598+117+152 +repage -resize "384x216^" -gravity center -extent 384x216 -strip -define png:bit-depth=8 PNG24:"$out/$slot.png"
  echo "$out/$slot.png"
done
