#!/usr/bin/env bash
# Makes the pictures in this folder again: every fruit whole, wobbling, just burst and landed, four
# moments of the bot's first level (hub, play, burst, level complete), a charge level and a ball
# level played by the bot (charging, the onlooker down, the idle prompt, the ball at its goal), the
# HOLD prompt, the aim line (also in the colour-blind-safe palette), the pause card, the
# frame-time overlay and the statistics window after a short run of the bot. Needs xvfb-run and xdotool.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
dotnet build "$root/src/BandSplat.Desktop" -v q -nologo >/dev/null
exe="$root/src/BandSplat.Desktop/bin/Debug/net10.0/BandSplat"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# A fixed step and a fixed seed: frame N is the same moment on any machine.
window() {
  if ! xvfb-run -a "$exe" --fixed-step --seed 1 "$@" >"$tmp/out.txt" 2>&1; then
    cat "$tmp/out.txt" >&2
    exit 1
  fi
}

for fruit in Orange Apple Watermelon Lemon Coconut Plum Peach Kiwi Pomegranate; do
  name=$(printf '%s' "$fruit" | tr '[:upper:]' '[:lower:]')
  window --test-scene "fruit:$fruit:whole" --frames 30 --data-dir "$tmp/data" --screenshot "$here/fruit-$name-whole.png"
  # Frame 64 is just after a hit, squashed on top of the high wobble stage.
  window --test-scene "fruit:$fruit:wobble" --frames 64 --data-dir "$tmp/data" --screenshot "$here/fruit-$name-wobble.png"
  # The burst comes 0.3 s in: frame 40 has the pieces apart and the splash in the air, 150 the pieces at rest.
  window --test-scene "fruit:$fruit:burst" --frames 150 --data-dir "$tmp/data" \
    --screenshot-at "40:$here/fruit-$name-burst.png" --screenshot "$here/fruit-$name-landed.png"
done

# The burst as play makes it (bands on the fruit, the camera's reactions, splats on the lens):
# the log names the burst's frame; game time then runs at half speed for 0.5 s, so 0.2, 0.5 and
# 1.2 s of game time after the burst are 24, 60 and 102 frames on.
window --test-scene "fruit:Orange:splat" --frames 60 --data-dir "$tmp/data"
burst_at=$(grep -m1 -oE 'burst at frame [0-9]+' "$tmp/out.txt" | grep -oE '[0-9]+$')
for fruit in Orange Apple Watermelon Lemon Coconut Plum; do
  name=$(printf '%s' "$fruit" | tr '[:upper:]' '[:lower:]')
  window --test-scene "fruit:$fruit:splat" --frames $((burst_at + 102)) --data-dir "$tmp/data" \
    --screenshot-at "$burst_at:$here/burst-$name-0.0s.png" \
    --screenshot-at "$((burst_at + 24)):$here/burst-$name-0.2s.png" \
    --screenshot-at "$((burst_at + 60)):$here/burst-$name-0.5s.png" \
    --screenshot-at "$((burst_at + 102)):$here/burst-$name-1.2s.png"
done

# A headless run finds the moments of the first level; the window replays them frame for frame.
"$exe" --headless --autoplay --log-events --frames 3000 --seed 1 --data-dir "$tmp/probe" >/dev/null 2>"$tmp/probe.txt"
frame_of() { grep -m1 -oE "frame [0-9]+: $1\$" "$tmp/probe.txt" | grep -oE '[0-9]+' | head -1; }
start=$(frame_of StartGame)
frenzy=$(frame_of FrenzyMode)
burst=$(frame_of ObjectExploded)
window --autoplay --data-dir "$tmp/game" --frames $((burst + 150)) \
  --screenshot-at "$((start / 4)):$here/game-hub.png" \
  --screenshot-at "$(((start + frenzy) / 2)):$here/game-play.png" \
  --screenshot-at "$((burst + 12)):$here/game-burst.png" \
  --screenshot "$here/game-level-complete.png"
# The frame-time overlay (F3) over the bot's play.
window --autoplay --frame-overlay --data-dir "$tmp/overlay" --frames "$(((start + frenzy) / 2))" --screenshot "$here/frame-overlay.png"

# Coins at work: the bare hub, the end-of-level offer, the sample ad, the store and the hub after the
# bot's first shopping. The probe logs the frame each ad opens; Play is pressed 2.25 s before the
# second level starts, after the last purchase of the visit (made in the store, left just before).
"$exe" --headless --autoplay --log-events --frames 4000 --seed 1 --data-dir "$tmp/econ-probe" >/dev/null 2>"$tmp/econ.txt"
ad=$(grep -m1 -oE "sample ad for EorReward at frame [0-9]+" "$tmp/econ.txt" | grep -oE '[0-9]+$')
next=$(grep -oE "frame [0-9]+: StartGame" "$tmp/econ.txt" | sed -n 2p | grep -oE '[0-9]+' | head -1)
window --autoplay --data-dir "$tmp/econ" --frames $((next - 150)) \
  --screenshot-at "30:$here/econ-hub-bare.png" \
  --screenshot-at "$((ad - 8)):$here/econ-offer.png" \
  --screenshot-at "$((ad + 150)):$here/econ-sample-ad.png" \
  --screenshot-at "$((next - 400)):$here/econ-store.png" \
  --screenshot "$here/econ-hub-first-items.png"
# Every item bought: a long headless run furnishes the room, the window shows it.
"$exe" --headless --autoplay --frames 60000 --seed 1 --data-dir "$tmp/econ-long" >/dev/null 2>&1
window --data-dir "$tmp/econ-long" --frames 30 --screenshot "$here/econ-hub-furnished.png"

# The other two schemes: a charge level and a ball level alone, the levels file swapped in a copy of the content.
cp -r "$root/content" "$tmp/schemes"
cat >"$tmp/schemes/levels.json" <<'JSON'
{
  "levelSkyboxes": [
    { "skybox": "ZoneA", "top": "#7CC6FF", "bottom": "#E3F4FF" },
    { "skybox": "ZoneB", "top": "#4FA8F0", "bottom": "#CDEBC4" }
  ],
  "levels": [
    { "name": "Slingshot", "explodableObject": "orange", "levelBackgroundToSpawn": "KitchenScenery", "skybox": "ZoneA", "scheme": "charge", "forceToBreakRange": [3, 3] },
    { "name": "Marble", "explodableObject": null, "levelBackgroundToSpawn": "GardenScenery", "skybox": "ZoneB", "scheme": "ball" }
  ]
}
JSON
"$exe" --headless --autoplay --log-events --frames 2400 --seed 1 --content-dir "$tmp/schemes" --data-dir "$tmp/probe2" >/dev/null 2>"$tmp/probe2.txt"
nth_frame() { grep -oE "frame [0-9]+: $1\$" "$tmp/probe2.txt" | sed -n "$2p" | grep -oE '[0-9]+' | head -1; }
charge_start=$(nth_frame StartGame 2)
burst=$(nth_frame ObjectExploded 1)
goal=$(nth_frame ObjectExploded 2)
ball_reset=$(nth_frame ResetGame 3)
window --autoplay --content-dir "$tmp/schemes" --data-dir "$tmp/schemes-game" --frames $((goal + 40)) \
  --screenshot-at "$((charge_start + 45)):$here/charge-charging.png" \
  --screenshot-at "$((burst + 60)):$here/charge-fallen.png" \
  --screenshot-at "$((ball_reset + 400)):$here/ball-prompt.png" \
  --screenshot "$here/ball-goal.png"

# A person's first run in real time, driven by xdotool (Play, a hold, then Escape): the HOLD
# prompt before the first band, the aim line in play, the pause card.
pause_card() {
  "$exe" --seed 1 --frames 900 --data-dir "$tmp/pause" --screenshot-at "240:$here/hold-prompt.png" \
    --screenshot-at "320:$here/aim-line.png" --screenshot-at "880:$here/pause-card.png" >"$tmp/pause.txt" 2>&1 &
  local pid=$!
  sleep 3
  xdotool mousemove 270 725 mousedown 1; sleep 0.15; xdotool mouseup 1
  sleep 4
  xdotool mousemove 270 600 mousedown 1; sleep 1.5; xdotool mouseup 1
  sleep 1
  xdotool key Escape
  wait "$pid" || { cat "$tmp/pause.txt" >&2; exit 1; }
}
# The same first moments with the colour-blind-safe palette chosen (and the HOLD prompt seen).
palette_line() {
  mkdir -p "$tmp/palette"
  echo '{ "ColourBlindPalette": 1, "HoldPromptShown": 1 }' >"$tmp/palette/prefs.json"
  "$exe" --seed 1 --frames 500 --data-dir "$tmp/palette" --screenshot-at "360:$here/aim-line-colour-blind.png" >"$tmp/palette.txt" 2>&1 &
  local pid=$!
  sleep 3
  xdotool mousemove 270 725 mousedown 1; sleep 0.15; xdotool mouseup 1
  sleep 4
  xdotool mousemove 270 600 mousedown 1; sleep 1.5; xdotool mouseup 1
  wait "$pid" || { cat "$tmp/palette.txt" >&2; exit 1; }
}
# The statistics window: a short headless run of the bot fills the analytics file, then STATS is
# pressed on the hub.
stats_window() {
  "$exe" --headless --autoplay --frames 3000 --seed 1 --data-dir "$tmp/stats" >/dev/null 2>&1
  "$exe" --seed 1 --frames 400 --data-dir "$tmp/stats" --screenshot "$here/stats-window.png" >"$tmp/stats.txt" 2>&1 &
  local pid=$!
  sleep 3
  xdotool mousemove 90 140 mousedown 1; sleep 0.15; xdotool mouseup 1
  wait "$pid" || { cat "$tmp/stats.txt" >&2; exit 1; }
}
# Each ball board alone, rolled by the bot: a moment of play on it (board-NAME.png).
for board in "$root"/content/boards/*.json; do
  name=$(basename "$board" .json)
  mkdir -p "$tmp/board-$name"
  cp -r "$root/content/." "$tmp/board-$name/"
  sed -i '/"levels": \[/,$d' "$tmp/board-$name/levels.json"
  cat >>"$tmp/board-$name/levels.json" <<EOF
  "levels": [
    { "name": "Board", "explodableObject": null, "levelBackgroundToSpawn": "GardenScenery", "skybox": "ZoneB", "scheme": "ball", "board": "$name" }
  ]
}
EOF
  window --autoplay --content-dir "$tmp/board-$name" --data-dir "$tmp/board-$name-data" --frames 360 --screenshot "$here/board-$name.png"
done

export -f pause_card palette_line stats_window
export exe here tmp
xvfb-run -a -s "-screen 0 540x960x24" bash -c pause_card
xvfb-run -a -s "-screen 0 540x960x24" bash -c palette_line
xvfb-run -a -s "-screen 0 540x960x24" bash -c stats_window
echo "saved $(ls "$here"/*.png | wc -l) pictures in $here"
