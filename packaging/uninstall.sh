#!/usr/bin/env bash
# Removes what packaging/install.sh put under ~/.local: the program, the link to it, the desktop
# entry, the icons and the metainfo, and the folders that held only them. The player's progress
# and log (the data folder, ~/.local/share/bandsplat unless XDG_DATA_HOME says otherwise) are kept:
# remove that folder by hand to forget them too.
set -euo pipefail
id=org.bandsplat.BandSplat
sizes=(16 24 32 48 64 128 256 512)

[ -n "${HOME:-}" ] || { echo "uninstall: HOME is not set" >&2; exit 2; }
local_root="$HOME/.local"

# Removes the folder and then its parents while they are empty, stopping at HOME.
prune() {
  local dir=$1
  while [ "$dir" != "$HOME" ] && [ "${dir#"$HOME"/}" != "$dir" ] && [ -d "$dir" ] && [ -z "$(ls -A "$dir")" ]; do
    rmdir "$dir"
    dir=$(dirname "$dir")
  done
}

rm -rf "$local_root/lib/bandsplat" "$local_root/lib/bandsplat.new"
prune "$local_root/lib"
# Only the link install.sh made: a program of the same name that is not ours stays.
link="$local_root/bin/bandsplat"
if [ -L "$link" ] && [ "$(readlink "$link")" = "$local_root/lib/bandsplat/BandSplat" ]; then
  rm -f "$link"
fi
prune "$local_root/bin"
rm -f "$local_root/share/applications/$id.desktop"
prune "$local_root/share/applications"
for size in "${sizes[@]}"; do
  rm -f "$local_root/share/icons/hicolor/${size}x${size}/apps/$id.png"
  prune "$local_root/share/icons/hicolor/${size}x${size}/apps"
done
rm -f "$local_root/share/metainfo/$id.metainfo.xml"
prune "$local_root/share/metainfo"

echo "removed BandSplat from $local_root"
data="${XDG_DATA_HOME:-$HOME/.local/share}/bandsplat"
[ -d "$data" ] && echo "progress kept in $data (remove that folder to forget it)"
exit 0
