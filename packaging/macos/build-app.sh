#!/usr/bin/env bash
# Builds Zorvane.app for a Mac from this (or any) machine: publishes the ReadyToRun build for the
# given runtime, then lays it out as a bundle with its Info.plist and the .icns drawn by our code.
# The executable carries the ad-hoc signature the .NET SDK gives a macOS app host; the bundle is not
# notarised (see the README for the first launch).
#
#   packaging/macos/build-app.sh [osx-arm64|osx-x64] [OUT_FOLDER]   (default osx-arm64, out/macos)
set -euo pipefail
rid=${1:-osx-arm64}
case $rid in osx-arm64 | osx-x64) ;; *) echo "build-app: the runtime is osx-arm64 or osx-x64, not $rid" >&2; exit 2 ;; esac
repo=$(cd "$(dirname "$0")/../.." && pwd)
out=${2:-$repo/out/macos}/$rid
mkdir -p "$out"
version=$(dotnet msbuild "$repo/src/Zorvane" -getProperty:Version -p:RuntimeIdentifier="$rid")
dotnet publish "$repo/src/Zorvane" -c Release -r "$rid" -o "$out/publish" --nologo -v quiet
dotnet run --project "$repo/packaging/linux/IconExport" -c Release -v quiet -- --mac-app "$out/publish" "$out/Zorvane.app" "$version"
rm -rf "$out/publish"
echo "build-app: $out/Zorvane.app (version $version)"
