#!/usr/bin/env bash
# Makes the program's icon set (packaging/icons/bandsplat-N.png, N = 16 to 512) from the game's
# own art: the game draws its first fruit on the table in a large window under a virtual display,
# and the picture is cropped round the fruit, given rounded corners and scaled to each size.
# Run it again after the fruit's or the table's art changes, and commit the result.
# Needs xvfb-run and ImageMagick's convert, besides the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."
out=packaging/icons
sizes=(16 24 32 48 64 128 256 512)
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

dotnet build src/BandSplat.Desktop -c Release -v quiet -nologo >/dev/null
# Fixed steps: frame 40 is the same picture on every machine; MSAA on for smooth edges.
xvfb-run -a -s "-screen 0 1200x2000x24" \
  dotnet run --project src/BandSplat.Desktop -c Release --no-build -- \
  --test-scene fruit:apple:whole --fixed-step --frames 40 --window 1080x1920 --msaa on \
  --screenshot "$tmp/shot.png" --data-dir "$tmp/data"

# The apple fills the middle of the frame: an 800-pixel square round it keeps some sky and table.
convert "$tmp/shot.png" -crop 800x800+140+480 +repage -filter Lanczos -resize 512x512 "$tmp/square.png"
convert -size 512x512 xc:none -fill white -draw "roundrectangle 0,0,511,511,92,92" "$tmp/mask.png"
convert "$tmp/square.png" "$tmp/mask.png" -alpha off -compose CopyOpacity -composite "$tmp/icon-512.png"
mkdir -p "$out"
for size in "${sizes[@]}"; do
  # No time stamps in the files: the same art gives the same bytes.
  convert "$tmp/icon-512.png" -filter Lanczos -resize "${size}x${size}" -strip \
    -define png:exclude-chunks=date,time PNG32:"$out/bandsplat-$size.png"
done
echo "icons written to $out: ${sizes[*]}"
