#!/usr/bin/env bash
# Builds the release tarball and tries it as a player would: unpacked in a folder of its own outside the repository,
# with no .NET on the PATH, it must print its version and play one headless round.
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tarball=$(bash tools/package.sh "$work/dist" | tail -1)
mkdir "$work/home"
tar -C "$work/home" -xzf "$tarball"
dir=$(ls -d "$work"/home/wobblor-*)
run() { env -i HOME="$work/home" PATH=/nonexistent "$dir/bin/Wobblor" "$@"; }
version=$(run --version)
echo "release: $version ($(du -h "$tarball" | cut -f1) tarball)"
run --headless --autoplay --seed 1 --map 1:2 --rounds 1 --data-dir "$work/home/save" --report "$work/home/run.jsonl" >/dev/null 2>&1
grep -q '"event":"round_end"' "$work/home/run.jsonl" || { echo "release: the headless round did not end" >&2; exit 1; }
echo "release: a headless round of door rush played to its end"
