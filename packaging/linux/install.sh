#!/usr/bin/env bash
# Installs Zorvane for the current user: the app in $XDG_DATA_HOME/zorvane, a launcher entry and
# the icon in 48, 128 and 256 pixels. Every path it creates goes into a manifest that uninstall.sh
# reads. Running it again replaces the earlier install.
# From the repository it builds the app first (the .NET 10 SDK and a C compiler); from the release
# archive, which holds the build beside this script, it installs that build and needs neither.
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
# shellcheck source=common.sh source-path=SCRIPTDIR
source "$here/common.sh"

if [[ -x $here/app/zorvane ]]; then
    from_archive=true
    docs=$here
else
    from_archive=false
    repo=$(cd "$here/../.." && pwd)
    docs=$repo
    command -v dotnet >/dev/null 2>&1 || die "dotnet not found: install the .NET 10 SDK first"
    command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 \
        || die "no C compiler found: the release build is compiled to native code (sudo apt-get install clang zlib1g-dev)"
fi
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

if $from_archive; then
    app_source=$here/app
    icon_source=$here/icons
else
    # The same build as the release: native code, and no ad unit (so no "Test ad" card).
    say "Building a self-contained Zorvane (dotnet publish, Release, linux-x64)..."
    dotnet publish "$repo/src/Zorvane" -c Release -r linux-x64 --self-contained -p:InterstitialAdUnitId= \
        -o "$stage/publish" --nologo -v quiet || die "dotnet publish failed; see the messages above"
    mkdir -- "$stage/app"
    for name in zorvane libraylib.so libSkiaSharp.so libHarfBuzzSharp.so; do
        [[ -f $stage/publish/$name ]] || die "dotnet publish produced no $name"
        cp -p -- "$stage/publish/$name" "$stage/app/$name"
    done
    app_source=$stage/app

    say "Drawing the icons..."
    dotnet run --project "$here/IconExport" -c Release -v quiet -- "$stage/icons/hicolor" >/dev/null \
        || die "the icon export failed; see the messages above"
    icon_source=$stage/icons
fi
[[ -x $app_source/zorvane ]] || die "there is no zorvane executable in $app_source"
for size in "${icon_sizes[@]}"; do
    [[ -f $icon_source/hicolor/${size}x${size}/apps/zorvane.png ]] || die "there is no ${size}x${size} icon in $icon_source"
done
for name in LICENSE THIRD-PARTY-NOTICES CHANGELOG.md; do
    [[ -f $docs/$name ]] || die "$docs/$name is missing"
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

find "$app_source" -mindepth 1 -print0 | sort -z >"$stage/app-files"
while IFS= read -r -d '' path; do
    relative=${path#"$app_source/"}
    [[ $relative != *[[:cntrl:]]* ]] || die "the build holds a file name with a control character: refusing to install it"
    if [[ -d $path ]]; then
        make_dir "$app_dir/$relative"
    else
        record file "$app_dir/$relative"
        cp -P --preserve=mode -- "$path" "$app_dir/$relative"
    fi
done <"$stage/app-files"
for name in LICENSE THIRD-PARTY-NOTICES CHANGELOG.md; do
    record file "$app_dir/$name"
    install -m 0644 -- "$docs/$name" "$app_dir/$name"
done
# The removal goes with the app, so it outlives the unpacked archive or the checkout.
record file "$app_dir/uninstall.sh"
install -m 0755 -- "$here/uninstall.sh" "$app_dir/uninstall.sh"
record file "$app_dir/common.sh"
install -m 0644 -- "$here/common.sh" "$app_dir/common.sh"

make_dir "$(dirname -- "$entry")"
record file "$entry"
install -m 0644 -- "$stage/zorvane.desktop" "$entry"

for size in "${icon_sizes[@]}"; do
    target=$(icon_path "$size")
    make_dir "$(dirname -- "$target")"
    record file "$target"
    install -m 0644 -- "$icon_source/hicolor/${size}x${size}/apps/zorvane.png" "$target"
done

refresh_caches

say "Installed Zorvane in $app_dir"
say "Launcher entry: $entry"
say "Remove it with: $app_dir/uninstall.sh"
