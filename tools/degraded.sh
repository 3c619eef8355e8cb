#!/usr/bin/env bash
# The published app on degraded machines, each condition made from outside the process: no display,
# no OpenGL 3.3, no sound device, a sound server that goes away, no font for the language, a state
# folder that is a file, full, read-only or unreadable, HOME unset, a relative XDG_STATE_HOME, odd
# time zones. Each must give the expected exit status and log lines; prints one summary line.
#
#   tools/degraded.sh
set -uo pipefail
source "$(dirname "$0")/common.sh"
# Every launch and helper here gets a private HOME of its own, and the XDG folders follow it.
unset XDG_CONFIG_HOME XDG_CACHE_HOME XDG_DATA_HOME XDG_STATE_HOME XDG_RUNTIME_DIR
publish_app || { echo "degraded: publish failed"; exit 1; }
start_xvfb

nobody=65534
passed=0 failed=0 skipped=0 results=()

# Runs the app in a fresh HOME with extra `env` arguments, for up to $1 seconds or until today's
# record is saved; sets $status (the exit status, or "running"), $lines (its stderr) and $home.
launch() {
    local seconds=$1; shift
    home=$(mktemp -d -p "$work"); chmod 755 "$home"
    local pid
    (cd "$home" && exec env HOME="$home" "$@" "$app" >"$home/out" 2>"$home/err") &
    pid=$!
    for _ in $(seq $((seconds * 10))); do
        kill -0 "$pid" 2>/dev/null || break
        [ -n "${record:-}" ] && [ "$(record_day "$record")" = "$(date +%d.%m.%Y)" ] && sleep 0.5 && break
        sleep 0.1
    done
    if kill -0 "$pid" 2>/dev/null; then
        status=running
        [ -n "${during:-}" ] && $during "$pid"
        kill -0 "$pid" 2>/dev/null || status=crashed
        kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
    else
        wait "$pid"; status=$?
    fi
    # The no-sound line is this machine's, not the condition's, unless the condition is about sound.
    lines=$(grep -v "^no sound device: running silently$" "$home/err" || true)
    [ -n "${keep_sound_line:-}" ] && lines=$(cat "$home/err")
    record= during= keep_sound_line=
}

# expect NAME STATUS LINE-COUNT [LINE-REGEX [EXTRA-CHECK-COMMAND...]]
expect() {
    local name=$1 want_status=$2 want_lines=$3 pattern=${4:-} count
    shift 4 2>/dev/null || shift $#
    count=$(printf '%s' "$lines" | grep -c '' || true)
    local why=
    [ "$status" = "$want_status" ] || why="status $status, not $want_status"
    [ -z "$why" ] && [ "$count" -ne "$want_lines" ] && why="$count lines, not $want_lines: $(echo "$lines" | tr '\n' '|')"
    [ -z "$why" ] && [ -n "$pattern" ] && ! grep -qE "$pattern" <<<"$lines" && why="no line matching /$pattern/: $(echo "$lines" | tr '\n' '|')"
    [ -z "$why" ] && [ $# -gt 0 ] && ! "$@" && why="check failed: $*"
    if [ -z "$why" ]; then passed=$((passed + 1)); results+=("$name ok")
    else failed=$((failed + 1)); results+=("$name FAILED ($why)"); echo "degraded: $name: $why" >&2
    fi
}

skip() { skipped=$((skipped + 1)); results+=("$1 skipped ($2)"); echo "degraded: $1 skipped: $2" >&2; }

saved_today() { [ "$(record_day "$1")" = "$(TZ=${2:-UTC} date +%d.%m.%Y)" ]; }
saved_here() { [ "$(record_day "$home/.local/state/zorvane/settings.json")" = "$(date +%d.%m.%Y)" ]; }

# No display, no OpenGL 3.3: one line each, exit status 1.
launch 20 env -u DISPLAY
expect "no display" 1 1 "^no display: "
launch 20 env LIBGL_ALWAYS_SOFTWARE=1 MESA_GL_VERSION_OVERRIDE=2.1
expect "no OpenGL 3.3" 1 1 "^no usable OpenGL 3.3"

# No sound device: ALSA without a configuration and no sound server to reach.
record_in() { record="$1/.local/state/zorvane/settings.json"; }
empty_alsa="$work/alsa.conf"; : >"$empty_alsa"
home_hint=$(mktemp -d -p "$work")
keep_sound_line=1 record="$home_hint/.local/state/zorvane/settings.json"
launch 20 env HOME="$home_hint" ALSA_CONFIG_PATH="$empty_alsa" PULSE_SERVER=unix:/nonexistent
home=$home_hint
expect "no sound device" running 1 "^no sound device: running silently$" saved_here

# A sound server that goes away before the reveal plays its sounds.
pulse="$work/pulse"; install -d -o $nobody -g $nobody "$pulse"
setpriv --reuid=$nobody --regid=$nobody --clear-groups env HOME="$pulse" XDG_RUNTIME_DIR="$pulse" \
    pulseaudio -n --daemonize=no --exit-idle-time=-1 --disable-shm -L module-null-sink \
    -L "module-native-protocol-unix socket=$pulse/socket auth-anonymous=1" >"$work/pulse.log" 2>&1 &
pulse_pid=$!; started_pids+=($pulse_pid)
for _ in $(seq 50); do [ -S "$pulse/socket" ] && break; sleep 0.1; done
if [ -S "$pulse/socket" ]; then
    stop_pulse_and_reveal() { kill "$pulse_pid"; wait "$pulse_pid" 2>/dev/null; sleep 1; reveal "$1"; }
    home_hint=$(mktemp -d -p "$work")
    keep_sound_line=1 during=stop_pulse_and_reveal record="$home_hint/.local/state/zorvane/settings.json"
    launch 20 env HOME="$home_hint" PULSE_SERVER="unix:$pulse/socket"
    home=$home_hint
    expect "sound server gone mid-run" running 0 "" saved_here
else
    skip "sound server gone mid-run" "pulseaudio did not start"
fi

# No font for the slot's script: fontconfig that knows only DejaVu (Latin, Cyrillic).
fonts="$work/fonts.conf"
printf '<?xml version="1.0"?>\n<fontconfig><dir>/usr/share/fonts/truetype/dejavu</dir><cachedir>%s/fc-cache</cachedir></fontconfig>\n' "$work" >"$fonts"
home_hint=$(mktemp -d -p "$work"); record="$home_hint/.local/state/zorvane/settings.json"
launch 20 env HOME="$home_hint" LANG=hi_IN.UTF-8 FONTCONFIG_FILE="$fonts"
home=$home_hint
expect "no Devanagari font" running 1 "Devanagari.*fonts-noto-core" saved_here

# The state folder is a file.
blocker="$work/state-file"; echo "not a folder" >"$blocker"
launch 8 env XDG_STATE_HOME="$blocker"
expect "state folder is a file" running 1 "cannot be written" grep -qx "not a folder" "$blocker"

# The state folder is full: a 16 KiB tmpfs, filled.
full="$work/full"; mkdir -p "$full/zorvane"
if mount -t tmpfs -o size=16k tmpfs "$full/zorvane" 2>/dev/null; then
    dd if=/dev/zero of="$full/zorvane/filler" bs=4k count=100 2>/dev/null
    launch 8 env XDG_STATE_HOME="$full"
    expect "state folder full" running 1 "cannot be written"
    umount "$full/zorvane"
else
    skip "state folder full" "cannot mount a tmpfs here"
fi

# As another user, permission bits count: a read-only state folder, and an unreadable file.
if [ "$(id -u)" -eq 0 ]; then
    # The other user gets a HOME of its own, or libpulse complains about it on standard error.
    nobody_home="$work/nobody"; install -d -o $nobody -g $nobody "$nobody_home"
    as_nobody=(setpriv --reuid=$nobody --regid=$nobody --clear-groups env HOME="$nobody_home")
    readonly_state="$work/readonly"; mkdir -p "$readonly_state/zorvane"; chmod 755 "$readonly_state" "$readonly_state/zorvane"
    launch 8 "${as_nobody[@]}" env XDG_STATE_HOME="$readonly_state"
    expect "read-only state folder" running 1 "cannot be written"

    unreadable="$work/unreadable"; install -d -o $nobody -g $nobody "$unreadable" "$unreadable/zorvane"
    echo '{"Data": "01.01.2000", "Text": "secret", "Index": 1, "ForDate": "", "ForTomo": ""}' >"$unreadable/zorvane/settings.json"
    chown $nobody:$nobody "$unreadable/zorvane/settings.json"; chmod 000 "$unreadable/zorvane/settings.json"
    record="$unreadable/zorvane/settings.json"
    launch 20 "${as_nobody[@]}" env XDG_STATE_HOME="$unreadable"
    expect "unreadable settings file" running 1 "corrupt-1" test -e "$unreadable/zorvane/settings.json.corrupt-1"
else
    skip "read-only state folder" "needs root to run the app as another user"
    skip "unreadable settings file" "needs root to run the app as another user"
fi

# HOME unset: no folder for the settings, so they live for this run only.
launch 8 env -u HOME -u XDG_STATE_HOME
expect "HOME unset" running 1 "kept for this run only"

# A relative XDG_STATE_HOME is ignored: the settings go under HOME.
home_hint=$(mktemp -d -p "$work"); record="$home_hint/.local/state/zorvane/settings.json"
launch 20 env HOME="$home_hint" XDG_STATE_HOME=relative/state
home=$home_hint
expect "relative XDG_STATE_HOME" running 0 "" bash -c "[ ! -e '$home/relative' ] && [ -s '$home/.local/state/zorvane/settings.json' ]"

# Time zones: the record's day is the zone's local day; an invalid zone counts as UTC, as date does.
for zone in Pacific/Kiritimati Pacific/Pago_Pago America/Santiago Invalid/Zone ""; do
    state=$(mktemp -d -p "$work"); record="$state/zorvane/settings.json"
    if [ -n "$zone" ]; then
        launch 20 env XDG_STATE_HOME="$state" TZ="$zone"
        expect "TZ=$zone" running 0 "" bash -c "[ \"\$(TZ='$zone' date +%d.%m.%Y)\" = \"$(record_day "$state/zorvane/settings.json")\" ]"
    else
        launch 20 env -u TZ XDG_STATE_HOME="$state"
        expect "TZ unset" running 0 "" bash -c "[ \"\$(env -u TZ date +%d.%m.%Y)\" = \"$(record_day "$state/zorvane/settings.json")\" ]"
    fi
done

printf '%s\n' "${results[@]}" >&2
echo "degraded: $((passed + failed + skipped)) conditions, $passed as expected, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ]
