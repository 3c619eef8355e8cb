#!/usr/bin/env bash
# What the accessibility bus costs, against the app before it (a git revision, default the one
# given as $1): start-up to the first complete frame with no session bus (first_complete.py,
# warm, alternating the two builds), and the CPU of the still title screen (user + system time
# from /proc over 5 s, after 3 s) with no bus, with an accessibility bus nobody listens on, and
# with one a screen reader listens on (IsEnabled). Both builds without ads. Prints medians and the
# ratios to the reference build of the same run. Usage: accessibility_cost.sh REVISION [RUNS]
# Needs xvfb, xdotool, dbus, at-spi2-core, python3, and /work/shared/tools/first_complete.py (or
# FIRST_COMPLETE=path).
set -euo pipefail
source "$(dirname "$0")/common.sh"

revision=${1:?usage: accessibility_cost.sh REVISION [RUNS]}
runs=${2:-7}
first_complete=${FIRST_COMPLETE:-$repo/../shared/tools/first_complete.py}
[ -f "$first_complete" ] || first_complete=/work/shared/tools/first_complete.py

git -C "$repo" worktree add --detach "$work/old-src" "$revision" >/dev/null 2>&1
trap 'git -C "$repo" worktree remove --force "$work/old-src" >/dev/null 2>&1 || true; cleanup' EXIT
for build in old new; do
    src=$repo; [ "$build" = old ] && src=$work/old-src
    dotnet publish "$src/src/Zorvane" -c Release -p:InterstitialAdUnitId= -o "$work/$build" >"$work/publish-$build.log" 2>&1 ||
        { cat "$work/publish-$build.log" >&2; exit 1; }
done
start_xvfb

home=$work/home
mkdir -p "$home/run" && chmod 700 "$home/run"
run_env=(env -u DBUS_SESSION_BUS_ADDRESS HOME="$home" XDG_STATE_HOME="$home/state" XDG_CACHE_HOME="$home/cache"
    XDG_CONFIG_HOME="$home/config" XDG_RUNTIME_DIR="$home/run" LANG=en_US.UTF-8)

# Warm: both builds have started once today with this state and cache.
for build in old new; do "${run_env[@]}" timeout 6 "$work/$build/zorvane" >/dev/null 2>&1 || true; done

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

: >"$work/start-old"; : >"$work/start-new"
for _ in $(seq "$runs"); do
    for build in old new; do
        "${run_env[@]}" python3 "$first_complete" 640 512 489 870 6 -- timeout 7 "$work/$build/zorvane" |
            awk '{ print $2 }' >>"$work/start-$build"
    done
done

# CPU seconds per wall second of the process over 5 s of the still title.
title_cpu() {
    "$@" >/dev/null 2>&1 &
    local pid=$! ticks=$(getconf CLK_TCK) a b
    sleep 3
    a=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
    sleep 5
    b=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
    kill "$pid"; wait "$pid" 2>/dev/null || true
    awk -v a="$a" -v b="$b" -v t="$ticks" 'BEGIN { printf "CPU %.4f\n", (b - a) / t / 5 }'
}

# A private session bus with an accessibility bus; $1 says whether a screen reader listens.
with_bus() {
    local listening=$1; shift
    dbus-run-session -- bash -c '
        /usr/libexec/at-spi-bus-launcher --launch-immediately >/dev/null 2>&1 & launcher=$!
        for _ in $(seq 50); do
            dbus-send --session --print-reply --dest=org.a11y.Bus /org/a11y/bus org.a11y.Bus.GetAddress >/dev/null 2>&1 && break
            sleep 0.1
        done
        dbus-send --session --print-reply --dest=org.a11y.Bus /org/a11y/bus org.freedesktop.DBus.Properties.Set \
            string:org.a11y.Status string:IsEnabled variant:boolean:$0 >/dev/null
        "$@"
        kill $launcher
    ' "$listening" "$@"
}

for config in old-nobus new-nobus new-bus-silent new-bus-listening; do : >"$work/cpu-$config"; done
for _ in $(seq "$runs"); do
    title_cpu "${run_env[@]}" "$work/old/zorvane" | sed -n 's/^CPU //p' >>"$work/cpu-old-nobus"
    title_cpu "${run_env[@]}" "$work/new/zorvane" | sed -n 's/^CPU //p' >>"$work/cpu-new-nobus"
    for listening in false true; do
        config=new-bus-silent; [ "$listening" = true ] && config=new-bus-listening
        with_bus "$listening" bash -c "$(declare -f title_cpu); title_cpu env HOME=$home XDG_STATE_HOME=$home/state XDG_CACHE_HOME=$home/cache XDG_RUNTIME_DIR=$home/run LANG=en_US.UTF-8 $work/new/zorvane" 2>/dev/null |
            sed -n 's/^CPU //p' >>"$work/cpu-$config"
    done
done

old_start=$(median <"$work/start-old"); new_start=$(median <"$work/start-new")
echo "start-up, no session bus (ms to the first complete frame, median of $runs, warm):"
echo "  before: $old_start ($(sort -n "$work/start-old" | tr '\n' ' '))"
echo "  now:    $new_start ($(sort -n "$work/start-new" | tr '\n' ' '))"
awk -v a="$old_start" -v b="$new_start" 'BEGIN { printf "  ratio now/before: %.2f\n", b / a }'
ref=$(median <"$work/cpu-old-nobus")
echo "still title CPU (cores, median of $runs; ratio to the build before, no bus):"
for config in old-nobus new-nobus new-bus-silent new-bus-listening; do
    m=$(median <"$work/cpu-$config")
    awk -v c="$config" -v m="$m" -v r="$ref" -v all="$(sort -n "$work/cpu-$config" | tr '\n' ' ')" \
        'BEGIN { printf "  %-18s %.3f  ratio %.2f  (%s)\n", c, m, m / r, all }'
done
