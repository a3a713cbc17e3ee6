#!/usr/bin/env bash
# Makes the README's screenshots: autoplay from one seed, stopped at frames where the title, a run, a continue
# offer and the results are on screen, and three environment themes in a run. A screenshot run steps a fixed
# sixtieth of a second a frame, and the data folder starts on the high quality level (so this machine's rating does
# not change the picture): the pictures come out the same each time. The prize wheel is opened at start through the
# title's button, once as it comes up and once after a mouse swipe across it (xdotool, while the window runs): the
# ring comes to rest on the prize stored for the gift, however long the swipe. The store (both tabs), the settings,
# the credits, the leaderboard list and the game service's screen are opened at start the same way, through the
# menus' own buttons. Needs xvfb-run and xdotool.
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
for shot in title:910 hud:600 continue:3400 results:845; do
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
for page in store store-environments settings credits; do
  consented
  xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --frames 300 --seed 7 --dev --page "$page" --data "$data" \
    --screenshot "$out/$page.png" >/dev/null
done
fresh
xvfb-run -a -s "-screen 0 1280x1024x24" src/Desktop/bin/Debug/net10.0/Quarrow \
  --frames 600 --seed 7 --autoplay --dev --toolbar --data "$data" --screenshot "$out/devtools.png" >/dev/null
# The console page, opened by F2 once the title shows (needs xdotool).
fresh
xvfb-run -a -s "-screen 0 1280x1024x24" sh -c "src/Desktop/bin/Debug/net10.0/Quarrow --frames 600 --seed 7 --dev \
  --data '$data' --screenshot '$out/console.png' >/dev/null & sleep 4; xdotool key --window \$(xdotool search --onlyvisible --name . | head -1) F2; wait"
# The leaderboard list (from the badge on the title's leaderboard button) and the game service's own screen (from
# the button), after a remembered sign-in took an autoplay's best to the service and a restart signed in again.
for page in leaderboard game-service; do
  fresh
  printf '{"SignedIn":true}' > "$data/gameservice.json"
  "$game" --headless --frames 2400 --seed 7 --autoplay --data "$data" >/dev/null
  # A second session would open on the cross-promotion card: the tester's advert settings switch it off.
  printf '{"crossPromo":false}' > "$data/advert_library.json"
  xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --frames 300 --seed 7 --dev --page "$page" --data "$data" \
    --screenshot "$out/$page.png" >/dev/null
done
# The rate-me and allow-notifications questions, shown at start; then a free-gift reminder delivered as the banner
# while the window is unfocused (xlogo takes the focus; the platform setting makes the three-hour reminder come in
# three seconds).
for popup in rate-me allow-notifications; do
  consented
  xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --frames 240 --seed 7 --dev --page "$popup" --data "$data" \
    --screenshot "$out/$popup.png" >/dev/null
done
printf '{"version":1,"ints":{"prefs_key_quality_level":2,"prefs_key_battery_saver":0,"PREFS_PRIVACY_CONSENT_GIVEN":0,"LocalNotificationPermissions":1},"floats":{"device_rating_score":20},"strings":{}}' \
  > "$data/prefs.json"
echo '{ "notificationSpeedUp": 3600 }' > "$data/platform.json"
# shellcheck disable=SC2016
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
  "$0" "$@" >/dev/null &
  pid=$!
  for _ in $(seq 100); do w=$(xdotool search --name Quarrow 2>/dev/null | head -1) && [ -n "$w" ] && break; sleep 0.1; done
  sleep 4
  xlogo -geometry 80x80+1100+900 & logo=$!
  xdotool windowfocus "$(xdotool search --sync --class xlogo | head -1)"
  wait "$pid"
  kill "$logo"' "$game" --frames 900 --seed 7 --dev --data "$data" --screenshot "$out/notification.png"
# The advert test page (developer tools on), then the stand-in's rewarded video and top banner opened from it by a
# click on their buttons (xdotool; the window is 540x960). A tester's advert_library.json in the data folder makes the
# video last long enough to be seen.
advert() {
  local name=$1; shift
  consented
  printf '{"videoSeconds":30}' > "$data/advert_library.json"
  # shellcheck disable=SC2016
  xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
    "$0" --frames 700 --seed 7 --dev --page ads-test --data "$1" --screenshot "$2" >/dev/null &
    pid=$!
    shift 2
    for _ in $(seq 100); do w=$(xdotool search --name Quarrow 2>/dev/null | head -1) && [ -n "$w" ] && break; sleep 0.1; done
    sleep 4
    for p in "$@"; do xdotool mousemove --window "$w" "${p%,*}" "${p#*,}" click 1; sleep 0.5; done
    wait "$pid"' "$game" "$data" "$out/$name.png" "$@"
}
advert ads-test
advert advert-video 147,560
advert advert-banner 147,700
# The social network's test account (needs xdotool). A prepared folder: a completed run, so the title's icons show.
# A second session opens on the cross-promotion card, which is shut first; then from a copy of the folder the
# title's "Log In" is clicked (the title then shows "Log Out"), and from another the badge is clicked too: the list
# with the friends.
social=$(mktemp -d)
trap 'rm -rf "$data" "$social"' EXIT
"$game" --headless --frames 2400 --seed 5 --autoplay --time-zone Etc/UTC --data "$social/prepared" >/dev/null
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
clicks "$out/social-title.png" 444,78,4 270,345,2
clicks "$out/social-list.png" 444,78,4 270,345,2 250,820,3
echo "screenshots in $out"
