# Shared by the scripts in tools/: publishing the app, a private Xvfb, clicking, reading the record.
# Source it; it sets $work (a temporary folder removed on exit) and cleans up what it started.
# Everything started after it runs with a private HOME and XDG folders under $work, so no script
# reads or writes the caller's own settings, cache or pictures.

repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
work=$(mktemp -d)
chmod 755 "$work"
started_pids=()

# dotnet keeps its package cache and settings in the caller's HOME: builds run with that one.
build_home=$HOME
dotnet() { HOME="$build_home" command dotnet "$@"; }
export HOME="$work/home"
export XDG_CONFIG_HOME="$HOME/.config" XDG_CACHE_HOME="$HOME/.cache" XDG_DATA_HOME="$HOME/.local/share"
export XDG_STATE_HOME="$HOME/.local/state" XDG_RUNTIME_DIR="$work/runtime"
unset XDG_PICTURES_DIR
mkdir -p "$XDG_CONFIG_HOME" "$XDG_CACHE_HOME" "$XDG_DATA_HOME" "$XDG_STATE_HOME"
install -d -m 700 "$XDG_RUNTIME_DIR"

cleanup() {
    for pid in "${started_pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    for pid in "${started_pids[@]}"; do wait "$pid" 2>/dev/null || true; done
    rm -rf "$work"
}
trap cleanup EXIT

# Publishes the app once into $work/app, with any extra arguments for dotnet publish; prints the
# build log and fails when that fails. Sets $publish_seconds.
publish_app() {
    local started=$SECONDS
    dotnet publish "$repo/src/Zorvane" -c Release -o "$work/app" "$@" >"$work/publish.log" 2>&1 ||
        { cat "$work/publish.log" >&2; return 1; }
    publish_seconds=$((SECONDS - started))
    app="$work/app/zorvane"
}

# Starts a private Xvfb and exports its DISPLAY.
start_xvfb() {
    exec 3>"$work/display"
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset >"$work/xvfb.log" 2>&1 &
    started_pids+=($!)
    for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
    exec 3>&-
    export DISPLAY=":$(head -n1 "$work/display")"
}

# A press held long enough for a frame to see it.
click() {
    xdotool mousemove -- "$1" "$2"
    xdotool mousedown 1
    sleep 0.05
    xdotool mouseup 1
}

# Takes the app with the given pid from the title to the revealed prediction: a first touch, then,
# once the curtains have opened, taps down the middle of the window, one of which finds the sphere.
reveal() {
    local window
    window=$(xdotool search --sync --onlyvisible --pid "$1" 2>/dev/null | head -n1)
    [ -n "$window" ] || return 1
    eval "$(xdotool getwindowgeometry --shell "$window")"
    click $((X + WIDTH / 2)) $((Y + HEIGHT / 2))
    sleep 6
    for percent in 30 35 40 45 50 55 60 65 70 75 80; do
        click $((X + WIDTH / 2)) $((Y + HEIGHT * percent / 100))
        sleep 0.15
    done
    sleep 20
}

# Prints the settings file's "Data", or nothing when the file is missing or not a record.
record_day() {
    python3 -c '
import json, sys
try:
    print(json.load(open(sys.argv[1], encoding="utf-8")).get("Data", ""))
except Exception:
    pass' "$1"
}

# Waits up to $2 seconds for the settings file $1 to hold today's record (in the zone $3, if given).
wait_for_record() {
    local today
    if [ -n "${3-}" ]; then today=$(TZ=$3 date +%d.%m.%Y); else today=$(date +%d.%m.%Y); fi
    for _ in $(seq $(($2 * 10))); do
        [ "$(record_day "$1")" = "$today" ] && return 0
        sleep 0.1
    done
    return 1
}
