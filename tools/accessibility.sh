#!/usr/bin/env bash
# The screen-reader check: publishes the app twice (without ads, and as shipped), then, under a
# private Xvfb and a private D-Bus session with an accessibility bus, drives each through AT-SPI
# with pyatspi (tools/accessibility/check.py). The ad-free run also has a fake settings portal that
# asks for reduced motion. The trees pyatspi saw go to $1 (default: a temporary file, printed).
# Needs at-spi2-core, python3-pyatspi, dbus, xdotool, xvfb.
set -euo pipefail
source "$(dirname "$0")/common.sh"

trees=${1:-$work/trees.txt}
: >"$trees"
here="$repo/tools/accessibility"

dotnet publish "$repo/src/Zorvane" -c Release -p:InterstitialAdUnitId= -o "$work/noads" >"$work/publish.log" 2>&1 ||
    { cat "$work/publish.log" >&2; exit 1; }
publish_app
start_xvfb

# One private session: the accessibility bus, the registry, pyatspi and the app.
run_session() {
    local home="$work/home-$1"
    mkdir -p "$home/run" && chmod 700 "$home/run"
    HOME="$home" XDG_STATE_HOME="$home/state" XDG_CACHE_HOME="$home/cache" XDG_CONFIG_HOME="$home/config" \
    XDG_RUNTIME_DIR="$home/run" LANG=en_US.UTF-8 LC_ALL= LC_MESSAGES= \
        dbus-run-session -- bash -c '
            set -euo pipefail
            /usr/libexec/at-spi-bus-launcher --launch-immediately & launcher=$!
            portal=
            if [ "$3" != - ]; then /usr/bin/python3 "$4/fake_portal.py" "$3" & portal=$!; fi
            trap "kill $launcher $portal 2>/dev/null || true" EXIT
            for _ in $(seq 50); do
                dbus-send --session --print-reply --dest=org.a11y.Bus /org/a11y/bus org.a11y.Bus.GetAddress >/dev/null 2>&1 && break
                sleep 0.1
            done
            # A screen reader (or this check) says it listens.
            dbus-send --session --print-reply --dest=org.a11y.Bus /org/a11y/bus org.freedesktop.DBus.Properties.Set \
                string:org.a11y.Status string:IsEnabled variant:boolean:true >/dev/null
            A11Y_BUS_PID=$launcher /usr/bin/python3 "$4/check.py" "$1" "$2" "$3" -- "$5"
        ' check "$1" "$trees" "$2" "$here" "$3"
}

: >"$work/portal.log"
run_session reveal "$work/portal.log" "$work/noads/zorvane"
run_session ad - "$app"
[ -n "${1-}" ] || cat "$trees"
echo "accessibility: 2 passed, 0 failed"
