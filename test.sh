#!/usr/bin/env bash
# Restores, builds and runs every test (the window tests run under Xvfb).
set -euo pipefail
cd "$(dirname "$0")"
dotnet restore StreetSlam.slnx
dotnet build StreetSlam.slnx -c Release --no-restore -v q
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet test StreetSlam.slnx -c Release --no-build -v q
else
  exec dotnet test StreetSlam.slnx -c Release --no-build -v q
fi
