#!/usr/bin/env bash
# Writes the reference reports that a change which must not alter play compares before and after:
# whole matches for seeds 1 to 5 and one round of every map and variant for seeds 1 and 2, each from
# a fresh save. Usage: tools/reports.sh OUTDIR [EXTRA OPTIONS...]; then `diff -r BEFORE AFTER`.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:?usage: tools/reports.sh OUTDIR [OPTIONS...]}
shift
extra=("$@")
dotnet build src/Wobblor -c Release -nologo -clp:ErrorsOnly >/dev/null
game=src/Wobblor/bin/Release/net10.0/Wobblor.dll
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
jobs=()
for seed in 1 2 3 4 5; do
  jobs+=("match-$seed|--seed $seed --matches 1")
done
for seed in 1 2; do
  for map in 0:0 0:1 0:2 1:0 1:1 1:2 2:0 2:1 2:2 2:3 3:0 3:1; do
    jobs+=("round-${map/:/-}-s$seed|--seed $seed --map $map --rounds 1")
  done
  for map in 0:2 1:2 2:0; do
    jobs+=("round-${map/:/-}-variant-s$seed|--seed $seed --map $map --variant --rounds 1")
  done
done
printf '%s\n' "${jobs[@]}" | xargs -P "$(nproc)" -I{} bash -c '
  name=${1%%|*}; args=${1#*|}
  rm -f "$2/$name.jsonl"
  dotnet "$3" --headless --autoplay $args --data-dir "$4/$name" --report "$2/$name.jsonl" "${@:5}" >/dev/null 2>&1 \
    || echo "$name: exit $?" >&2' _ {} "$out" "$game" "$work" "${extra[@]}"
echo "$(ls "$out" | wc -l) reports in $out"
