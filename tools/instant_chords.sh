#!/usr/bin/env bash
# Ctrl+S pressed and released within a frame, from outside: reveals the day in the published app
# (built without ads) under a private Xvfb, sends 30 instant chords from xdotool as the keyboard
# would (XTEST: Control down, S, Control up in one command, to the window under the pointer), half a
# second apart, and counts the pictures saved.
#
#   tools/instant_chords.sh [app]
set -euo pipefail
# shellcheck source=common.sh source-path=SCRIPTDIR
source "$(dirname "$0")/common.sh"
if [[ -n ${1-} ]]; then
    app=$1
else
    dotnet publish "$repo/src/Zorvane" -c Release -p:InterstitialAdUnitId= -o "$work/app" >"$work/publish.log" 2>&1 ||
        { cat "$work/publish.log" >&2; exit 1; }
    app="$work/app/zorvane"
fi
start_xvfb
export HOME="$work/home" XDG_STATE_HOME="$work/home/state" XDG_CACHE_HOME="$work/home/cache" LANG=en_US.UTF-8
mkdir -p "$HOME/Pictures"
"$app" >"$work/app.log" 2>&1 &
pid=$!
started_pids+=("$pid")
reveal "$pid"
for _ in $(seq 30); do
    xdotool keydown ctrl key s keyup ctrl
    sleep 0.5
done
sleep 1
saved=$(find "$HOME/Pictures" -name 'zorvane-*.png' | wc -l)
echo "instant chords: 30 sent, $saved pictures saved"
