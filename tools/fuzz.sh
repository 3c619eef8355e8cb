#!/usr/bin/env bash
# Input fuzz, long: a million headless frames of random input over 8 fixed seeds, then one summary
# line. Exit status 1 when anything failed; each failure prints its seed and frame.
#   tools/fuzz.sh                          the full run
#   tools/fuzz.sh --seed 3 --frames 41234  replays seed 3 up to frame 41234
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build tools/Fuzz -c Release -v quiet -nologo -clp:NoSummary >/dev/null || {
    dotnet build tools/Fuzz -c Release -v quiet -nologo
    exit 1
}
exec dotnet run --project tools/Fuzz -c Release --no-build -- "$@"
