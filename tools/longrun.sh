#!/usr/bin/env bash
# Leaves the published app on the revealed prediction under Xvfb and watches it from outside:
# resident memory (VmRSS) and CPU time from /proc every few seconds. Reports the memory slope in
# MB per hour, fitted over the samples after the first minute, and the CPU share. Frame times are
# not visible from outside the process; the benchmark's desktop probe measures them in-process.
#
#   tools/longrun.sh [minutes]       (default 30)
set -uo pipefail
minutes=${1:-30}
interval=5
source "$(dirname "$0")/common.sh"
publish_app || { echo "longrun: publish failed"; exit 1; }
start_xvfb

"$app" >"$work/app.log" 2>&1 &
pid=$!
started_pids+=("$pid")
reveal "$pid" || { echo "longrun: the window never appeared"; exit 1; }

ticks=$(getconf CLK_TCK)
samples="$work/samples"
end=$(($(date +%s) + minutes * 60))
start=$(date +%s)
while [ "$(date +%s)" -lt "$end" ]; do
    kill -0 "$pid" 2>/dev/null || break
    rss=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status")
    # utime and stime are fields 14 and 15, counted after the command name in parentheses.
    cpu=$(sed 's/.*) //' "/proc/$pid/stat" | awk '{ print $12 + $13 }')
    echo "$(($(date +%s) - start)) $rss $cpu" >>"$samples"
    sleep "$interval"
done

if ! kill -0 "$pid" 2>/dev/null; then
    echo "longrun: the app ended after $(($(date +%s) - start)) s of $((minutes * 60)) s: $(tail -n1 "$work/app.log")"
    exit 1
fi

awk -v ticks="$ticks" -v minutes="$minutes" '
    NR == 1 { first_rss = $2; t0 = $1; c0 = $3 }
    { last_rss = $2; t1 = $1; c1 = $3 }
    NR > 1 { share = ($3 - prev_cpu) / ticks / ($1 - prev_t); if (share > max_share) max_share = share }
    { prev_cpu = $3; prev_t = $1 }
    $1 >= 60 || minutes < 2 { n++; x = $1 / 3600; y = $2 / 1024; sx += x; sy += y; sxx += x * x; sxy += x * y }
    END {
        slope = (n > 1 && n * sxx != sx * sx) ? (n * sxy - sx * sy) / (n * sxx - sx * sx) : 0
        share = (t1 > t0) ? (c1 - c0) / ticks / (t1 - t0) : 0
        printf "longrun: %d min on the revealed screen, %d samples, RSS %.1f -> %.1f MB, slope %+.2f MB/h, CPU %.0f%% of a core (max %.0f%% over %d s); frame times are not measured from outside\n",
            minutes, NR, first_rss / 1024, last_rss / 1024, slope, share * 100, max_share * 100, '"$interval"'
    }' "$samples"
