# Paths and helpers shared by install.sh and uninstall.sh (sourced, not run).
# shellcheck shell=bash
# The path variables below are used by the scripts that source this file.
# shellcheck disable=SC2034

die() {
    printf '%s: %s\n' "${0##*/}" "$1" >&2
    exit 1
}

say() {
    printf '%s\n' "$1"
}

# The XDG data folder: $XDG_DATA_HOME when absolute, else ~/.local/share; no trailing slash.
resolve_data_home() {
    local data=${XDG_DATA_HOME:-}
    if [[ -n $data && $data != /* ]]; then
        printf '%s: ignoring XDG_DATA_HOME=%s: not an absolute path\n' "${0##*/}" "$data" >&2
        data=
    fi
    if [[ -z $data ]]; then
        [[ -n ${HOME:-} ]] || die "HOME is not set; set HOME or XDG_DATA_HOME"
        [[ $HOME == /* ]] || die "HOME=$HOME is not an absolute path"
        data=$HOME/.local/share
    fi
    while [[ $data == */ && $data != / ]]; do
        data=${data%/}
    done
    [[ $data != *[[:cntrl:]]* ]] || die "the data folder's path holds a control character; choose another XDG_DATA_HOME"
    printf '%s\n' "$data"
}

data_home=$(resolve_data_home)
app_dir=$data_home/zorvane
app_binary=$app_dir/zorvane
manifest=$app_dir/install-manifest
entry=$data_home/applications/zorvane.desktop
icon_theme=$data_home/icons/hicolor
icon_sizes=(48 128 256)

icon_path() {
    printf '%s\n' "$icon_theme/$1x$1/apps/zorvane.png"
}

# Refreshes the icon and desktop-entry caches where the user already keeps one, so that neither
# install nor uninstall leaves a cache file behind that was not there before.
refresh_caches() {
    if command -v gtk-update-icon-cache >/dev/null 2>&1 && [[ -f $icon_theme/icon-theme.cache ]]; then
        gtk-update-icon-cache -q -f -t "$icon_theme" >/dev/null 2>&1 || true
    fi
    if command -v update-desktop-database >/dev/null 2>&1 && [[ -f $data_home/applications/mimeinfo.cache ]]; then
        update-desktop-database -q "$data_home/applications" >/dev/null 2>&1 || true
    fi
}
