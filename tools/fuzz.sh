#!/usr/bin/env bash
# Input fuzz, long: a million headless frames of random input over 8 fixed seeds, each with its own
# language and date, then one summary line. Exit status 1 when anything failed; each failure
# prints its seed and frame. Runs with a private HOME, XDG folders and temporary folder.
#   tools/fuzz.sh                          the full run
#   tools/fuzz.sh --seed 3 --frames 41234  replays seed 3 up to frame 41234
set -uo pipefail
source "$(dirname "$0")/common.sh"
build() { dotnet build "$repo/tools/Fuzz" -c Release -o "$work/fuzz" -v quiet -nologo "$@"; }
build -clp:NoSummary >"$work/build.log" 2>&1 || { build; echo "fuzz: build failed"; exit 1; }
# The fuzz itself runs with the private HOME.
TMPDIR="$work" command dotnet "$work/fuzz/Fuzz.dll" "$@"
