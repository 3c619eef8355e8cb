#!/usr/bin/env bash
# Crash safety of the day's record: SIGKILL aimed inside the save. Before each launch the record
# is one of another day, so the published app (under Xvfb) writes a new one, and the kill is timed
# from the moment its temporary file appears (inotifywait):
#   slowed runs  strace delays every fsync, so the save lasts about half a second, and the kill
#                comes at a random moment in it; strace's log tells where it landed.
#   timed runs   no tracer; the kill follows the temporary file at once, and a temporary file
#                left behind shows that it landed before the rename (inside the save; otherwise
#                it cannot tell whether the folder's flush had ended, and does not count it).
# After a kill before the rename the file must be byte for byte the prepared record, after it a
# complete record of today (five keys, today's date lines, an index in the table). Every fourth
# new record is then kept by a second start; a start that saves sweeps the temporary files that
# earlier kills left. Runs alternate the two kinds; with no ptrace allowed, all runs are timed.
#
#   tools/kill9.sh [runs]        (default 200)
set -uo pipefail
runs=${1:-200}
fsync_delay_us=150000
source "$(dirname "$0")/common.sh"
for tool in inotifywait xdotool python3; do
    command -v "$tool" >/dev/null || { echo "kill9: $tool is missing (apt-get install inotify-tools xdotool python3)"; exit 1; }
done
publish_app || { echo "kill9: publish failed"; exit 1; }
start_xvfb

folder="$XDG_STATE_HOME/zorvane"
file="$folder/settings.json"
mkdir -p "$folder"

slowed=0 strace_note=
if ! command -v strace >/dev/null; then
    strace_note="; strace missing, so no slowed runs"
elif ! strace -f -o /dev/null true 2>/dev/null; then
    strace_note="; ptrace not allowed here, so no slowed runs"
else
    slowed=1
fi

# Judges one kill: where it landed and whether the file is what that allows.
#   judge PREPARED FILE TODAY TOMORROW TEMPORARY-NAME STRACE-PREFIX-OR-EMPTY
# Prints "PLACE VERDICT [DETAIL]": PLACE is before-save, before-rename, in-rename, after-rename
# or after-save (a timed run cannot tell the last two apart and says renamed); VERDICT is old,
# new, half or wrong.
cat >"$work/judge.py" <<'PY'
import glob, json, os, re, sys

prepared, path, today, tomorrow, temporary, trace = sys.argv[1:7]

def place_from_trace():
    for log in glob.glob(trace + ".*"):
        lines = open(log, encoding="utf-8", errors="replace").read().splitlines()
        start = next((i for i, l in enumerate(lines) if re.search(r'settings\.json\.[0-9a-f]{32}\.tmp', l)), None)
        if start is None:
            continue
        done = lambda l: re.search(r'\)\s+= 0$', l) is not None
        renamed = flushed = False
        for l in lines[start:]:
            if re.match(r'rename(at2?)?\(', l):
                if not done(l):
                    return "in-rename"
                renamed = True
            elif renamed and l.startswith("fsync(") and done(l):
                flushed = True
        return "after-save" if flushed else "after-rename" if renamed else "before-rename"
    return "before-save"

if trace:
    place = place_from_trace()
else:
    place = "before-rename" if os.path.exists(os.path.join(os.path.dirname(path), temporary)) else "renamed"

try:
    data = open(path, "rb").read()
except FileNotFoundError:
    print(place, "half", "the file is gone"); sys.exit()
if data == open(prepared, "rb").read():
    verdict, detail = "old", ""
else:
    try:
        record = json.loads(data.decode("utf-8"))
        problems = []
        if not isinstance(record, dict) or set(record) != {"Data", "Index", "Text", "ForDate", "ForTomo"}:
            problems.append("keys %s" % (sorted(record) if isinstance(record, dict) else type(record).__name__))
        else:
            if record["Data"] != today: problems.append("Data %r" % record["Data"])
            index = record["Index"]
            if not isinstance(index, int) or isinstance(index, bool) or not 0 <= index <= 60: problems.append("Index %r" % index)
            if not isinstance(record["Text"], str) or not record["Text"].strip(): problems.append("empty Text")
            if not isinstance(record["ForDate"], str) or today not in record["ForDate"]: problems.append("ForDate %r" % record["ForDate"])
            if not isinstance(record["ForTomo"], str) or tomorrow not in record["ForTomo"]: problems.append("ForTomo %r" % record["ForTomo"])
        verdict, detail = ("wrong", "; ".join(problems)) if problems else ("new", "")
    except (UnicodeDecodeError, ValueError) as e:
        verdict, detail = "half", "not JSON: %s" % e
if place in ("before-save", "before-rename") and verdict == "new":
    verdict, detail = "wrong", "a new record before the rename"
if place in ("after-rename", "after-save", "renamed") and verdict == "old":
    verdict, detail = "wrong", "the old record after the rename"
print(place, verdict, detail)
PY

# A record of another day: yesterday's or an older one, each with its own text and index.
prepare_old_day() {
    local day
    if [ $((RANDOM % 2)) -eq 0 ]; then day=$(date -d yesterday +%d.%m.%Y); else day=$(date -d "-$((RANDOM % 4000 + 2)) days" +%d.%m.%Y); fi
    cat >"$file" <<JSON
{
  "Data": "$day",
  "Index": $((RANDOM % 61)),
  "Text": "A prediction of $day, number $RANDOM.",
  "ForDate": "Today $day. On this day the stars say:",
  "ForTomo": "For the next prediction, come another day"
}
JSON
    cp "$file" "$work/prepared"
}

temporaries() { find "$folder" -maxdepth 1 -name 'settings.json.*.tmp' -printf '%f\n' | sort; }

inside=0 inside_slowed=0 inside_timed=0 runs_slowed=0 runs_timed=0
old=0 new=0 half=0 wrong=0 ended=0 unseen=0 unswept=0 kept=0 rewritten=0 skipped_day=0
declare -A places=()
for run in $(seq "$runs"); do
    day=$(date +%d.%m.%Y) tomorrow=$(date -d tomorrow +%d.%m.%Y)
    prepare_old_day
    left_before=$(temporaries)
    kind=timed
    [ "$slowed" -eq 1 ] && [ $((run % 2)) -eq 1 ] && kind=slowed

    # The watch is in place before the launch, so the temporary file cannot appear unseen.
    coproc watch { exec timeout 30 inotifywait -e create --include 'settings\.json\..*\.tmp$' --format '%f' "$folder" 2>&1; }
    watch_pid=$watch_PID
    while read -r -u "${watch[0]}" line; do [ "$line" = "Watches established." ] && break; done
    trace=
    if [ "$kind" = slowed ]; then
        trace="$work/trace-$run"
        strace -ff -qq --seccomp-bpf -o "$trace" -e trace=openat,rename,renameat,renameat2,fsync \
            -e inject=fsync:delay_enter=$fsync_delay_us "$app" >>"$work/app.log" 2>&1 &
    else
        "$app" >>"$work/app.log" 2>&1 &
    fi
    pid=$!
    temporary=
    read -r -u "${watch[0]}" temporary
    if [ "$kind" = slowed ]; then
        # Somewhere in the two slowed flushes, or just after them.
        sleep "$(awk -v seed="$RANDOM" -v us=$fsync_delay_us 'BEGIN { srand(seed); printf "%.3f", rand() * us * 2.6 / 1e6 }')"
        # The app is strace's child; strace then writes its log to the end and dies the same way.
        target=$(awk '{ print $1 }' "/proc/$pid/task/$pid/children" 2>/dev/null)
        kill -KILL "${target:-$pid}" 2>/dev/null
    else
        kill -KILL "$pid" 2>/dev/null
    fi
    status=0
    wait "$pid" 2>/dev/null || status=$?
    kill "$watch_pid" 2>/dev/null; wait "$watch_pid" 2>/dev/null
    [ "$status" -eq 137 ] || { ended=$((ended + 1)); echo "kill9: run $run: the app ended by itself with status $status" >&2; }
    if [ -z "$temporary" ]; then
        unseen=$((unseen + 1)); echo "kill9: run $run: no save within 30 s of a new day's launch" >&2
        rm -f "$work"/trace-"$run".*; continue
    fi
    # A day that turned while the app ran makes its record one of neither day.
    [ "$(date +%d.%m.%Y)" = "$day" ] || { skipped_day=$((skipped_day + 1)); rm -f "$work"/trace-"$run".*; continue; }

    read -r place verdict detail < <(python3 "$work/judge.py" "$work/prepared" "$file" "$day" "$tomorrow" "$temporary" "$trace")
    rm -f "$work"/trace-"$run".*
    places[$place]=$((${places[$place]:-0} + 1))
    case "$kind" in slowed) runs_slowed=$((runs_slowed + 1)) ;; *) runs_timed=$((runs_timed + 1)) ;; esac
    if [ "$place" != before-save ] && [ "$place" != after-save ] && [ "$place" != renamed ]; then
        inside=$((inside + 1))
        case "$kind" in slowed) inside_slowed=$((inside_slowed + 1)) ;; *) inside_timed=$((inside_timed + 1)) ;; esac
    fi
    case "$verdict" in
        old) old=$((old + 1)) ;;
        new) new=$((new + 1)) ;;
        half) half=$((half + 1)); echo "kill9: run $run ($kind, $place): $detail" >&2 ;;
        *) wrong=$((wrong + 1)); echo "kill9: run $run ($kind, $place): $detail" >&2 ;;
    esac
    # The start that reached its save took the lock first, and swept what earlier kills left.
    for stale in $left_before; do
        if [ -e "$folder/$stale" ]; then unswept=$((unswept + 1)); echo "kill9: run $run: $stale survived a start that saved" >&2; fi
    done

    # Every fourth new record: a second start on it, killed once its window is up, writes nothing.
    if [ "$verdict" = new ] && [ $((new % 4)) -eq 1 ]; then
        cp "$file" "$work/saved"
        "$app" >>"$work/app.log" 2>&1 &
        pid=$!
        timeout 20 xdotool search --sync --onlyvisible --pid "$pid" >/dev/null 2>&1
        sleep 1
        kill -KILL "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
        if cmp -s "$file" "$work/saved"; then kept=$((kept + 1))
        else rewritten=$((rewritten + 1)); echo "kill9: run $run: a start on today's record changed it" >&2
        fi
    fi
done

# A last start that reaches its save sweeps whatever the kills left.
prepare_old_day
"$app" >>"$work/app.log" 2>&1 &
pid=$!
wait_for_record "$file" 20 || echo "kill9: the last start saved nothing" >&2
sleep 1
kill -KILL "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
final=$(temporaries | grep -c . || true)

where=$(for p in before-save before-rename in-rename after-rename after-save renamed; do [ -n "${places[$p]:-}" ] && printf '%s %s, ' "${places[$p]}" "$p"; done)
echo "kill9: $runs new-day runs, $inside kills inside a save ($inside_slowed of $runs_slowed slowed by strace, $inside_timed of $runs_timed timed by inotify; ${where%, }), the record then $old times the old one, $new times a complete new one, $half half, $wrong wrong; $kept later starts kept it, $rewritten changed it; $unseen saw no save, $ended ended by themselves; temporary files: $unswept survived a saving start, $final after a clean start$strace_note"
[ $((half + wrong + rewritten + unseen + ended + unswept + final)) -eq 0 ] && [ "$inside" -gt $((runs / 2)) ]
