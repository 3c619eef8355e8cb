#!/usr/bin/env bash
# Installs Zorvane for the current user: a self-contained build in $XDG_DATA_HOME/zorvane, a
# launcher entry and the icon in 48, 128 and 256 pixels. Every path it creates goes into a
# manifest that uninstall.sh reads. Running it again replaces the earlier install.
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
repo=$(cd "$here/../.." && pwd)
# shellcheck source=common.sh source-path=SCRIPTDIR
source "$here/common.sh"

command -v dotnet >/dev/null 2>&1 || die "dotnet not found: install the .NET 10 SDK first"
command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 \
    || die "no C compiler found: the release build is compiled to native code (sudo apt-get install clang zlib1g-dev)"
# GLib checks the Exec program before expanding %%, so an entry under such a path would not show.
[[ $app_dir != *%* ]] || die "$app_dir holds a '%', which desktop launchers mishandle; choose another XDG_DATA_HOME"

if [[ ! -f $manifest ]]; then
    targets=("$app_dir" "$entry")
    for size in "${icon_sizes[@]}"; do
        targets+=("$(icon_path "$size")")
    done
    for path in "${targets[@]}"; do
        [[ ! -e $path && ! -L $path ]] || die "$path already exists and was not installed by this script; move it away first"
    done
fi

stage=$(mktemp -d "${TMPDIR:-/tmp}/zorvane-install.XXXXXX")
trap 'rm -rf -- "$stage"' EXIT

say "Building a self-contained Zorvane (dotnet publish, Release, linux-x64)..."
dotnet publish "$repo/src/Zorvane" -c Release -r linux-x64 --self-contained -o "$stage/app" --nologo -v quiet \
    || die "dotnet publish failed; see the messages above"
[[ -x $stage/app/zorvane ]] || die "dotnet publish produced no zorvane executable"

say "Drawing the icons..."
dotnet run --project "$here/IconExport" -c Release -v quiet -- "$stage/icons" >/dev/null \
    || die "the icon export failed; see the messages above"
for size in "${icon_sizes[@]}"; do
    [[ -f $stage/icons/${size}x${size}/apps/zorvane.png ]] || die "the icon export wrote no ${size}x${size} icon"
done

# The launcher entry, its Exec line naming the installed binary by absolute path. Quoting for
# Exec: escape \ " ` $ and wrap in double quotes; then the value escape doubles every backslash.
exec_value=$app_binary
exec_value=${exec_value//\\/\\\\}
exec_value=${exec_value//\"/\\\"}
exec_value=${exec_value//\`/\\\`}
exec_value=${exec_value//\$/\\\$}
exec_value=\"$exec_value\"
exec_value=${exec_value//\\/\\\\}
while IFS= read -r line; do
    if [[ $line == Exec=* ]]; then
        printf 'Exec=%s\n' "$exec_value"
    else
        printf '%s\n' "$line"
    fi
done <"$here/zorvane.desktop" >"$stage/zorvane.desktop"
if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$stage/zorvane.desktop" || die "the launcher entry does not validate"
fi

if [[ -f $manifest ]]; then
    say "Removing the earlier install..."
    "$here/uninstall.sh" >/dev/null
    for path in "$app_dir" "$entry"; do
        [[ ! -e $path ]] || die "$path is still there after removing the earlier install; move it away first"
    done
fi

# Records go to a staged manifest until the app folder exists, then to the real one.
record_to=$stage/manifest
record() {
    printf '%s %s\n' "$1" "$2" >>"$record_to"
}

make_dir() {
    [[ -d $1 ]] && return 0
    make_dir "$(dirname -- "$1")"
    mkdir -- "$1"
    record dir "$1"
}

make_dir "$app_dir"
: >>"$record_to"
mv -- "$record_to" "$manifest"
record_to=$manifest

find "$stage/app" -mindepth 1 -print0 | sort -z >"$stage/app-files"
while IFS= read -r -d '' path; do
    relative=${path#"$stage/app/"}
    [[ $relative != *[[:cntrl:]]* ]] || die "the build holds a file name with a control character: refusing to install it"
    if [[ -d $path ]]; then
        make_dir "$app_dir/$relative"
    else
        record file "$app_dir/$relative"
        cp -P --preserve=mode -- "$path" "$app_dir/$relative"
    fi
done <"$stage/app-files"

make_dir "$(dirname -- "$entry")"
record file "$entry"
install -m 0644 -- "$stage/zorvane.desktop" "$entry"

for size in "${icon_sizes[@]}"; do
    target=$(icon_path "$size")
    make_dir "$(dirname -- "$target")"
    record file "$target"
    install -m 0644 -- "$stage/icons/${size}x${size}/apps/zorvane.png" "$target"
done

refresh_caches

say "Installed Zorvane in $app_dir"
say "Launcher entry: $entry"
say "Remove it with: $here/uninstall.sh"
