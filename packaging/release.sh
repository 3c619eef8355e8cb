#!/usr/bin/env bash
# Builds every release artifact of the checked-out commit into dist/:
#   zorvane_VERSION_amd64.deb              the Debian package
#   zorvane-VERSION-linux-x64.tar.gz       the Linux archive, with install.sh and uninstall.sh
#   zorvane-VERSION-win-x64.zip            the Windows build, in a folder of that name
#   zorvane-VERSION-osx-arm64.zip          Zorvane.app for Apple silicon Macs
#   zorvane-VERSION-osx-x64.zip            Zorvane.app for Intel Macs
#   zorvane-VERSION-RID-debug.*            each build's debug files (.pdb, .xml, zorvane.dbg), for crash reports
#   SHA256SUMS                             over all of them
# The same commit gives the same bytes: file times come from the last commit (SOURCE_DATE_EPOCH),
# entries are sorted, owners and modes fixed. Needs the .NET 10 SDK, clang and zlib1g-dev (native
# compilation), dpkg-dev and python3; the network only for NuGet packages not yet restored.
set -euo pipefail

repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
dist=$repo/dist
rid=linux-x64

die() {
    printf 'release.sh: %s\n' "$1" >&2
    exit 1
}

for tool in dotnet git python3 dpkg-deb dpkg-gencontrol dpkg-shlibdeps strip gzip tar; do
    command -v "$tool" >/dev/null 2>&1 || die "$tool not found (sudo apt-get install dpkg-dev binutils python3, and the .NET 10 SDK)"
done
command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 ||
    die "no C compiler found: the release is compiled to native code (sudo apt-get install clang zlib1g-dev)"

export TZ=UTC LC_ALL=C.UTF-8 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
SOURCE_DATE_EPOCH=$(git -C "$repo" log -1 --format=%ct) || die "not a git checkout: the file times come from the last commit"
export SOURCE_DATE_EPOCH
[[ -z $(git -C "$repo" status --porcelain --untracked-files=no) ]] ||
    printf 'release.sh: the work tree has uncommitted changes: these artifacts are not those of commit %s\n' "$(git -C "$repo" rev-parse --short HEAD)" >&2

# The one version, from Directory.Build.props; everything that repeats it must agree.
version=$(dotnet msbuild "$repo/src/Zorvane" -nologo -getProperty:Version) || die "could not read the version"
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || die "the version '$version' is not MAJOR.MINOR.PATCH"
[[ $(dpkg-parsechangelog -l "$repo/packaging/debian/changelog" -S Version) == "$version" ]] ||
    die "packaging/debian/changelog does not start at $version"
grep -q "^## \[$version\] - " "$repo/CHANGELOG.md" || die "CHANGELOG.md has no section for $version"
grep -q "<release version=\"$version\"" "$repo/packaging/linux/com.zorvane.Zorvane.metainfo.xml" ||
    die "the AppStream metadata lists no release $version"

work=$(mktemp -d "${TMPDIR:-/tmp}/zorvane-release.XXXXXX")
trap 'rm -rf -- "$work"' EXIT

# --- Build -------------------------------------------------------------------------------------
# The release carries no ad unit: the test unit's card says "Test ad", and the house cards link to
# a site that does not exist yet. ContinuousIntegrationBuild maps source paths to /_/.
printf 'Publishing Zorvane %s (%s, native code)...\n' "$version" "$rid"
dotnet publish "$repo/src/Zorvane" -c Release -r "$rid" --self-contained \
    -p:InterstitialAdUnitId= -p:ContinuousIntegrationBuild=true -p:RestoreLockedMode=true \
    -o "$work/publish" --nologo -v quiet >"$work/publish.log" 2>&1 ||
    { cat "$work/publish.log" >&2; die "dotnet publish failed"; }
dotnet run --project "$repo/packaging/linux/IconExport" -c Release -v quiet -- "$work/icons/hicolor" >"$work/icons.log" 2>&1 ||
    { cat "$work/icons.log" >&2; die "the icon export failed"; }

# What runs goes into the packages; the debug files stay beside them.
app_files=(zorvane libraylib.so libSkiaSharp.so libHarfBuzzSharp.so)
mkdir -p "$work/app" "$work/debug"
for name in "${app_files[@]}"; do
    [[ -f $work/publish/$name ]] || die "dotnet publish produced no $name"
    install -m 0755 "$work/publish/$name" "$work/app/$name"
done
for path in "$work/publish"/*; do
    name=${path##*/}
    case " ${app_files[*]} " in *" $name "*) continue ;; esac
    case $name in
        *.pdb | *.xml | *.dbg) install -m 0644 "$path" "$work/debug/$name" ;;
        *) die "dotnet publish produced $name, which is neither shipped nor a debug file: add it to one list" ;;
    esac
done
# The program is already stripped (its symbols are in zorvane.dbg, which its debug link names);
# the libraries come with theirs. Neither needs the compilers' .comment.
strip --remove-section=.comment --remove-section=.note "$work/app/zorvane"
for name in "${app_files[@]}"; do
    [[ $name == *.so ]] || continue
    strip --strip-unneeded --remove-section=.comment --remove-section=.note "$work/app/$name"
    chmod 0644 "$work/app/$name"
done

# Fixed modes and times on everything that is packed.
normalise() {
    find "$1" -type d -exec chmod 0755 {} +
    find "$1" -type f -perm /0111 -exec chmod 0755 {} +
    find "$1" -type f ! -perm /0111 -exec chmod 0644 {} +
    find "$1" -exec touch --no-dereference --date="@$SOURCE_DATE_EPOCH" {} +
}

# The man page with the version and the day of the commit.
release_day=$(date --date="@$SOURCE_DATE_EPOCH" +%Y-%m-%d)
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$release_day/g" "$repo/packaging/linux/zorvane.6" >"$work/zorvane.6"

mkdir -p "$dist"
rm -f -- "$dist"/zorvane_*.deb "$dist"/zorvane-*.tar.gz "$dist"/zorvane-*.zip "$dist/SHA256SUMS"

# --- The Debian package ------------------------------------------------------------------------
printf 'Packing the Debian package...\n'
debian=$work/deb/debian
root=$debian/zorvane
doc=$root/usr/share/doc/zorvane
install -d "$root/usr/bin" "$root/usr/lib/zorvane" "$root/usr/share/applications" \
    "$root/usr/share/metainfo" "$root/usr/share/man/man6" "$root/usr/share/lintian/overrides" "$doc"
cp "$work/app"/* "$root/usr/lib/zorvane/"
ln -s ../lib/zorvane/zorvane "$root/usr/bin/zorvane"
install -m 0644 "$repo/packaging/linux/zorvane.desktop" "$root/usr/share/applications/zorvane.desktop"
install -m 0644 "$repo/packaging/linux/com.zorvane.Zorvane.metainfo.xml" "$root/usr/share/metainfo/"
(cd "$work/icons" && find . -name '*.png' -print0 | sort -z | while IFS= read -r -d '' icon; do
    install -D -m 0644 "$icon" "$root/usr/share/icons/$icon"
done)
gzip -9n <"$work/zorvane.6" >"$root/usr/share/man/man6/zorvane.6.gz"
install -m 0644 "$repo/packaging/debian/lintian-overrides" "$root/usr/share/lintian/overrides/zorvane"
install -m 0644 "$repo/packaging/debian/copyright" "$doc/copyright"
gzip -9n <"$repo/packaging/debian/changelog" >"$doc/changelog.Debian.gz"
gzip -9n <"$repo/CHANGELOG.md" >"$doc/changelog.gz"
gzip -9n <"$repo/THIRD-PARTY-NOTICES" >"$doc/THIRD-PARTY-NOTICES.gz"

cp "$repo/packaging/debian/control" "$debian/control"
cp "$repo/packaging/debian/changelog" "$debian/changelog"
install -d -m 0755 "$root/DEBIAN"
(cd "$work/deb" && dpkg-shlibdeps --warnings=0 -Tdebian/substvars \
    "debian/zorvane/usr/lib/zorvane/zorvane" debian/zorvane/usr/lib/zorvane/*.so) ||
    die "dpkg-shlibdeps could not work out the libraries' packages"
normalise "$root"
(cd "$work/deb" && dpkg-gencontrol -pzorvane -v"$version" -Tdebian/substvars -Pdebian/zorvane -fdebian/files) ||
    die "dpkg-gencontrol failed"
(cd "$root" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
chmod 0644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
touch --date="@$SOURCE_DATE_EPOCH" "$root/DEBIAN" "$root/DEBIAN"/*
deb=$dist/zorvane_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz -z9 --build "$root" "$deb" >/dev/null

# --- The Linux archive -------------------------------------------------------------------------
# tar with sorted names, the commit's time, root as owner, and no per-run extended headers.
pack_tar() {
    local archive=$1 folder=$2 name=$3
    tar --create --file=- --directory="$folder" --sort=name --format=gnu \
        --mtime="@$SOURCE_DATE_EPOCH" --owner=0 --group=0 --numeric-owner "$name" |
        gzip -9n >"$archive"
}

printf 'Packing the Linux archive...\n'
base=zorvane-$version-$rid
tree=$work/tar/$base
install -d "$tree/app"
cp "$work/app"/* "$tree/app/"
cp -r "$work/icons" "$tree/icons"
install -m 0755 "$repo/packaging/linux/install.sh" "$repo/packaging/linux/uninstall.sh" "$tree/"
install -m 0644 "$repo/packaging/linux/common.sh" "$repo/packaging/linux/zorvane.desktop" \
    "$repo/LICENSE" "$repo/THIRD-PARTY-NOTICES" "$repo/CHANGELOG.md" "$tree/"
install -m 0644 "$work/zorvane.6" "$tree/zorvane.6"
normalise "$tree"
pack_tar "$dist/$base.tar.gz" "$work/tar" "$base"

debug_base=$base-debug
install -d "$work/debug-tar/$debug_base"
cp "$work/debug"/* "$work/debug-tar/$debug_base/"
normalise "$work/debug-tar/$debug_base"
pack_tar "$dist/$debug_base.tar.gz" "$work/debug-tar" "$debug_base"

# --- The Windows and Mac zips ------------------------------------------------------------------
# A zip with sorted entries, the commit's time, and each file's mode kept (so the Mac app's
# executable stays executable once unpacked).
pack_zip() {
    python3 - "$1" "$2" "$SOURCE_DATE_EPOCH" <<'PYTHON'
import os, sys, time, zipfile
archive, folder, epoch = sys.argv[1], sys.argv[2], int(sys.argv[3])
stamp = time.gmtime(max(epoch, 315532800))[:6]
paths = []
for root, dirs, files in os.walk(folder):
    paths += [os.path.join(root, d) for d in dirs] + [os.path.join(root, f) for f in files]
with zipfile.ZipFile(archive, "w") as out:
    for path in sorted(paths, key=lambda p: os.path.relpath(p, folder).encode()):
        relative = os.path.relpath(path, folder)
        mode = os.lstat(path).st_mode
        is_dir = os.path.isdir(path) and not os.path.islink(path)
        info = zipfile.ZipInfo(relative + ("/" if is_dir else ""), stamp)
        info.create_system = 3
        info.external_attr = (mode & 0xFFFF) << 16 | (0x10 if is_dir else 0)
        if os.path.islink(path):
            out.writestr(info, os.readlink(path))
        elif is_dir:
            out.writestr(info, b"")
        else:
            info.compress_type = zipfile.ZIP_DEFLATED
            with open(path, "rb") as source:
                out.writestr(info, source.read(), compresslevel=9)
PYTHON
}

# Publishes the build for another system (precompiled ReadyToRun code with the runtime beside it:
# native code cannot be compiled for another system here) into $work/$1, its debug files into
# $work/debug-$1.
publish_for() {
    local target=$1 path
    dotnet publish "$repo/src/Zorvane" -c Release -r "$target" \
        -p:InterstitialAdUnitId= -p:ContinuousIntegrationBuild=true -p:RestoreLockedMode=true \
        -o "$work/publish-$target" --nologo -v quiet >"$work/$target.log" 2>&1 ||
        { cat "$work/$target.log" >&2; die "dotnet publish for $target failed"; }
    mkdir -p "$work/$target" "$work/debug-$target"
    for path in "$work/publish-$target"/*; do
        case ${path##*/} in
            *.pdb | *.xml) mv -- "$path" "$work/debug-$target/" ;;
            *) mv -- "$path" "$work/$target/" ;;
        esac
    done
}

# The texts every artifact carries, with Windows line ends for the Windows zip.
copy_docs() {
    local folder=$1 crlf=${2:-} name
    for name in LICENSE THIRD-PARTY-NOTICES CHANGELOG.md; do
        if [[ -n $crlf ]]; then
            # Named .txt there, so that a double click opens them.
            local windows_name=$name
            [[ $name == *.* ]] || windows_name=$name.txt
            sed 's/$/\r/' "$repo/$name" >"$folder/$windows_name"
        else
            cp -- "$repo/$name" "$folder/$name"
        fi
    done
}

zip_debug() {
    local target=$1 name=zorvane-$version-$1-debug
    install -d "$work/zip-debug-$target/$name"
    cp -r "$work/debug-$target"/. "$work/zip-debug-$target/$name/"
    normalise "$work/zip-debug-$target"
    pack_zip "$dist/$name.zip" "$work/zip-debug-$target"
}

printf 'Publishing and packing the Windows zip...\n'
publish_for win-x64
[[ -f $work/win-x64/zorvane.exe ]] || die "dotnet publish for win-x64 produced no zorvane.exe"
base=zorvane-$version-win-x64
install -d "$work/zip-win-x64/$base"
cp -r "$work/win-x64"/. "$work/zip-win-x64/$base/"
copy_docs "$work/zip-win-x64/$base" crlf
normalise "$work/zip-win-x64"
pack_zip "$dist/$base.zip" "$work/zip-win-x64"
zip_debug win-x64

for target in osx-arm64 osx-x64; do
    printf 'Publishing and packing the Mac zip for %s...\n' "$target"
    publish_for "$target"
    install -d "$work/zip-$target"
    dotnet run --project "$repo/packaging/linux/IconExport" -c Release -v quiet -- \
        --mac-app "$work/$target" "$work/zip-$target/Zorvane.app" "$version" >"$work/app-$target.log" 2>&1 ||
        { cat "$work/app-$target.log" >&2; die "Zorvane.app for $target could not be made"; }
    copy_docs "$work/zip-$target/Zorvane.app/Contents/Resources"
    normalise "$work/zip-$target"
    pack_zip "$dist/zorvane-$version-$target.zip" "$work/zip-$target"
    zip_debug "$target"
done

# --- Checksums ---------------------------------------------------------------------------------
(cd "$dist" && find . -maxdepth 1 -type f ! -name SHA256SUMS \( -name '*.deb' -o -name '*.tar.gz' -o -name '*.zip' \) -printf '%P\0' |
    sort -z | xargs -0 sha256sum) >"$dist/SHA256SUMS"

printf 'Built in %s:\n' "$dist"
(cd "$dist" && du -b -- $(cut -d' ' -f3- SHA256SUMS) SHA256SUMS | awk '{ printf "  %-45s %9d bytes\n", $2, $1 }')
