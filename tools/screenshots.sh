#!/usr/bin/env bash
# Makes the README's screenshots: autoplay from one seed, stopped at frames where the title, a run, a continue
# offer and the results are on screen, and three environment themes in a run. A screenshot run steps a fixed
# sixtieth of a second a frame, and the data folder starts on the high quality level (so this machine's rating does
# not change the picture): the pictures come out the same each time. The prize wheel is opened at start through the
# title's button, once as it comes up and once after a mouse swipe across it (xdotool, while the window runs): the
# ring comes to rest on the prize stored for the gift, however long the swipe. Needs xvfb-run and xdotool.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Desktop -v q -nologo >/dev/null
out=docs/screenshots
mkdir -p "$out"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
fresh() {
  rm -rf "${data:?}"/*
  printf '{"version":1,"ints":{"prefs_key_quality_level":2,"prefs_key_battery_saver":0},"floats":{"device_rating_score":20},"strings":{}}' \
    > "$data/prefs.json"
}
for shot in title:870 hud:600 continue:2420 results:795; do
  name=${shot%%:*}
  frames=${shot##*:}
  fresh
  xvfb-run -a -s "-screen 0 1280x1024x24" src/Desktop/bin/Debug/net10.0/Quarrow \
    --frames "$frames" --seed 7 --autoplay --data "$data" --screenshot "$out/$name.png" >/dev/null
done
for env in Ember Glacier Neon; do
  fresh
  xvfb-run -a -s "-screen 0 1280x1024x24" src/Desktop/bin/Debug/net10.0/Quarrow \
    --frames 600 --seed 7 --autoplay --dev --env "$env" --data "$data" --screenshot "$out/env-$env.png" >/dev/null
done
game=$PWD/src/Desktop/bin/Debug/net10.0/Quarrow
wheel=(--seed 7 --dev --page free-gift --data "$data")
consented() {
  fresh
  printf '{"version":1,"ints":{"prefs_key_quality_level":2,"prefs_key_battery_saver":0,"PREFS_PRIVACY_CONSENT_GIVEN":0},"floats":{"device_rating_score":20},"strings":{}}' \
    > "$data/prefs.json"
}
consented
xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --frames 240 "${wheel[@]}" --screenshot "$out/wheel.png" >/dev/null
consented
# shellcheck disable=SC2016
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
  "$0" "$@" >/dev/null &
  pid=$!
  for _ in $(seq 100); do w=$(xdotool search --name Quarrow 2>/dev/null | head -1) && [ -n "$w" ] && break; sleep 0.1; done
  sleep 3
  xdotool mousemove --window "$w" 80 800 mousedown 1
  for x in 140 200 260 320 380 440; do sleep 0.05; xdotool mousemove --window "$w" "$x" 800; done
  sleep 0.05
  xdotool mouseup 1
  wait "$pid"' "$game" --frames 900 "${wheel[@]}" --screenshot "$out/wheel-spun.png"
fresh
xvfb-run -a -s "-screen 0 1280x1024x24" src/Desktop/bin/Debug/net10.0/Quarrow \
  --frames 600 --seed 7 --autoplay --dev --toolbar --data "$data" --screenshot "$out/devtools.png" >/dev/null
# The console page, opened by F2 once the title shows (needs xdotool).
fresh
xvfb-run -a -s "-screen 0 1280x1024x24" sh -c "src/Desktop/bin/Debug/net10.0/Quarrow --frames 600 --seed 7 --dev \
  --data '$data' --screenshot '$out/console.png' >/dev/null & sleep 4; xdotool key --window \$(xdotool search --onlyvisible --name . | head -1) F2; wait"
# The social network's test account (needs xdotool). A prepared folder: a completed run, so the title's icons show,
# and the free gift collected, so its button does not cover the list badge. From a copy of it the title's "Log In"
# is clicked (the title then shows "Log Out"), and from another the badge is clicked too: the list with the friends.
social=$(mktemp -d)
trap 'rm -rf "$data" "$social"' EXIT
"$game" --headless --frames 2400 --seed 5 --autoplay --time-zone Etc/UTC --data "$social/prepared" >/dev/null
# shellcheck disable=SC2016
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
  "$0" "$@" >/dev/null &
  pid=$!
  for _ in $(seq 100); do w=$(xdotool search --name Quarrow 2>/dev/null | head -1) && [ -n "$w" ] && break; sleep 0.1; done
  sleep 3
  xdotool mousemove --window "$w" 80 800 mousedown 1
  for x in 140 200 260 320 380 440; do sleep 0.05; xdotool mousemove --window "$w" "$x" 800; done
  sleep 0.05
  xdotool mouseup 1
  sleep 6
  xdotool mousemove --window "$w" 395 850 click 1
  wait "$pid"' "$game" --frames 1000 --seed 7 --dev --page free-gift --time-zone Etc/UTC --data "$social/prepared" \
  --screenshot "$social/collected.png"
clicks() { # OUT CLICKS...: each click "X,Y,SECONDS-BEFORE" in window pixels
  local shot=$1
  shift
  rm -rf "$social/run" && cp -r "$social/prepared" "$social/run"
  # shellcheck disable=SC2016
  xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
    clicks=$1; shift
    "$@" >/dev/null &
    pid=$!
    for _ in $(seq 100); do w=$(xdotool search --name Quarrow 2>/dev/null | head -1) && [ -n "$w" ] && break; sleep 0.1; done
    for c in $clicks; do IFS=, read -r x y d <<< "$c"; sleep "$d"; xdotool mousemove --window "$w" "$x" "$y" click 1; done
    wait "$pid"' _ "$*" "$game" --frames 900 --seed 7 --social-test-account --time-zone Etc/UTC --data "$social/run" --screenshot "$shot"
}
clicks "$out/social-title.png" 270,345,3
clicks "$out/social-list.png" 270,345,3 246,778,3
echo "screenshots in $out"
