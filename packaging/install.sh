#!/usr/bin/env bash
# Installs BandSplat's release build for the current user under ~/.local:
#   ~/.local/lib/bandsplat/                   the program, its libraries, content and icons
#   ~/.local/bin/bandsplat                    a link to the program (on PATH in most desktops)
#   ~/.local/share/applications/org.bandsplat.BandSplat.desktop       the launcher's entry
#   ~/.local/share/icons/hicolor/NxN/apps/org.bandsplat.BandSplat.png the icon, 16 to 512 px
#   ~/.local/share/metainfo/org.bandsplat.BandSplat.metainfo.xml      the software centre's page
# Usage: packaging/install.sh [BUILD]   BUILD: a published build's folder; without it the release
# build is published first (dotnet publish src/BandSplat.Desktop -c Release). Installing again
# replaces the program. packaging/uninstall.sh removes all of it; progress is never touched.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
id=org.bandsplat.BandSplat
sizes=(16 24 32 48 64 128 256 512)

[ -n "${HOME:-}" ] || { echo "install: HOME is not set" >&2; exit 2; }
local_root="$HOME/.local"
lib="$local_root/lib/bandsplat"

build=${1:-}
if [ -z "$build" ]; then
  tmp=$(mktemp -d)
  trap 'rm -rf "$tmp"' EXIT
  echo "publishing the release build..."
  if ! dotnet publish "$here/../src/BandSplat.Desktop" -c Release -o "$tmp/build" -nologo >"$tmp/publish.log" 2>&1; then
    cat "$tmp/publish.log" >&2
    echo "install: the release build did not publish (see above); nothing was installed" >&2
    exit 1
  fi
  build="$tmp/build"
fi
[ -x "$build/BandSplat" ] || { echo "install: $build/BandSplat is not a program (give a published build's folder)" >&2; exit 2; }
[ -d "$build/content" ] || { echo "install: $build has no content folder beside the program" >&2; exit 2; }

# A quoted argument of a desktop entry's Exec key: \ " ` $ escaped inside the quotes; then every \
# doubled again, because a launcher reads the key as a string value (one level of \ escapes) before
# it splits the command line, and % doubled so no part of the path reads as a field code.
desktop_exec_arg() {
  local s=$1
  case $s in *$'\n'*|*$'\r'*) echo "install: the path '$s' holds a line break" >&2; exit 2 ;; esac
  s=${s//\\/\\\\}; s=${s//\"/\\\"}; s=${s//\`/\\\`}; s=${s//\$/\\\$}
  s=${s//\\/\\\\}; s=${s//%/%%}
  printf '"%s"' "$s"
}

mkdir -p "$local_root/lib" "$local_root/bin" "$local_root/share/applications" "$local_root/share/metainfo"
rm -rf "$lib.new"
cp -R "$build" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sfn "$lib/BandSplat" "$local_root/bin/bandsplat"

entry="$local_root/share/applications/$id.desktop"
{
  grep -v '^Exec=' "$here/$id.desktop"
  echo "Exec=$(desktop_exec_arg "$lib/BandSplat")"
} >"$entry.new"
mv "$entry.new" "$entry"

for size in "${sizes[@]}"; do
  dir="$local_root/share/icons/hicolor/${size}x${size}/apps"
  mkdir -p "$dir"
  cp "$here/icons/bandsplat-$size.png" "$dir/$id.png"
done
cp "$here/$id.metainfo.xml" "$local_root/share/metainfo/$id.metainfo.xml"

echo "installed BandSplat in $lib"
echo "run it from the desktop's launcher, or as $local_root/bin/bandsplat"
