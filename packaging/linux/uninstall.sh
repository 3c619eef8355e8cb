#!/usr/bin/env bash
# Removes what install.sh installed, as listed in its manifest, and nothing else: the files, then
# the folders it created, each only once empty. The day's record (in the state folder) is never
# touched. With --remove-cache it also deletes the art cache folder, $XDG_CACHE_HOME/zorvane (by
# default ~/.cache/zorvane), which only holds pictures the app can paint again. It never asks.
#
#   uninstall.sh [--remove-cache]
set -euo pipefail

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
# shellcheck source=common.sh source-path=SCRIPTDIR
source "$here/common.sh"

remove_cache=false
for argument in "$@"; do
    case $argument in
        --remove-cache) remove_cache=true ;;
        -h | --help)
            say "usage: ${0##*/} [--remove-cache]"
            exit 0
            ;;
        *) die "unknown option $argument (usage: ${0##*/} [--remove-cache]); nothing removed" ;;
    esac
done

# The app's cache folder: under $XDG_CACHE_HOME when absolute, else ~/.cache.
cache_folder() {
    local cache=${XDG_CACHE_HOME:-}
    [[ $cache == /* ]] || cache=${HOME:+$HOME/.cache}
    [[ $cache == /* ]] || return 1
    while [[ $cache == */ && $cache != / ]]; do
        cache=${cache%/}
    done
    printf '%s\n' "$cache/zorvane"
}

remove_cache_folder() {
    local folder
    $remove_cache || return 0
    if ! folder=$(cache_folder); then
        printf '%s: left the cache in place: neither XDG_CACHE_HOME nor HOME is an absolute path\n' "${0##*/}" >&2
        return 0
    fi
    if [[ -L $folder ]]; then
        rm -f -- "$folder"
        say "Removed the link $folder to Zorvane's cache"
    elif [[ -d $folder ]]; then
        rm -rf -- "$folder"
        say "Removed Zorvane's cache $folder"
    fi
}

if [[ ! -f $manifest ]]; then
    say "Zorvane is not installed under $data_home (no $manifest); nothing to remove"
    remove_cache_folder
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
remove_cache_folder
