#!/usr/bin/env bash
# The test command: installs what the window tests need (Xvfb) when it can, then runs every test project.
set -euo pipefail
cd "$(dirname "$0")"
if [ "$(id -u)" = 0 ] && ! command -v xvfb-run >/dev/null 2>&1 && command -v apt-get >/dev/null 2>&1; then
  echo "installing Xvfb for the window tests"
  (apt-get update -qq && apt-get install -y -qq xvfb xauth libgl1-mesa-dri libglx-mesa0 libegl1 >/dev/null) \
    || echo "could not install Xvfb: window tests will be skipped"
fi
dotnet build Wobblor.slnx -c Release -nologo -clp:ErrorsOnly
run() {
  if command -v xvfb-run >/dev/null 2>&1 && [ -z "${DISPLAY:-}" ]; then
    xvfb-run -a -s "-screen 0 1334x750x24" "$@"
  else
    "$@"
  fi
}
log=$(mktemp)
set +e
run dotnet test Wobblor.slnx -c Release --no-build -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
# One closing line over every test project.
awk '/(Passed|Failed)!/ { for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$log"
rm -f "$log"
# The release a player installs: packed, unpacked elsewhere and run without .NET on the PATH.
if [ "$status" = 0 ]; then bash tools/release-check.sh || status=1; fi
exit "$status"
