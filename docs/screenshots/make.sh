#!/usr/bin/env bash
# Makes the pictures in this folder again: every fruit whole, wobbling, just burst and landed and
# with forty bands stacked on it, four
# moments of the bot's first level (hub, play, burst, level complete), a charge level and a ball
# level played by the bot (charging, the onlooker down, the idle prompt, the ball at its goal), the
# HOLD prompt, the aim line (also in the colour-blind-safe palette), the pause card, the
# frame-time overlay, the statistics window after a short run of the bot, the STYLE window and two
# band styles in play, the win moment by moment, the hub, play, the card and the store in German and
# Russian, and a ball level from its start to its goal. Every moment is a fixed frame of a fixed-step run,
# and presses are scripted at fixed frames, so any xvfb-run (a plain sh script included) will do.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
dotnet build "$root/src/BandSplat.Desktop" -v q -nologo >/dev/null
exe="$root/src/BandSplat.Desktop/bin/Debug/net10.0/BandSplat"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# A fixed step and a fixed seed: frame N is the same moment on any machine.
window() {
  # --verbose: the lines this script reads (the burst's frame) are information lines.
  if ! xvfb-run -a "$exe" --fixed-step --seed 1 --verbose "$@" >"$tmp/out.txt" 2>&1; then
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
  # Forty bands go on one a frame; by frame 90 the last has tightened and they are at rest.
  window --test-scene "fruit:$fruit:bands" --frames 90 --data-dir "$tmp/data" --screenshot "$here/fruit-$name-bands.png"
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
"$exe" --headless --verbose --autoplay --log-events --frames 3000 --seed 1 --data-dir "$tmp/probe" >/dev/null 2>"$tmp/probe.txt"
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
"$exe" --headless --verbose --autoplay --log-events --frames 4000 --seed 1 --data-dir "$tmp/econ-probe" >/dev/null 2>"$tmp/econ.txt"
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
"$exe" --headless --verbose --autoplay --log-events --frames 2400 --seed 1 --content-dir "$tmp/schemes" --data-dir "$tmp/probe2" >/dev/null 2>"$tmp/probe2.txt"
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

# The win, moment by moment, from the bot's first level (the probe above found its frames): the
# burst, the win word over the scene, the card popping in, the card counting up under confetti, the
# offer's coins flying from the card to the counter once the video closes, the counter after, and
# the level's coins on their way at Continue. The burst slows time to half for 0.5 s, so the word
# (0.35 s of game time after the burst) is 42 frames on and the card (1.6 s) 126; the bot takes the
# video offer about 160 frames after the burst.
win_burst=$(frame_of ObjectExploded)
win_ad_close=$(grep -m1 -oE "sample ad closed at frame [0-9]+" "$tmp/probe.txt" | grep -oE '[0-9]+$')
win_reset=$(grep -oE "frame [0-9]+: ResetGame" "$tmp/probe.txt" | sed -n 2p | grep -oE '[0-9]+' | head -1)
# Continue is pressed 0.9 s (54 frames) before the hub's reset.
win_continue=$((win_reset - 54))
window --autoplay --data-dir "$tmp/win" --frames $((win_continue + 14)) \
  --screenshot-at "$((win_burst + 12)):$here/win-1-burst.png" \
  --screenshot-at "$((win_burst + 72)):$here/win-2-word.png" \
  --screenshot-at "$((win_burst + 129)):$here/win-3-card-pops-in.png" \
  --screenshot-at "$((win_burst + 150)):$here/win-4-card-counting.png" \
  --screenshot-at "$((win_ad_close + 9)):$here/win-5-coins-flying.png" \
  --screenshot-at "$((win_ad_close + 60)):$here/win-6-counter-after.png" \
  --screenshot "$here/win-7-continue-coins.png"

# The hub, play, the level-complete card counting up and the store in German and Russian
# (lang-CODE-*.png), at the frames of the first level and the first visit to the store found above.
for lang in de ru; do
  window --autoplay --language "$lang" --data-dir "$tmp/lang-$lang" --frames $((next - 400)) \
    --screenshot-at "$((start / 4)):$here/lang-$lang-hub.png" \
    --screenshot-at "$(((start + frenzy) / 2)):$here/lang-$lang-play.png" \
    --screenshot-at "$((win_burst + 150)):$here/lang-$lang-card.png" \
    --screenshot "$here/lang-$lang-store.png"
done

# A ball level from its start to its goal: the schemes' probe above names the frames.
ball_start=$(nth_frame StartGame 3)
window --autoplay --content-dir "$tmp/schemes" --data-dir "$tmp/ball-series" --frames $((goal + 120)) \
  --screenshot-at "$((ball_start + 40)):$here/ball-start.png" \
  --screenshot-at "$((goal + 30)):$here/ball-goal-word.png" \
  --screenshot "$here/ball-goal-card.png"

# A person's first run, its presses scripted at fixed frames (Play, a hold, then Escape): the
# HOLD prompt before the first band, the aim line in play, the pause card.
play_at=60 hold_at=200 back_at=330
presses=(--click "270,725@$play_at" --click "270,600@$hold_at+90" --click "back@$back_at")
window --data-dir "$tmp/pause" --frames $((back_at + 40)) "${presses[@]}" \
  --screenshot-at "$((hold_at - 10)):$here/hold-prompt.png" \
  --screenshot-at "$((hold_at + 60)):$here/aim-line.png" \
  --screenshot "$here/pause-card.png"
# The same first moments with the colour-blind-safe palette chosen (and the HOLD prompt seen).
mkdir -p "$tmp/palette"
echo '{ "ColourBlindPalette": 1, "HoldPromptShown": 1 }' >"$tmp/palette/prefs.json"
window --data-dir "$tmp/palette" --frames $((hold_at + 60)) "${presses[@]:0:4}" --screenshot "$here/aim-line-colour-blind.png"
# The statistics window: a short headless run of the bot fills the analytics file, then STATS is
# pressed on the hub.
"$exe" --headless --autoplay --frames 3000 --seed 1 --data-dir "$tmp/stats" >/dev/null 2>&1
window --data-dir "$tmp/stats" --frames 150 --click "90,140@60" --screenshot "$here/stats-window.png"
# Band styles: the STYLE window (one style bought and in use), then the bot's first bands in two
# bought styles (Candy Stripes, Neon).
mkdir -p "$tmp/style" "$tmp/style-1" "$tmp/style-2"
echo '{ "TotalCoins": 700, "BandStylesOwned": 3, "BandStyle": 1, "HoldPromptShown": 1 }' >"$tmp/style/prefs.json"
window --data-dir "$tmp/style" --frames 120 --click "270,859@60" --screenshot "$here/style-window.png"
for n in 1 2; do
  echo "{ \"BandStylesOwned\": 7, \"BandStyle\": $n, \"HoldPromptShown\": 1 }" >"$tmp/style-$n/prefs.json"
  window --autoplay --data-dir "$tmp/style-$n" --frames 760 --screenshot "$here/style-$n-play.png"
done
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

echo "saved $(ls "$here"/*.png | wc -l) pictures in $here"
