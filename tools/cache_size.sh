#!/usr/bin/env bash
# The art cache after a run with resizes: launches the published app (or the one given) under a
# private Xvfb and cache folder, resizes its window through five sizes from outside, quits, and
# prints the cache's size and files.
#
#   tools/cache_size.sh [app]
set -euo pipefail
# shellcheck source=common.sh source-path=SCRIPTDIR
source "$(dirname "$0")/common.sh"

if [[ -n ${1-} ]]; then app=$1; else publish_app; fi
start_xvfb
export XDG_CACHE_HOME="$work/cache" XDG_STATE_HOME="$work/state" HOME="$work"
"$app" >"$work/app.log" 2>&1 &
pid=$!
started_pids+=("$pid")
window=$(xdotool search --sync --onlyvisible --pid "$pid" | head -n1)
sleep 2
for size in "600 900" "800 1000" "1000 800" "489 870" "1200 1000"; do
    # shellcheck disable=SC2086
    xdotool windowsize "$window" $size
    sleep 2.5
done
xdotool key --window "$window" Escape
wait "$pid" || true
bytes=$(du -sb "$XDG_CACHE_HOME/zorvane" | cut -f1)
files=$(find "$XDG_CACHE_HOME/zorvane" -type f | wc -l)
groups=$(find "$XDG_CACHE_HOME/zorvane" -type f -name '*x*.*.asset' -printf '%f\n' | cut -d. -f1 | sort -u | tr '\n' ' ')
echo "cache: $((bytes / 1024)) KiB in $files files after 5 resizes; window sizes kept: ${groups:-none}"
