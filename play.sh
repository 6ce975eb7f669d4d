#!/usr/bin/env bash
# Builds and starts the game in a window; any options are passed on (see --help).
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet run --project src/StreetSlam.Desktop -c Release -- "$@"
