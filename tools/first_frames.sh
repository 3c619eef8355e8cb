#!/usr/bin/env bash
# The first frames on screen, sampled from outside: launches the app (built without ads, so the
# title screen stays) RUNS times cold (empty state and cache) and RUNS times warm, under a private
# Xvfb, and counts the distinct frames seen from the moment the window shows anything and those
# that differ from the settled title (tools/frame_sampler.py; the pulsing prompt's rows aside).
#
#   tools/first_frames.sh [runs] [app]      (default 20, a fresh no-ads build)
set -euo pipefail
runs=${1:-20}
# shellcheck source=common.sh source-path=SCRIPTDIR
source "$(dirname "$0")/common.sh"
if [[ -n ${2-} ]]; then
    app=$2
else
    dotnet publish "$repo/src/Zorvane" -c Release -p:InterstitialAdUnitId= -o "$work/app" >"$work/publish.log" 2>&1 ||
        { cat "$work/publish.log" >&2; exit 1; }
    app="$work/app/zorvane"
fi
start_xvfb
# Raylib centres the 489x870 window on the 1280x1024 screen.
box=(395 77 489 870)
for kind in cold warm; do
    frames=0 broken=0 launches_broken=0
    warm="$work/warm"
    rm -rf "$warm"
    for run in $(seq "$runs"); do
        if [[ $kind == cold ]]; then home="$work/cold-$run"; else home=$warm; fi
        if [[ $kind == warm && $run == 1 ]]; then
            HOME=$home XDG_STATE_HOME=$home/state XDG_CACHE_HOME=$home/cache LANG=en_US.UTF-8 timeout 4 "$app" >/dev/null 2>&1 || true
        fi
        line=$(HOME=$home XDG_STATE_HOME=$home/state XDG_CACHE_HOME=$home/cache LANG=en_US.UTF-8 \
            python3 "$repo/tools/frame_sampler.py" "${box[@]}" 2.5 --ignore 0.80:0.95 -- "$app")
        read -r _ f _ b _ <<<"$line"
        frames=$((frames + f)) broken=$((broken + b))
        [[ $b -gt 0 ]] && launches_broken=$((launches_broken + 1))
        [[ -n ${FIRST_FRAMES_VERBOSE-} ]] && echo "  $kind $run: $line"
    done
    echo "first frames $kind: $runs launches, $frames distinct frames seen, $broken broken, in $launches_broken launches"
done
