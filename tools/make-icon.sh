#!/usr/bin/env bash
# Draws the release icon from the game itself (the default bean, --scene icon) into packaging/wobblor.png.
# Needs a display; under CI or a bare machine it runs under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
data=$(mktemp -d)
run=(dotnet run --project src/Wobblor -c Release -- --scene icon --size 256x256 --screenshot "$PWD/packaging/wobblor.png" --at 0.5 --data-dir "$data")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then xvfb-run -a "${run[@]}"; else "${run[@]}"; fi
rm -rf "$data"
