#!/usr/bin/env bash
# Removes what install.sh installed, as listed in its manifest, and nothing else: the files, then
# the folders it created, each only once empty.
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
# shellcheck source=common.sh source-path=SCRIPTDIR
source "$here/common.sh"

if [[ ! -f $manifest ]]; then
    say "Zorvane is not installed under $data_home (no $manifest); nothing to remove"
    exit 0
fi

# True when the path below a folder has no empty, . or .. component.
plain_below() {
    [[ -n $1 && /$1/ != *//* && /$1/ != */./* && /$1/ != */../* ]]
}

installable_file() {
    local path=$1 size
    [[ $path == "$entry" ]] && return 0
    for size in "${icon_sizes[@]}"; do
        [[ $path == "$(icon_path "$size")" ]] && return 0
    done
    [[ $path == "$app_dir"/* && $path != "$manifest" ]] && plain_below "${path#"$app_dir"/}"
}

installable_dir() {
    local path=$1 size
    [[ $path == "$app_dir" || $path == "$data_home/applications" || $path == "$data_home/icons" || $path == "$icon_theme" ]] && return 0
    for size in "${icon_sizes[@]}"; do
        [[ $path == "$icon_theme/${size}x${size}" || $path == "$icon_theme/${size}x${size}/apps" ]] && return 0
    done
    # The data folder itself and the folders above it, made when they were missing.
    [[ $path == /* && ( $path == "$data_home" || $data_home == "$path"/* ) ]] && plain_below "${path#/}" && return 0
    [[ $path == "$app_dir"/* ]] && plain_below "${path#"$app_dir"/}"
}

files=()
dirs=()
number=0
while IFS= read -r line || [[ -n $line ]]; do
    number=$((number + 1))
    kind=${line%% *}
    path=${line#* }
    case $kind in
        file) installable_file "$path" && files+=("$path") && continue ;;
        dir) installable_dir "$path" && dirs+=("$path") && continue ;;
    esac
    die "line $number of $manifest names no path install.sh makes ($line); nothing removed"
done <"$manifest"

removed=0
for path in "${files[@]}"; do
    if [[ -L $path || -f $path ]]; then
        rm -f -- "$path"
        removed=$((removed + 1))
    elif [[ -e $path ]]; then
        printf '%s: left %s in place: it is no longer a file\n' "${0##*/}" "$path" >&2
    fi
done
rm -f -- "$manifest"

# Deepest first: install.sh recorded every folder after its parent.
for ((i = ${#dirs[@]} - 1; i >= 0; i--)); do
    path=${dirs[i]}
    [[ -d $path && ! -L $path ]] || continue
    rmdir -- "$path" 2>/dev/null \
        || printf '%s: left %s in place: it holds files Zorvane did not install\n' "${0##*/}" "$path" >&2
done

refresh_caches

say "Removed Zorvane from $data_home ($removed files)"
