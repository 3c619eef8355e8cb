#!/usr/bin/env bash
# The test suite as a fresh machine without a display and without fonts-noto-cjk runs it: fontconfig
# is shown every font folder but the CJK ones, DISPLAY is unset and nothing is required, so every
# test that needs what is missing must skip, not fail. Prints one summary line; needs a build.
#
#   tools/missing-needs.sh
set -uo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

{
    echo '<?xml version="1.0"?>'
    echo '<!DOCTYPE fontconfig SYSTEM "urn:fontconfig:fonts.dtd">'
    echo '<fontconfig>'
    for dir in /usr/share/fonts/*/*/; do
        compgen -G "$dir*CJK*" >/dev/null || echo "  <dir>${dir%/}</dir>"
    done
    echo "  <cachedir>$work/cache</cachedir>"
    echo '  <include ignore_missing="yes">/etc/fonts/conf.d</include>'
    echo '</fontconfig>'
} >"$work/fonts.conf"
export FONTCONFIG_FILE="$work/fonts.conf"
if fc-list | grep -q CJK; then
    echo "missing-needs: the CJK fonts are still visible to fontconfig"
    exit 1
fi

env -u DISPLAY -u WAYLAND_DISPLAY -u ZORVANE_TESTS_REQUIRE_ALL \
    dotnet test "$repo/Zorvane.sln" --no-build --logger trx --results-directory "$work/results" >"$work/test.log" 2>&1
status=$?
summary=$("$repo/tools/test-summary.sh" "$work/results" | tail -n 1)
if [ "$status" -ne 0 ]; then
    grep -E '\[FAIL\]' "$work/test.log"
fi
echo "missing-needs (no display, no fonts-noto-cjk): ${summary#tests: }"
exit "$status"
