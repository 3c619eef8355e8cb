#!/usr/bin/env bash
# Window fuzz: the published app (built with the house ad that has a link) under Xvfb, driven from
# outside with random clicks, drags, wheel turns, keys, Ctrl chords, resizes, moves and focus
# changes, in sessions of their own language (LANG) and date (libfaketime). A harmless xdg-open
# comes first in PATH and only notes the link, so nothing leaves the machine. Checks that the
# window stays responsive (what it shows keeps changing; a click after a still stretch changes it
# again), that the day's record never changes once written, nor has another date, and that Escape
# ends each session with status 0. A launch that quits by itself with 0 (its exit button) is
# launched again on the same record. Prints one summary line.
#
#   tools/windowfuzz.sh [--no-resizes] [seconds] [sessions]   (default 300 s over 8 sessions)
# --no-resizes leaves out resizes and F11 (full screen).
set -uo pipefail
resizing=1
if [ "${1-}" = --no-resizes ]; then resizing=0; shift; fi
seconds=${1:-300}
sessions=${2:-8}
probe_every=8
source "$(dirname "$0")/common.sh"
for tool in xdotool xwd xlogo python3; do
    command -v "$tool" >/dev/null || { echo "windowfuzz: $tool is missing (apt-get install xdotool x11-apps python3)"; exit 1; }
done
publish_app -p:InterstitialAdUnitId=zorvane-house-night-sky || { echo "windowfuzz: publish failed"; exit 1; }
start_xvfb

# The opener the app finds first: it only writes the link down.
mkdir -p "$work/bin"
printf '#!/bin/sh\nprintf "%%s\\n" "$*" >>"%s/opened"\n' "$work" >"$work/bin/xdg-open"
chmod 755 "$work/bin/xdg-open"
export PATH="$work/bin:$PATH"
: >"$work/opened"

languages=(en_US.UTF-8 ru_RU.UTF-8 pt_BR.UTF-8 hi_IN.UTF-8 es_ES.UTF-8 id_ID.UTF-8 zh_CN.UTF-8 ko_KR.UTF-8)
dates=(2026-03-05 2028-02-29 2026-12-31 2031-07-20)
faketime_lib=$(ls /usr/lib/*/faketime/libfaketime.so.1 2>/dev/null | head -n1)
date_note="dates by libfaketime"
[ -n "$faketime_lib" ] || date_note="today only (no libfaketime: apt-get install libfaketime)"

# Another window to give the focus to.
xlogo -geometry 100x100+1170+10 >/dev/null 2>&1 &
started_pids+=($!)
other=$(timeout 10 xdotool search --sync --onlyvisible --class XLogo 2>/dev/null | head -n1)
[ -n "$other" ] || { echo "windowfuzz: xlogo's window never appeared"; exit 1; }

probes=0 clicks=0 keys=0 chords=0 resizes=0 moves=0 focus=0 launches=0 crashed=0 stalls=0 changed=0 wrong_date=0
escaped=0 escape_failed=0 by_itself=0
plain_keys=(space Return KP_Enter Tab BackSpace Delete Home End Page_Up Page_Down Up Down Left Right
    a m s c q x z 1 0 F1 F5 F10 F11 F12 Menu Super_L Print shift+Tab alt+Tab alt+F4 Insert KP_Add)
ctrl_chords=(ctrl+c ctrl+s ctrl+v ctrl+a ctrl+z ctrl+q ctrl+w ctrl+x ctrl+m ctrl+shift+s ctrl+shift+c
    ctrl+alt+s ctrl+Return ctrl+space ctrl+F11 ctrl+Tab)
if [ "$resizing" -eq 0 ]; then
    plain_keys=("${plain_keys[@]/F11/F2}") ctrl_chords=("${ctrl_chords[@]/ctrl+F11/ctrl+F2}")
fi

window_hash() { xwd -id "$window" -silent 2>/dev/null | md5sum | cut -c1-32; }

# Launches the app in this session's HOME, language and date; sets $pid and $window.
launch() {
    local -a clock=()
    [ -n "$faketime_lib" ] && clock=(LD_PRELOAD="$faketime_lib" FAKETIME="@$date 12:00:00" FAKETIME_DONT_FAKE_MONOTONIC=1)
    (cd "$home" && exec env HOME="$home" XDG_CONFIG_HOME="$home/.config" XDG_CACHE_HOME="$home/.cache" \
        XDG_DATA_HOME="$home/.local/share" XDG_STATE_HOME="$home/.local/state" LANG="$language" LC_ALL= \
        TZ=UTC "${clock[@]}" "$app" >>"$home/out" 2>>"$home/err") &
    pid=$!
    launches=$((launches + 1))
    window=$(timeout 20 xdotool search --sync --onlyvisible --pid "$pid" 2>/dev/null | head -n1)
    # Every other launch aims a click at the ad's action, two thirds down its card, once it shows.
    if [ -n "$window" ] && [ $((RANDOM % 2)) -eq 0 ]; then
        sleep 2.5
        eval "$(xdotool getwindowgeometry --shell "$window" 2>/dev/null)" 2>/dev/null &&
            click $((X + WIDTH / 2)) $((Y + HEIGHT * 2 / 3))
        clicks=$((clicks + 1))
    fi
}

# One random action on the window, the other window or the screen around them, written down in
# the session's list of actions (the last few are printed with a failure).
act() {
    local roll=$((RANDOM % 100)) x y x2 y2 w h
    eval "$(xdotool getwindowgeometry --shell "$window" 2>/dev/null)" 2>/dev/null || return 0
    w=$((${WIDTH:-489} > 0 ? ${WIDTH:-489} : 1)) h=$((${HEIGHT:-870} > 0 ? ${HEIGHT:-870} : 1))
    if [ $((RANDOM % 8)) -eq 0 ]; then x=$((RANDOM % 1280)) y=$((RANDOM % 1024))
    else x=$((X + RANDOM % w)) y=$((Y + RANDOM % h))
    fi
    x2=$((X + RANDOM % w)) y2=$((Y + RANDOM % h))
    local -a command
    if [ "$roll" -lt 40 ]; then
        clicks=$((clicks + 1))
        case $((RANDOM % 10)) in
            0) command=(mousemove -- "$x" "$y" click --repeat 2 --delay 60 1) ;;
            1) command=(mousemove -- "$x" "$y" click 3) ;;
            2) command=(mousemove -- "$x" "$y" click $((4 + RANDOM % 2))) ;;
            3) command=(mousemove -- "$x" "$y" mousedown 1 mousemove -- "$x2" "$y2" mouseup 1) ;;
            *) command=(mousemove -- "$x" "$y" mousedown 1 sleep 0.05 mouseup 1) ;;
        esac
    elif [ "$roll" -lt 65 ]; then
        keys=$((keys + 1)); command=(key "${plain_keys[RANDOM % ${#plain_keys[@]}]}")
    elif [ "$roll" -lt 77 ]; then
        chords=$((chords + 1)); command=(key "${ctrl_chords[RANDOM % ${#ctrl_chords[@]}]}")
    elif [ "$roll" -lt 85 ] && [ "$resizing" -eq 1 ]; then
        resizes=$((resizes + 1))
        case $((RANDOM % 4)) in
            0) command=(windowsize "$window" $((1 + RANDOM % 8)) $((1 + RANDOM % 8))) ;;
            1) command=(windowsize "$window" $((200 + RANDOM % 1800)) $((100 + RANDOM % 1400))) ;;
            *) command=(windowsize "$window" $((100 + RANDOM % 900)) $((100 + RANDOM % 900))) ;;
        esac
    elif [ "$roll" -lt 88 ]; then
        moves=$((moves + 1)); command=(windowmove "$window" $((RANDOM % 1400 - 100)) $((RANDOM % 1100 - 100)))
    elif [ "$roll" -lt 96 ]; then
        focus=$((focus + 1))
        case $((RANDOM % 4)) in
            0) command=(windowfocus "$other") ;;
            1) command=(windowunmap --sync "$window" sleep 0.3 windowmap --sync "$window") ;;
            *) command=(windowfocus "$window") ;;
        esac
    else
        command=(sleep "0.$((RANDOM % 10))")
    fi
    echo "$SECONDS ${command[*]}" >>"$home/actions"
    xdotool "${command[@]}" 2>/dev/null
}

# Whether the app still draws: the fuzz pauses, the window is put back where and as big as it
# opened, mapped, and the focus given back to it; then what it shows must change within 2 s by
# itself (the prompts pulse, the sky drifts) or, on a still card, within 3 s of a click.
probe_screen() {
    local before now
    probes=$((probes + 1))
    xdotool keyup ctrl shift alt windowmap --sync "$window" windowmove --sync "$window" 395 77 2>/dev/null
    [ "$resizing" -eq 1 ] && xdotool windowsize --sync "$window" 489 870 2>/dev/null
    xdotool windowfocus "$window" 2>/dev/null
    sleep 0.5
    before=$(window_hash)
    for _ in $(seq 10); do sleep 0.2; [ "$(window_hash)" != "$before" ] && return; done
    eval "$(xdotool getwindowgeometry --shell "$window" 2>/dev/null)" 2>/dev/null
    click $((X + WIDTH / 2)) $((Y + HEIGHT / 2))
    for _ in $(seq 15); do sleep 0.2; [ "$(window_hash)" != "$before" ] && return; done
    stalls=$((stalls + 1))
    echo "windowfuzz: session $session ($language, $date): the window showed nothing new for 5 s, a click included" >&2
}

# Today's record, once written, stays byte for byte as it was.
check_record() {
    local file="$home/.local/state/zorvane/settings.json"
    [ -s "$file" ] || return
    if [ ! -e "$home/record" ]; then
        cp "$file" "$home/record"
        local day; day=$(record_day "$file")
        if [ "$day" != "$(date -d "$date" +%d.%m.%Y)" ]; then
            wrong_date=$((wrong_date + 1)); echo "windowfuzz: session $session: the record is for $day, not $date" >&2
        fi
    elif ! cmp -s "$file" "$home/record"; then
        changed=$((changed + 1)); cp "$file" "$home/record"
        echo "windowfuzz: session $session ($language, $date): the record changed" >&2
    fi
}

per_session=$((seconds / sessions))
for session in $(seq "$sessions"); do
    language=${languages[(session - 1) % ${#languages[@]}]}
    date=${dates[(session - 1) % ${#dates[@]}]}
    [ -n "$faketime_lib" ] || date=$(TZ=UTC date +%Y-%m-%d)
    home="$work/session-$session"; mkdir -p "$home"
    launch
    end=$((SECONDS + per_session)) next_check=$SECONDS next_probe=$((SECONDS + probe_every))
    while [ "$SECONDS" -lt "$end" ]; do
        if ! kill -0 "$pid" 2>/dev/null; then
            status=0; wait "$pid" || status=$?
            if [ "$status" -eq 0 ]; then by_itself=$((by_itself + 1))
            else crashed=$((crashed + 1)); echo "windowfuzz: session $session ($language, $date): status $status: $(grep -v "^no sound device" "$home/err" | tail -n 8 | tr '\n' '|') after: $(tail -n 5 "$home/actions" | tr '\n' '|')" >&2
            fi
            check_record
            launch
            continue
        fi
        act
        sleep "0.0$((RANDOM % 8))"
        if [ "$SECONDS" -ge "$next_check" ]; then
            check_record; next_check=$((SECONDS + 1))
        fi
        if [ "$SECONDS" -ge "$next_probe" ]; then
            probe_screen; next_probe=$((SECONDS + probe_every))
        fi
    done
    check_record
    # Escape, with the window given the focus and no key left held, ends the app with status 0.
    if kill -0 "$pid" 2>/dev/null; then
        xdotool keyup ctrl shift alt 2>/dev/null
        xdotool windowmap --sync "$window" windowfocus --sync "$window" 2>/dev/null
        xdotool key Escape
        for _ in $(seq 50); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
    fi
    if kill -0 "$pid" 2>/dev/null; then
        escape_failed=$((escape_failed + 1)); echo "windowfuzz: session $session ($language, $date): still running 5 s after Escape" >&2
        kill -KILL "$pid"; wait "$pid" 2>/dev/null
    else
        status=0; wait "$pid" || status=$?
        if [ "$status" -eq 0 ]; then escaped=$((escaped + 1))
        else escape_failed=$((escape_failed + 1)); echo "windowfuzz: session $session ($language, $date): Escape ended it with status $status" >&2
        fi
    fi
    check_record
    if grep -qiE "unhandled|exception" "$home/err"; then
        crashed=$((crashed + 1)); echo "windowfuzz: session $session ($language, $date): $(grep -iE -m1 "unhandled|exception" "$home/err")" >&2
    fi
done

used_languages=$((sessions < ${#languages[@]} ? sessions : ${#languages[@]}))
used_dates=$((sessions < ${#dates[@]} ? sessions : ${#dates[@]}))
[ -n "$faketime_lib" ] || used_dates=1
links=$(grep -c . "$work/opened" || true)
strays=$(grep -vcx "https://zorvane.example/night-sky" "$work/opened" || true)
[ "$strays" -eq 0 ] || echo "windowfuzz: the opener was given $(grep -vx -m1 "https://zorvane.example/night-sky" "$work/opened")" >&2
echo "windowfuzz: $seconds s over $sessions sessions ($used_languages languages, $used_dates $date_note), $((clicks + keys + chords + resizes + moves + focus)) actions ($clicks clicks, $keys keys, $chords Ctrl chords, $([ "$resizing" -eq 1 ] && echo "$resizes resizes" || echo "no resizes or F11"), $moves moves, $focus focus changes), $launches launches ($by_itself quit from the app with status 0), $crashed crashed, $stalls stalls in $probes probes, $changed record changes, $wrong_date wrong dates, Escape ended $escaped of $sessions with status 0, $links links to the harmless opener ($strays not the ad's)"
[ $((crashed + stalls + changed + wrong_date + escape_failed + strays)) -eq 0 ]
