#!/usr/bin/env bash
# Crash safety of the day's record: launches the published app under Xvfb and kills it with
# SIGKILL at a random moment between 0 and 3 s, alternating a new day (a record of another date)
# and a known day (today's record, as the app saved it). After every kill the settings file must
# be absent or valid JSON with all five keys, today's saved "Text" must stay as it was, and a
# temporary file left beside it must be gone once a later start has saved.
#
#   tools/kill9.sh [runs]        (default 200)
set -euo pipefail
runs=${1:-200}
repo=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
xvfb_pid=
cleanup() {
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

dotnet publish "$repo/src/Zorvane" -c Release -o "$work/app" >"$work/publish.log" 2>&1 ||
    { cat "$work/publish.log"; echo "kill9: publish failed"; exit 1; }

exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp -noreset >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(head -n1 "$work/display")"

export XDG_STATE_HOME="$work/state"
folder="$XDG_STATE_HOME/zorvane"
file="$folder/settings.json"
mkdir -p "$folder"

# Prints the record's "Data" and "Text" as two lines, or fails when the file is not a whole record.
record() {
    python3 - "$1" <<'PY'
import json, sys
with open(sys.argv[1], encoding="utf-8") as f:
    r = json.load(f)
assert isinstance(r, dict)
for key in ("Data", "Text", "ForDate", "ForTomo"):
    assert isinstance(r.get(key), str), key
assert isinstance(r.get("Index"), int) and not isinstance(r.get("Index"), bool), "Index"
print(r["Data"]); print(r["Text"].replace("\n", " "))
PY
}

other_day() {
    cat >"$file" <<JSON
{
  "Data": "01.01.2000",
  "Index": $((RANDOM % 61)),
  "Text": "A prediction of another day.",
  "ForDate": "Today 01.01.2000. On this day the stars say:",
  "ForTomo": "For the next prediction, come tomorrow 02.01.2000"
}
JSON
}

lost=0 changed=0 invalid=0 ended=0 unswept=0 planted=0 swept=0 left_by_kills=0
saved_day= saved_text=
for run in $(seq "$runs"); do
    day=$(date +%d.%m.%Y)
    if [ $((run % 2)) -eq 1 ]; then
        other_day
        saved_day= saved_text=
    fi
    # A stale temporary file, as a kill in the middle of a save leaves one.
    echo '{"Data": "' >"$file.$(printf '%08x%08x' $RANDOM$RANDOM $RANDOM$RANDOM).tmp"
    planted=$((planted + 1))
    before=$(ls "$folder" | grep -c '\.tmp$' || true)

    "$work/app/zorvane" >>"$work/app.log" 2>&1 &
    pid=$!
    sleep "$(awk -v seed="$RANDOM" 'BEGIN { srand(seed); printf "%.3f", rand() * 3 }')"
    kill -KILL "$pid" 2>/dev/null || true
    status=0
    wait "$pid" 2>/dev/null || status=$?
    # 137 is our SIGKILL; anything else means the app ended, or crashed, on its own.
    [ "$status" -eq 137 ] || { ended=$((ended + 1)); echo "run $run: the app ended by itself with status $status" >&2; }

    # The day may have turned while the app ran: judge only runs that began and ended on one day.
    [ "$(date +%d.%m.%Y)" = "$day" ] || { saved_day= saved_text=; continue; }

    tmps=$(ls "$folder" | grep -c '\.tmp$' || true)
    own=$(ls "$folder" | grep -cE '\.[0-9a-f]{32}\.tmp$' || true)
    [ "$own" -gt 0 ] && left_by_kills=$((left_by_kills + 1))
    if [ ! -e "$folder/settings.json.lock" ] && [ -e "$file" ] && [ "$(record "$file" | head -n1)" = "$day" ]; then
        echo "run $run: today's record was saved but no lock file is left" >&2
    fi
    if [ ! -e "$file" ]; then
        if [ "$saved_day" = "$day" ]; then lost=$((lost + 1)); echo "run $run: the file is gone" >&2; fi
        continue
    fi
    if ! out=$(record "$file" 2>"$work/record.err"); then
        invalid=$((invalid + 1)); echo "run $run: not a whole record: $(tail -n1 "$work/record.err")" >&2
        if [ "$saved_day" = "$day" ]; then lost=$((lost + 1)); fi
        continue
    fi
    data=$(sed -n 1p <<<"$out") text=$(sed -n 2p <<<"$out")
    if [ "$saved_day" = "$day" ]; then
        if [ "$data" != "$day" ]; then lost=$((lost + 1)); echo "run $run: today's record was replaced by $data" >&2
        elif [ "$text" != "$saved_text" ]; then changed=$((changed + 1)); echo "run $run: \"$saved_text\" became \"$text\"" >&2
        fi
    fi
    if [ "$data" = "$day" ]; then
        # This start got as far as its save, so it took the lock and swept first.
        if [ "$saved_day" != "$day" ]; then
            saved_day=$day saved_text=$text
            if [ "$tmps" -gt 0 ]; then unswept=$((unswept + 1)); echo "run $run: $tmps temporary files survived a start that saved" >&2; fi
        fi
        swept=$((swept + before - tmps))
    fi
    # Clear what this run could not judge, so each run starts with one planted file.
    [ "$tmps" -gt 0 ] && [ "$data" != "$day" ] && rm -f "$folder"/*.tmp
done

# A last start that runs to the revealed screen must sweep whatever the kills left.
"$work/app/zorvane" >>"$work/app.log" 2>&1 &
pid=$!
sleep 4
kill -KILL "$pid" 2>/dev/null || true
wait "$pid" 2>/dev/null || true
final=$(ls "$folder" | grep -c '\.tmp$' || true)

echo "kill9: $runs runs, $lost lost, $changed changed, $invalid invalid, $ended ended by themselves; temporary files: $left_by_kills kills left one, $planted planted, $swept swept by a saving start, $unswept saving starts left some, $final left after a clean start"
[ $((lost + changed + invalid + ended + unswept + final)) -eq 0 ]
