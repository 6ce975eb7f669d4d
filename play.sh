#!/usr/bin/env bash
# Builds the game and starts it in a window; any options are passed on (see --help).
# On 64-bit Linux the game is compiled ahead of time (ReadyToRun) into build/play, which takes
# about 0.1 s off every launch; the first build takes a little longer.
set -euo pipefail
cd "$(dirname "$0")"
case "$(uname -s)-$(uname -m)" in
  Linux-x86_64) rid=linux-x64 ;;
  *) rid= ;;
esac
if [ -z "$rid" ]; then
  exec dotnet run --project src/StreetSlam.Desktop -c Release -- "$@"
fi
out=build/play
# Build messages go to stderr: a headless run prints its result on stdout.
dotnet publish src/StreetSlam.Desktop -c Release -r "$rid" --self-contained false \
  -p:PublishReadyToRun=true -o "$out" -v q -nologo >&2
exec "$out/StreetSlam" "$@"
