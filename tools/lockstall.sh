#!/usr/bin/env bash
# One prediction a day while the disk stalls: instance A starts on a record of another day with its
# first fsync held back by strace's fault injection, so it holds the record's lock while its
# temporary file sits beside the record; as soon as that file appears, instance B starts with the
# same home. B must wait for A and then show A's record: in the whole run the record is renamed
# into place exactly once (A's save), it holds a new prediction for today, and B's log says it
# waited. Every other run presses Escape in B while it waits: B must end at once with 0.
# Skips with its reason where strace cannot trace (ptrace not allowed).
#
#   tools/lockstall.sh [runs] [stall seconds]      (default 6 runs, 6 s)
#   ZORVANE_APP=path/to/zorvane tools/lockstall.sh  (a published app instead of publishing one)
set -euo pipefail
runs=${1:-6}
stall=${2:-6}
source "$(dirname "$0")/common.sh"

if ! strace --seccomp-bpf -f -qq -o /dev/null -e trace=fsync true 2>"$work/probe"; then
    echo "lockstall: skipped, strace cannot trace here ($(head -n1 "$work/probe"))"
    exit 0
fi
for tool in inotifywait xdotool Xvfb; do
    command -v "$tool" >/dev/null || { echo "lockstall: needs $tool (inotify-tools, xdotool, xvfb)"; exit 1; }
done

if [ -n "${ZORVANE_APP-}" ]; then app=$ZORVANE_APP; else publish_app; fi
start_xvfb
# common.sh gave this run a private HOME and XDG folders.
folder="$XDG_STATE_HOME/zorvane"
file="$folder/settings.json"
mkdir -p "$folder"
today=$(date +%d.%m.%Y)

other_day() {
    cat >"$file" <<JSON
{"Data": "01.01.2000", "Index": 7, "Text": "A prediction of another day.",
 "ForDate": "Today 01.01.2000. On this day the stars say:", "ForTomo": "For the next prediction, come tomorrow 02.01.2000"}
JSON
}

# Prints the record's "Data" and "Text", tab-separated.
record() {
    python3 -c 'import json, sys; r = json.load(open(sys.argv[1], encoding="utf-8")); print(r["Data"] + "\t" + r["Text"])' "$file"
}

# Waits up to $2 tenths of a second for the command $1 to succeed.
within() {
    for _ in $(seq "$2"); do eval "$1" && return 0; sleep 0.1; done
    return 1
}

escape() {
    local window
    window=$(timeout 20 xdotool search --sync --onlyvisible --pid "$1" 2>/dev/null | head -n1) || return 1
    [ -n "$window" ] && xdotool key --window "$window" Escape
}

# Ends the app $1: Escape, and SIGKILL when it has not ended 10 s later.
finish() {
    escape "$1" || true
    within "! kill -0 $1 2>/dev/null" 100 || kill -KILL "$1" 2>/dev/null || true
}

# Tell the paint cache to hold this machine's art, so that every run's A reaches its save at once.
"$app" 2>/dev/null &
warm=$!
within "[ \"\$(record 2>/dev/null | cut -f1)\" = $today ]" 300 || true
finish "$warm"
wait "$warm" || true

failed=0 waited=0 escaped=0 saved_once=0
for run in $(seq "$runs"); do
    problem=
    other_day
    inotifywait -m -e moved_to --format '%f' "$folder" >"$work/renames" 2>"$work/watch" &
    watcher=$!
    within 'grep -q "Watches established" "$work/watch"' 50 || true

    # Only fsync is stopped at (seccomp), so the app runs at its own speed until its first one.
    strace --seccomp-bpf -f -qq -o /dev/null -e trace=fsync -e inject=fsync:delay_enter=$((stall * 1000000)):when=1 \
        "$app" 2>"$work/a.err" &
    tracer=$!
    within "pgrep -P $tracer >/dev/null" 100 || true
    a=$(pgrep -P "$tracer" | head -n1)
    if ! within 'compgen -G "$file.*.tmp" >/dev/null' 300; then
        problem="A's temporary file never appeared"
    fi
    "$app" 2>"$work/b.err" &
    b=$!

    if [ -z "$problem" ] && [ $((run % 2)) -eq 0 ]; then
        # B waits behind A's stalled save: Escape must end it at once, before A has saved.
        sleep 1
        escape "$b" || problem="B's window never showed"
        within "! kill -0 $b 2>/dev/null" 20 || problem="B did not end on Escape while it waited"
        compgen -G "$file.*.tmp" >/dev/null || problem="${problem:-the save of A ended before B was tested}"
        status=0; wait "$b" || status=$?
        [ "$status" -eq 0 ] || problem="${problem:-B ended with $status}"
        [ -z "$problem" ] && escaped=$((escaped + 1))
    elif [ -z "$problem" ]; then
        within 'grep -qx settings.json "$work/renames"' $(((stall + 30) * 10)) || problem="A never saved"
        # B settles as soon as A's lock is released; give it a moment, then end it.
        sleep 2
        escape "$b" || problem="B's window never showed"
        within "! kill -0 $b 2>/dev/null" 100 || problem="${problem:-B did not end on Escape}"
        status=0; wait "$b" || status=$?
        [ "$status" -eq 0 ] || problem="${problem:-B ended with $status}"
        grep -q "waiting for it to finish" "$work/b.err" && waited=$((waited + 1))
    fi
    [ -n "$a" ] && finish "$a"
    wait "$tracer" 2>/dev/null || true
    finish "$b"
    wait "$b" 2>/dev/null || true
    kill "$watcher" 2>/dev/null || true
    wait "$watcher" 2>/dev/null || true

    saves=$(grep -cx 'settings.json' "$work/renames" || true)
    IFS=$'\t' read -r day text < <(record 2>/dev/null || printf 'unreadable\t\n')
    if [ "$saves" -eq 1 ]; then saved_once=$((saved_once + 1)); else problem="${problem:-the record was saved $saves times}"; fi
    [ "$day" = "$today" ] && [ "$text" != "A prediction of another day." ] || problem="${problem:-the record is not of today but of $day}"
    if grep -q "going on without it" "$work/b.err"; then problem="${problem:-B went on without the lock}"; fi
    if [ -n "$problem" ]; then
        failed=$((failed + 1))
        echo "run $run: $problem" >&2
        sed 's/^/  B: /' "$work/b.err" >&2
    fi
done

echo "lockstall: $runs runs with the first save stalled ${stall} s: $failed failed; the record saved exactly once in $saved_once; the second instance logged its wait in $waited and ended on Escape while waiting in $escaped"
[ "$failed" -eq 0 ]
