#!/usr/bin/env bash
# Takes the README gallery's pictures from the game itself (--screenshot) into docs/pictures/: every registered map
# (the game lists them with --list-maps) at its start and in mid-round, the lobby, the shop, the stage screen, the
# final's ceremony and the result screen, at 1334x750; a few of them again at 2560x1080 (a wide monitor).
# tools/map-pictures.sh calls it after the practice menu's pictures. Needs ImageMagick (convert) and a display (runs
# under xvfb-run when there is none). Usage: tools/docs-pictures.sh [NAME...] (only those pictures, e.g. stage wide-stage)
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Wobblor -c Release -nologo -clp:ErrorsOnly >/dev/null
game=src/Wobblor/bin/Release/net10.0/Wobblor.dll
out=docs/pictures
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# NAME SIZE SECONDS OPTIONS...: one picture, as a JPEG of good quality (the gallery is for reading, not for pixels)
shot() {
  local name=$1 size=$2 at=$3; shift 3
  local w=${size%x*} h=${size#*x}
  local run=(dotnet "$game" --seed 3 --lang English --size "$size" --data-dir "$work/save-$name" --screenshot "$work/$name.png" --at "$at" "$@")
  if [ -z "${DISPLAY:-}" ]; then xvfb-run -a -s "-screen 0 ${w}x${h}x24" "${run[@]}" >/dev/null 2>&1; else "${run[@]}" >/dev/null 2>&1; fi
  convert "$work/$name.png" -strip -quality 88 "$out/$name.jpg"
  echo "$out/$name.jpg"
}

jobs=()
while read -r name map at; do
  jobs+=("map-$name-start 1334x750 4 --autoplay --map $map")
  jobs+=("map-$name-mid 1334x750 $((at + 12)) --autoplay --map $map")
done < <(dotnet "$game" --list-maps)
jobs+=("lobby 1334x750 2 --scene screen:lobby"
       "shop 1334x750 2 --scene screen:shop"
       "stage 1334x750 9 --scene dev-stage"
       "ceremony 1334x750 12 --scene dev-final-won"
       "result 1334x750 3 --scene dev-result-won"
       "wide-map-Men-mid 2560x1080 20 --autoplay --map 0:2"
       "wide-map-Honeycomb-mid 2560x1080 20 --autoplay --map 3:0"
       "wide-stage 2560x1080 9 --scene dev-stage"
       "wide-ceremony 2560x1080 12 --scene dev-final-won"
       "wide-result 2560x1080 3 --scene dev-result-won")
# four at a time: each is a window of its own
running=0
for job in "${jobs[@]}"; do
  if [ $# -gt 0 ]; then
    # shellcheck disable=SC2086
    set -- "$@"; wanted=" $* "; [[ $wanted == *" ${job%% *} "* ]] || continue
  fi
  # shellcheck disable=SC2086
  shot $job &
  running=$((running + 1))
  if [ $running -ge 4 ]; then wait -n; running=$((running - 1)); fi
done
wait
