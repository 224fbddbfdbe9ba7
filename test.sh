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
run dotnet test Wobblor.slnx -c Release --no-build -nologo
