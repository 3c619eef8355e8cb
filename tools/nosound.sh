#!/usr/bin/env bash
# Many launches without a sound device: ALSA gets an empty configuration and there is no sound
# server to reach. Every launch of the published app must open its window, print exactly one line,
# "no sound device: running silently", and end with 0 on Escape. (The sound device opens on another
# thread while the window opens; raylib's log settings are global, and a launch that changed them
# from both threads printed raylib's own warning as well.)
#
#   tools/nosound.sh [launches]                    (default 100)
#   ZORVANE_APP=path/to/zorvane tools/nosound.sh   (a published app instead of publishing one)
set -euo pipefail
launches=${1:-100}
source "$(dirname "$0")/common.sh"
for tool in xdotool Xvfb; do
    command -v "$tool" >/dev/null || { echo "nosound: needs $tool (xdotool, xvfb)"; exit 1; }
done

if [ -n "${ZORVANE_APP-}" ]; then app=$ZORVANE_APP; else publish_app; fi
start_xvfb
# common.sh gave this run a private HOME and XDG folders.
: >"$work/alsa.conf"
expected="no sound device: running silently"

extra=0 wrong_exit=0 no_window=0
for launch in $(seq "$launches"); do
    env ALSA_CONFIG_PATH="$work/alsa.conf" PULSE_SERVER=unix:/nonexistent AUDIODEV=/nonexistent \
        "$app" 2>"$work/err" &
    pid=$!
    window=$(timeout 30 xdotool search --sync --onlyvisible --pid "$pid" 2>/dev/null | head -n1) || window=
    if [ -z "$window" ]; then
        no_window=$((no_window + 1))
        kill "$pid" 2>/dev/null || true
    else
        # The first frames have run by now; the sound device opened before the first one.
        sleep 0.3
        xdotool key --window "$window" Escape
    fi
    status=0
    wait "$pid" || status=$?
    [ -n "$window" ] && [ "$status" -ne 0 ] && wrong_exit=$((wrong_exit + 1))
    if [ "$(cat "$work/err")" != "$expected" ]; then
        extra=$((extra + 1))
        echo "launch $launch:" >&2
        sed 's/^/  /' "$work/err" >&2
    fi
done

echo "nosound: $launches launches without a sound device: $extra printed other than the one line, $wrong_exit did not end with 0 on Escape, $no_window showed no window"
[ "$extra" -eq 0 ] && [ "$wrong_exit" -eq 0 ] && [ "$no_window" -eq 0 ]
