#!/usr/bin/env bash
# The Windows build, tried under Wine on a private Xvfb: publishes win-x64, makes a throw-away Wine
# prefix with this machine's Noto faces in C:\windows\Fonts (a fresh prefix has no fonts; the app's
# font lookup must find these by family or by character), then checks that
#   - the title screen's texts are drawn (read back from the screen with tesseract);
#   - with a Russian and a Hindi user language (LC_ALL, which is what reaches the Windows user
#     interface language under Wine) the stored date line is that slot's exact text;
#   - a second launch keeps the same prediction;
#   - Escape ends the process with status 0;
#   - a settings file that is truncated, binary noise or a folder is set aside with one log line
#     and the app starts afresh;
#   - two launches together on a new day store one and the same record;
#   - without OpenGL 3.3 (Mesa told to offer 2.1) the WGL probe's finding is shown in a message box
#     and logged, and the app ends with status 1 once it is dismissed.
# Installs nothing: needs wine64, xvfb, xdotool, imagemagick, tesseract-ocr, fonts-noto-core and
# fonts-noto-cjk (.ci/run installs them).
#
#   tools/wine-windows.sh [screenshot.png]    (also saves the revealed screen, for the README)
set -euo pipefail
# shellcheck source=tools/common.sh
source "$(dirname "$0")/common.sh"
shot_out=${1-}

wine=/usr/lib/wine/wine64
for tool in "$wine" xdotool import tesseract Xvfb; do
    command -v "$tool" >/dev/null || { echo "wine-windows: $tool is missing (apt-get install wine64 xvfb xdotool imagemagick tesseract-ocr)" >&2; exit 1; }
done

failures=0
fail() { echo "wine-windows: FAIL: $*" >&2; failures=$((failures + 1)); }
pass() { echo "wine-windows: ok: $*"; }

echo "wine-windows: publishing win-x64"
dotnet publish "$repo/src/Zorvane" -c Release -r win-x64 -o "$work/win" >"$work/publish.log" 2>&1 ||
    { cat "$work/publish.log" >&2; echo "wine-windows: publish failed" >&2; exit 1; }
exe="$work/win/zorvane.exe"

# The prefix's desktop process keeps the display it started with: Xvfb comes first.
start_xvfb
export WINEPREFIX="$work/prefix" WINEDEBUG=-all DOTNET_EnableWriteXorExecute=0 WINEDLLOVERRIDES="winemenubuilder.exe=d"
stop_wine() { /usr/lib/wine/wineserver -k 2>/dev/null || true; cleanup; }
trap stop_wine EXIT
timeout 180 "$wine" wineboot -i >"$work/wineboot.log" 2>&1 || { cat "$work/wineboot.log" >&2; echo "wine-windows: wineboot failed" >&2; exit 1; }
fonts="$WINEPREFIX/drive_c/windows/Fonts"
mkdir -p "$fonts"
for face in /usr/share/fonts/truetype/noto/Noto{Sans,Serif}{,Devanagari}-{Regular,Bold}.ttf \
    /usr/share/fonts/opentype/noto/Noto{Sans,Serif}CJK-{Regular,Bold}.ttc; do
    [ -f "$face" ] && cp "$face" "$fonts/"
done
state="$WINEPREFIX/drive_c/users/$(id -un)/AppData/Local/Zorvane"
settings="$state/settings.json"
today=$(date +%d.%m.%Y)

# Starts the app with the given LC_ALL; sets $pid. Its standard error goes to $work/NAME.err.
launch() {
    LC_ALL=$1 "$wine" "$exe" 2>"$work/$2.err" >/dev/null &
    pid=$!
}

# Waits for $1 windows titled Zorvane; prints their ids.
windows() {
    for _ in $(seq 150); do
        local found
        found=$(xdotool search --name '^Zorvane$' 2>/dev/null || true)
        if [ "$(printf '%s\n' "$found" | grep -c .)" -ge "$1" ]; then printf '%s\n' "$found"; return 0; fi
        sleep 0.2
    done
    return 1
}

# Presses Escape in window $1.
escape() {
    xdotool windowfocus "$1" 2>/dev/null || true
    sleep 0.2
    xdotool key --window "$1" Escape 2>/dev/null || true
}

# Waits up to 10 s for process $1; sets $status to its exit status, "still running" when it had to be killed.
reap() {
    status=0
    for _ in $(seq 100); do kill -0 "$1" 2>/dev/null || break; sleep 0.1; done
    if kill -0 "$1" 2>/dev/null; then
        kill "$1"
        wait "$1" 2>/dev/null || true
        status="still running"
        return
    fi
    wait "$1" || status=$?
}

# Presses Escape in window $1 and waits for process $2, setting $status.
quit() {
    escape "$1"
    reap "$2"
}

# Prints one key of the settings file.
key() { python3 -c 'import json,sys; print(json.load(open(sys.argv[1], encoding="utf-8"))[sys.argv[2]])' "$settings" "$1" 2>/dev/null || true; }

# Reads the window's text: the window cut from the screen, enlarged, through tesseract; the scene's
# light text is made black on white first, a dialog's dark-on-light text (given "dark-on-light") is not.
read_window() {
    eval "$(xdotool getwindowgeometry --shell "$1")"
    # Light text on the dark scene, made black on white for tesseract.
    import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage "$work/window.png" 2>/dev/null || return 0
    if [ "${2-}" = dark-on-light ]; then
        convert "$work/window.png" -resize 200% "$work/screen.png" || return 0
    else
        convert "$work/window.png" -resize 200% -colorspace Gray -threshold 65% -negate "$work/screen.png" || return 0
    fi
    tesseract "$work/screen.png" - 2>/dev/null | tr '\n' ' ' || true
}

fresh() { rm -rf "$state"; }

# 1. The title screen's texts are drawn, and Escape ends the app with status 0.
fresh
launch en_US.UTF-8 title
window=$(windows 1 | head -n1) || { fail "no window opened"; cat "$work/title.err" >&2; exit 1; }
# The test ad covers the title about a second after start: once it shows, its Close button is pressed.
seen=""
for _ in $(seq 40); do
    seen=$(read_window "$window")
    if grep -q "Zorvane" <<<"$seen" && grep -qi "Touch the screen" <<<"$seen"; then break; fi
    if grep -q "Test ad" <<<"$seen"; then
        eval "$(xdotool getwindowgeometry --shell "$window")"
        click $((X + WIDTH * 75 / 100)) $((Y + HEIGHT * 8 / 100))
    fi
    sleep 0.3
done
if grep -q "Zorvane" <<<"$seen" && grep -qi "Touch the screen" <<<"$seen"; then
    pass "the title screen reads \"Zorvane\" and \"Touch the screen\""
else
    fail "the title screen's texts were not read back (tesseract saw: $seen)"
fi
quit "$window" "$pid"
[ "$status" = 0 ] && pass "Escape ends the app with status 0" || fail "Escape ended the app with status $status"
if grep -q "no installed font covers" "$work/title.err"; then fail "a script had no font: $(grep 'no installed font' "$work/title.err")"; fi

# 2. A Russian and a Hindi user interface language store their slot's exact date line; a second
# Russian launch keeps the same prediction.
check_language() { # LC_ALL expected-date-line name
    fresh
    launch "$1" "$3"
    window=$(windows 1 | head -n1) || { fail "$3: no window opened"; return; }
    wait_for_record "$settings" 30 || { fail "$3: no record for today was stored"; quit "$window" "$pid"; return; }
    local line
    line=$(key ForDate)
    [ "$line" = "$2" ] && pass "$3: the date line is \"$line\"" || fail "$3: the date line is \"$line\", not \"$2\""
    quit "$window" "$pid"
    # The slot's script was drawn from an installed face: the one line for a script without one is absent.
    if grep -q "no installed font covers" "$work/$3.err"; then fail "$3: $(grep -m1 'no installed font covers' "$work/$3.err")"; fi
}
check_language ru_RU.UTF-8 "Сегодня $today. В этот день звезды говорят:" russian
before=$(cat "$settings" 2>/dev/null || true)
launch ru_RU.UTF-8 second
window=$(windows 1 | head -n1) || fail "second launch: no window opened"
sleep 4
[ -n "${window-}" ] && quit "$window" "$pid"
after=$(cat "$settings" 2>/dev/null || true)
if [ -n "$before" ] && [ "$before" = "$after" ]; then pass "a second launch keeps the same prediction ($(key Index))"; else fail "a second launch changed the record"; fi
check_language hi_IN.UTF-8 "आज $today इस दिन सितारों का कहना है पर" hindi

# 3. A settings file that cannot be read is set aside with one log line and the app starts afresh.
for kind in truncated noise folder; do
    fresh
    mkdir -p "$state"
    case $kind in
        truncated) printf '{"Data": "01.01.2000", "Index": 5, "Te' >"$settings" ;;
        noise) head -c 512 /dev/urandom >"$settings" ;;
        folder) mkdir "$settings" ;;
    esac
    launch en_US.UTF-8 "$kind"
    window=$(windows 1 | head -n1) || { fail "$kind: no window opened"; continue; }
    if wait_for_record "$settings" 30; then
        lines=$(grep -c "could not be read" "$state/zorvane.log" || true)
        if [ -e "$settings.corrupt-1" ] && [ "$lines" = 1 ]; then
            pass "$kind settings file: kept as settings.json.corrupt-1, one log line, a fresh record"
        else
            fail "$kind settings file: set aside: $([ -e "$settings.corrupt-1" ] && echo yes || echo no), log lines: $lines"
        fi
    else
        fail "$kind settings file: no fresh record was stored"
    fi
    quit "$window" "$pid"
done

# 4. Two launches together on a new day store one and the same record.
fresh
mkdir -p "$state"
cat >"$settings" <<'JSON'
{"Data": "01.01.2000", "Index": 3, "Text": "A prediction of another day.", "ForDate": "Today 01.01.2000. On this day the stars say:", "ForTomo": "For the next prediction, come tomorrow 02.01.2000"}
JSON
launch en_US.UTF-8 first
first=$pid
launch en_US.UTF-8 other
other=$pid
texts="$work/texts"
: >"$texts"
for _ in $(seq 200); do
    [ "$(key Data)" = "$today" ] && key Text >>"$texts"
    [ "$(sort -u "$texts" | grep -c .)" -ge 1 ] && [ "$(xdotool search --name '^Zorvane$' 2>/dev/null | grep -c .)" -ge 2 ] && sleep 3 && break
    sleep 0.1
done
for _ in $(seq 30); do [ "$(key Data)" = "$today" ] && key Text >>"$texts"; sleep 0.1; done
distinct=$(sort -u "$texts" | grep -c . || true)
mapfile -t both < <(windows 2 || true)
statuses=""
# Wine gives a synthetic key only to the window that has the focus, which the last one opened keeps:
# Escape goes round the windows until none is left.
for _ in 1 2 3 4 5; do
    for window in $(xdotool search --name '^Zorvane$' 2>/dev/null || true); do escape "$window"; done
    sleep 1
    [ -z "$(xdotool search --name '^Zorvane$' 2>/dev/null || true)" ] && break
done
for p in "$first" "$other"; do
    reap "$p"
    statuses="$statuses $status"
done
if [ "${#both[@]}" = 2 ] && [ "$distinct" = 1 ] && [ "$statuses" = " 0 0" ]; then
    pass "two launches together stored one record for today (exits:$statuses)"
else
    fail "two launches together: ${#both[@]} windows, $distinct different records for today, exits:$statuses"
fi

# 5. No OpenGL 3.3: a message box says so, the log has the line, and the app ends with 1.
fresh
LIBGL_ALWAYS_SOFTWARE=1 MESA_GL_VERSION_OVERRIDE=2.1 launch en_US.UTF-8 nogl
box=$(windows 1 | head -n1) || true
seen=""
for _ in $(seq 20); do
    [ -n "$box" ] || break
    seen=$(read_window "$box" dark-on-light)
    grep -q "OpenGL 3.3" <<<"$seen" && break
    sleep 0.3
done
[ -n "$box" ] && escape "$box" && xdotool key --window "$box" Return 2>/dev/null || true
reap "$pid"
if grep -q "OpenGL 3.3" <<<"$seen" && [ "$status" = 1 ] && grep -q "no usable OpenGL 3.3" "$state/zorvane.log" 2>/dev/null; then
    pass "without OpenGL 3.3 a message box says so, the log has the line, and the app ends with 1"
else
    fail "without OpenGL 3.3: message box text \"$seen\", status $status, log: $(cat "$state/zorvane.log" 2>/dev/null)"
fi

# The revealed screen, for the README, as a new user sees it after closing the ad and the touches.
if [ -n "$shot_out" ]; then
    fresh
    launch en_US.UTF-8 shot
    window=$(windows 1 | head -n1)
    eval "$(xdotool getwindowgeometry --shell "$window")"
    sleep 8
    click $((X + WIDTH * 90 / 100)) $((Y + HEIGHT * 8 / 100)) # the test ad's Close
    sleep 1
    click $((X + WIDTH / 2)) $((Y + HEIGHT / 2))
    sleep 6
    for percent in 30 35 40 45 50 55 60 65 70 75 80; do
        click $((X + WIDTH / 2)) $((Y + HEIGHT * percent / 100))
        sleep 0.15
    done
    sleep 20
    import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage "$shot_out"
    quit "$window" "$pid"
    echo "wine-windows: saved $shot_out"
fi

if [ "$failures" -gt 0 ]; then
    echo "wine-windows: $failures check(s) failed" >&2
    exit 1
fi
echo "wine-windows: every check passed"
