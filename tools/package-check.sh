#!/usr/bin/env bash
# Checks the release artifacts in dist/ (packaging/release.sh makes them) as a user meets them:
#   - lintian, appstreamcli validate --no-net and desktop-file-validate find nothing to report;
#   - the .deb installs with apt-get, /usr/bin/zorvane --version prints its version, the installed
#     app shows its title screen (read back from the screen), and at the revealed screen every
#     library that the shipped files loaded belongs to a package the .deb depends on
#     (LD_DEBUG=files and /proc/PID/maps, mapped with dpkg -S) and every file it ships in
#     /usr/lib/zorvane was opened (strace); apt-get remove --purge then leaves none of its files;
#   - the archive's install.sh into a fresh HOME, the app launched from the installed entry's Exec
#     line, then uninstall.sh leave that HOME as it was but for the app's state and cache folders,
#     and the day's record is kept.
# Prints what it finds and one summary line; exits 1 on any failure. Wants root (apt-get), Xvfb,
# xdotool, strace, tesseract-ocr, lintian, appstream and desktop-file-utils.
#
#   tools/package-check.sh [DIST_FOLDER]
set -uo pipefail
source "$(dirname "$0")/common.sh"
# A signal ends the script through its EXIT trap, which cleans up (and removes the package).
trap 'exit 1' INT TERM HUP PIPE

dist=$(cd "${1:-$repo/dist}" && pwd) || exit 1
debs=("$dist"/zorvane_*_amd64.deb)
archives=("$dist"/zorvane-*-linux-x64.tar.gz)
[[ -f ${debs[0]} && -f ${archives[0]} ]] || { echo "package-check: no .deb or archive in $dist: run packaging/release.sh first" >&2; exit 1; }
deb=${debs[0]}
archive=${archives[0]}
version=$(dpkg-deb -f "$deb" Version)

passed=0 failed=0
pass() { passed=$((passed + 1)); printf 'ok      %s\n' "$1"; }
fail() { failed=$((failed + 1)); printf 'FAILED  %s\n' "$1"; [[ -z ${2:-} ]] || printf '%s\n' "$2" | sed 's/^/        /'; }
check() { local name=$1; shift; local out; if out=$("$@" 2>&1); then pass "$name"; else fail "$name" "$out"; fi; }

# --- The validators ----------------------------------------------------------------------------
unpacked=$work/unpacked
dpkg-deb -x "$deb" "$unpacked"
lintian_status=0
lintian --fail-on error,warning "$deb" >"$work/lintian" 2>&1 || lintian_status=$?
lintian_out=$(grep -v '^running with root privileges' "$work/lintian")
if [[ $lintian_status -eq 0 ]] && ! grep -qE '^[EW]: ' <<<"$lintian_out"; then pass "lintian: no error, no warning"; else fail "lintian" "$lintian_out"; fi
check "appstreamcli validate --no-net" appstreamcli validate --no-net "$unpacked"/usr/share/metainfo/*.metainfo.xml
check "desktop-file-validate" desktop-file-validate "$unpacked/usr/share/applications/zorvane.desktop"

# --- A private display and home ----------------------------------------------------------------
start_xvfb
home=$work/home
mkdir -p "$home"
fresh_home() {
    export HOME=$1
    unset XDG_DATA_HOME XDG_STATE_HOME XDG_CACHE_HOME XDG_CONFIG_HOME XDG_PICTURES_DIR
}

# The text in the window of the process $1: its pixels read off the X server, then OCR.
window_text() {
    local window
    window=$(xdotool search --sync --onlyvisible --pid "$1" 2>/dev/null | head -n1)
    [[ -n $window ]] || return 1
    eval "$(xdotool getwindowgeometry --shell "$window")"
    python3 - "$X" "$Y" "$WIDTH" "$HEIGHT" "$work/window.ppm" <<'EOF' || return 1
import ctypes, ctypes.util, sys
x11 = ctypes.cdll.LoadLibrary(ctypes.util.find_library("X11"))
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int,
                          ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XGetPixel.restype = ctypes.c_ulong
x11.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
x, y, w, h = map(int, sys.argv[1:5])
display = x11.XOpenDisplay(None)
image = x11.XGetImage(display, x11.XDefaultRootWindow(display), x, y, w, h, 0xFFFFFFFF, 2)
if not image:
    sys.exit(1)
pixels = bytearray()
for row in range(h):
    for column in range(w):
        p = x11.XGetPixel(image, column, row)
        pixels += bytes(((p >> 16) & 255, (p >> 8) & 255, p & 255))
with open(sys.argv[5], "wb") as out:
    out.write(b"P6\n%d %d\n255\n" % (w, h) + pixels)
EOF
    tesseract "$work/window.ppm" - 2>/dev/null | tr -s '[:space:]' ' '
}

# Waits up to 15 s for the title screen of the process $1: its title, in English, and its prompt,
# which pulses and so may be too faint to read at times (the title alone does after 15 s).
shows_title() {
    local text title_seen=false
    for _ in $(seq 15); do
        sleep 1
        text=$(window_text "$1") || continue
        [[ $text == *Zorvane* ]] || continue
        title_seen=true
        [[ $text == *"Touch the screen"* ]] && return 0
    done
    $title_seen && return 0
    printf 'the window read: %s\n' "${text:-nothing}"
    return 1
}

# Presses Escape (held for a frame; the pointer is over the window, which so has the focus) and
# waits up to 10 s for the process $1 to end; returns 1 when it had to be killed.
quit_app() {
    xdotool keydown Escape sleep 0.05 keyup Escape 2>/dev/null
    for _ in $(seq 100); do
        kill -0 "$1" 2>/dev/null || { wait "$1" 2>/dev/null; return 0; }
        sleep 0.1
    done
    kill "$1" 2>/dev/null
    wait "$1" 2>/dev/null
    return 1
}

# The paths under the folders the package installs into, with type, mode and size.
package_folders=(/usr/bin/zorvane /usr/lib/zorvane /usr/share/applications /usr/share/metainfo /usr/share/icons/hicolor
    /usr/share/man/man6 /usr/share/doc/zorvane /usr/share/lintian/overrides)
snapshot_system() {
    for folder in "${package_folders[@]}"; do
        [[ -e $folder ]] && find "$folder" -printf '%p %y %m %s\n'
    done | sort
}

# --- The Debian package, installed for real ----------------------------------------------------
if dpkg-query -W -f='${Status}' zorvane 2>/dev/null | grep -q installed; then
    fail "the .deb: zorvane is already installed on this machine; remove it first (apt-get remove --purge zorvane)"
else
    snapshot_system >"$work/system-before"
    # The package's paths, and which of them were there before it came.
    dpkg-deb -c "$deb" | awk '{ sub(/^\./, "", $6); print ($6 == "" ? "/" : $6) }' | sed 's|/$||; s|^$|/|' | sort -u >"$work/package-paths"
    while IFS= read -r path; do [[ -e $path || -L $path ]] && echo "$path"; done <"$work/package-paths" >"$work/paths-before"
    # Removed again however this script ends, once it has installed the package.
    remove_package() {
        apt-get remove --purge -y -q -o DPkg::Lock::Timeout=600 zorvane >"$work/apt-remove.log" 2>&1
    }
    trap 'dpkg-query -W -f="\${Status}" zorvane 2>/dev/null | grep -q installed && remove_package; cleanup' EXIT
    if apt-get install -y -q -o DPkg::Lock::Timeout=600 --no-install-recommends "$deb" >"$work/apt-install.log" 2>&1; then
        pass "apt-get install $(basename "$deb")"
        dpkg -L zorvane | sort >"$work/package-files"

        got=$(env -u DISPLAY /usr/bin/zorvane --version 2>&1)
        if [[ $got == "zorvane $version" ]]; then pass "/usr/bin/zorvane --version: $got"; else fail "/usr/bin/zorvane --version" "printed: $got"; fi

        fresh_home "$home/deb"
        mkdir -p "$HOME"
        # One trace file per thread (-ff), so no call is split by another thread's; successful calls only.
        strace -f -ff -qq -z -e trace=openat,execve -o "$work/strace" \
            -E LD_DEBUG=files -E LD_DEBUG_OUTPUT="$work/ld" /usr/bin/zorvane 2>"$work/deb-stderr" &
        tracer=$!
        started_pids+=("$tracer")
        app_pid=
        for _ in $(seq 50); do app_pid=$(ps --ppid "$tracer" -o pid= | tr -d ' '); [[ -n $app_pid ]] && break; sleep 0.1; done
        check "the installed app shows its title screen" shows_title "$app_pid"
        reveal "$app_pid"
        if [[ -r /proc/$app_pid/maps ]]; then
            awk '$6 ~ /^\// { print $6 }' "/proc/$app_pid/maps" | sort -u >"$work/maps"
            pass "the installed app reached the revealed screen"
        else
            fail "the installed app reached the revealed screen" "$(cat "$work/deb-stderr")"
        fi
        quit_app "$tracer" && pass "Escape quits the installed app" || fail "Escape quits the installed app" "$(cat "$work/deb-stderr")"

        # Which libraries the shipped files loaded, as still mapped at the revealed screen, and
        # the packages they come from: each must be in Depends (fonts and PulseAudio may be in
        # Recommends: the app runs, with fallbacks, without them).
        deps_out=$(python3 - "$work/maps" "$work"/ld.* <<'EOF'
import os, re, subprocess, sys
mapped = [line.strip() for line in open(sys.argv[1]) if line.strip()]
# What the shipped ELF files link to, and what they (or the program, run as /usr/bin/zorvane)
# open with dlopen; a library already loaded by then is not logged again, hence both.
loaded = set()
for shipped in ["/usr/lib/zorvane/" + name for name in os.listdir("/usr/lib/zorvane")]:
    dynamic = subprocess.run(["readelf", "-d", shipped], capture_output=True, text=True).stdout
    loaded.update(re.findall(r"\(NEEDED\)\s+Shared library: \[([^\]]+)\]", dynamic))
for log in sys.argv[2:]:
    for line in open(log, errors="replace"):
        m = re.search(r"file=(\S+) \[\d+\];\s+(?:needed|dynamically loaded) by (\S+)", line)
        if m and (m.group(2).startswith("/usr/lib/zorvane/") or m.group(2) == "/usr/bin/zorvane"):
            loaded.add(os.path.basename(m.group(1)))
def package_of(path):
    for candidate in (path, re.sub(r"^/usr/lib/", "/lib/", path), os.path.realpath(path)):
        out = subprocess.run(["dpkg", "-S", candidate], capture_output=True, text=True)
        if out.returncode == 0:
            return out.stdout.split(":")[0]
    return None
def field(name):
    text = subprocess.run(["dpkg-query", "-W", "-f=${" + name + "}", "zorvane"], capture_output=True, text=True).stdout
    return {re.split(r"[\s(]", part.strip())[0] for part in text.split(",") if part.strip()}
depends, recommends = field("Depends"), field("Recommends")
found, problems = {}, []
for name in sorted(loaded):
    paths = [p for p in mapped if os.path.basename(p) == name or os.path.basename(p).startswith(name + ".")]
    if not paths:
        continue  # probed for and not found, or unloaded again: not needed at the revealed screen
    if paths[0].startswith("/usr/lib/zorvane/"):
        continue
    package = package_of(paths[0])
    found.setdefault(package, []).append(name)
    if package in depends:
        continue
    if package in recommends:
        continue
    problems.append(f"{name} ({paths[0]}) comes from {package}, which the package does not depend on")
for path in mapped:
    if path.startswith("/usr/share/fonts/"):
        package = package_of(path)
        found.setdefault(package, []).append(os.path.basename(path))
        if package not in depends | recommends:
            problems.append(f"the font {path} comes from {package}, which the package neither depends on nor recommends")
for package in sorted(found, key=str):
    kind = "Depends" if package in depends else "Recommends" if package in recommends else "MISSING"
    print(f"{package:<18} {kind:<10} {', '.join(sorted(found[package]))}")
unused = sorted(depends - set(found))
if unused:
    print("in Depends but not loaded by the shipped files: " + ", ".join(unused))
    problems.append("Depends names packages that the reveal did not load: " + ", ".join(unused))
for problem in problems:
    print(problem)
sys.exit(1 if problems or not found else 0)
EOF
        ) && pass "the libraries loaded at the revealed screen are all in Depends or Recommends" || fail "the package's dependencies" "$deps_out"
        printf '%s\n' "$deps_out" | sed 's/^/        /'

        # Every file in /usr/lib/zorvane is executed (the program, through /usr/bin/zorvane) or
        # opened during the run.
        unopened=()
        while IFS= read -r path; do
            [[ -f $path && ! -L $path ]] || continue
            for name in "$path" $([[ $(readlink -f /usr/bin/zorvane) == "$path" ]] && echo /usr/bin/zorvane); do
                grep -qE "(openat\(AT_FDCWD, |execve\()\"$name\", .* = [0-9]" "$work"/strace.* && continue 2
            done
            unopened+=("$path")
        done < <(grep '^/usr/lib/zorvane/' "$work/package-files")
        if [[ ${#unopened[@]} -eq 0 ]]; then pass "every file in /usr/lib/zorvane is opened by the run (strace)"; else fail "files shipped but never opened" "${unopened[*]}"; fi
        others=$(grep -E '^/usr/share/.+\.[a-z0-9]+$|^/usr/share/doc/zorvane/copyright$' "$work/package-files" | grep -c .)
        printf '        besides: %s data files read by the desktop, software centres, man and users (entry, icons, metainfo, man page, docs)\n' "$others"

        if remove_package; then
            pass "apt-get remove --purge zorvane"
        else
            fail "apt-get remove --purge zorvane" "$(tail -5 "$work/apt-remove.log")"
        fi
        snapshot_system >"$work/system-after"
        left=$(while IFS= read -r path; do
            [[ -e $path || -L $path ]] && ! grep -qxF -- "$path" "$work/paths-before" && echo "$path"
        done <"$work/package-paths")
        changed=$(diff "$work/system-before" "$work/system-after")
        if [[ -z $left && -z $changed ]]; then pass "the purge leaves no file behind (the package's folders list as before the install)"; else fail "files left after the purge" "$left$changed"; fi
    else
        fail "apt-get install $(basename "$deb")" "$(tail -20 "$work/apt-install.log")"
    fi
fi

# --- The archive, installed for a user ---------------------------------------------------------
snapshot_home() {
    (cd "$1" && find . -mindepth 1 \( -type f -printf '%P f %m ' -exec sha256sum {} \; \) -o \( ! -type f -printf '%P %y %m\n' \)) |
        awk '{ print $1, $2, $3, $4 }' | sort
}
fresh_home "$home/archive"
mkdir -p "$HOME/.local/share/applications" "$HOME/.config" "$HOME/Documents"
printf '[Desktop Entry]\nType=Application\nName=Other\nExec=true\n' >"$HOME/.local/share/applications/other.desktop"
echo "a note" >"$HOME/Documents/note.txt"
snapshot_home "$HOME" >"$work/home-before"
mkdir -p "$work/archive"
tar -xzf "$archive" -C "$work/archive"
unpacked_archive=$(echo "$work/archive"/zorvane-*)
if (cd "$work" && "$unpacked_archive/install.sh") >"$work/archive-install.log" 2>&1; then
    pass "the archive's install.sh (no SDK, no compiler)"
    entry=$HOME/.local/share/applications/zorvane.desktop
    check "the installed entry validates" desktop-file-validate "$entry"
    # The Exec line split into arguments as a launcher does: the value's \\ undone first, then its quotes.
    mapfile -t command < <(python3 - "$entry" <<'EOF'
import sys
line = next(l for l in open(sys.argv[1], encoding="utf-8") if l.startswith("Exec="))
value = line[5:].rstrip("\n").replace("\\\\", "\\")
args, current, quoted, i = [], "", False, 0
while i < len(value):
    c = value[i]
    if quoted and c == "\\" and i + 1 < len(value):
        current += value[i + 1]; i += 2; continue
    if c == '"':
        quoted = not quoted
    elif c == " " and not quoted:
        if current: args.append(current); current = ""
    else:
        current += c
    i += 1
if current:
    args.append(current)
print("\n".join(args))
EOF
    )
    "${command[@]}" 2>"$work/archive-stderr" &
    app_pid=$!
    started_pids+=("$app_pid")
    check "the app launched from the entry's Exec line (${command[*]}) shows its title screen" shows_title "$app_pid"
    reveal "$app_pid"
    record=$HOME/.local/state/zorvane/settings.json
    check "the revealed app saved the day's record" wait_for_record "$record" 10
    quit_app "$app_pid" || fail "Escape quits the app the archive installed" "$(cat "$work/archive-stderr")"
    record_before=$(sha256sum "$record" 2>/dev/null)
    # The copy that install.sh left with the app, with the unpacked archive gone.
    rm -rf -- "$work/archive"
    if "$HOME/.local/share/zorvane/uninstall.sh" >"$work/archive-uninstall.log" 2>&1; then
        pass "uninstall.sh, as installed with the app"
    else
        fail "uninstall.sh" "$(cat "$work/archive-uninstall.log")"
    fi
    # Left aside: the app's own state and cache, which uninstall keeps, and what the system's
    # libraries keep for any program that draws or plays sound: Mesa's shader cache and the
    # PulseAudio client's folder.
    snapshot_home "$HOME" |
        grep -vE '^\.local/state(/zorvane(/.*)?)? |^\.cache(/zorvane(/.*)?|/mesa_shader_cache(/.*)?)? |^\.config/pulse(/.*)? ' >"$work/home-after"
    changed=$(diff "$work/home-before" "$work/home-after")
    if [[ -z $changed ]]; then pass "uninstall.sh leaves HOME as it was, apart from the app's state and cache"; else fail "HOME after uninstall.sh differs" "$changed"; fi
    if [[ -n $record_before && $(sha256sum "$record" 2>/dev/null) == "$record_before" ]]; then pass "the day's record is kept"; else fail "the day's record is kept"; fi
else
    fail "the archive's install.sh" "$(cat "$work/archive-install.log")"
fi

printf 'package-check: %d checks ok, %d failed\n' "$passed" "$failed"
[[ $failed -eq 0 ]]
