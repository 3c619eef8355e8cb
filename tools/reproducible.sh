#!/usr/bin/env bash
# Builds the release twice, each in a fresh clone of the current commit at its own path, and
# compares the artifacts byte for byte. Prints one line per artifact and a summary; exits 1 when
# the .deb or a .tar.gz differs. Slow (two native builds from nothing): not part of CI.
set -euo pipefail

repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/zorvane-reproducible.XXXXXX")
trap 'rm -rf -- "$work"' EXIT
commit=$(git -C "$repo" rev-parse HEAD)

# The second clone is made from the first, so the commit stays at hand whatever the branch does.
source=$repo
for run in first second-at-a-longer-path; do
    git clone --quiet --no-local "$source" "$work/$run"
    git -C "$work/$run" checkout --quiet --detach "$commit"
    source=$work/first
    "$work/$run/packaging/release.sh" >"$work/$run.log" 2>&1 || { cat "$work/$run.log" >&2; exit 1; }
done

status=0
same=0
differ=0
for path in "$work/first/dist"/*; do
    name=${path##*/}
    other=$work/second-at-a-longer-path/dist/$name
    if cmp -s "$path" "$other"; then
        printf 'same     %s\n' "$name"
        same=$((same + 1))
    else
        printf 'DIFFERS  %s\n' "$name"
        differ=$((differ + 1))
        case $name in *.deb | *.tar.gz) status=1 ;; esac
    fi
done
printf 'reproducible: %d same, %d differ, commit %s\n' "$same" "$differ" "${commit:0:7}"
exit "$status"
