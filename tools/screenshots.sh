#!/usr/bin/env bash
# Makes the README's screenshots: autoplay from one seed, stopped at frames where the title, a run, a continue
# offer and the results are on screen, and three environment themes in a run. A screenshot run steps a fixed
# sixtieth of a second a frame, and the data folder starts on the high quality level (so this machine's rating does
# not change the picture): the pictures come out the same each time. Needs xvfb-run.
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
fresh
xvfb-run -a -s "-screen 0 1280x1024x24" src/Desktop/bin/Debug/net10.0/Quarrow \
  --frames 600 --seed 7 --autoplay --dev --toolbar --data "$data" --screenshot "$out/devtools.png" >/dev/null
# The console page, opened by F2 once the title shows (needs xdotool).
fresh
xvfb-run -a -s "-screen 0 1280x1024x24" sh -c "src/Desktop/bin/Debug/net10.0/Quarrow --frames 600 --seed 7 --dev \
  --data '$data' --screenshot '$out/console.png' >/dev/null & sleep 4; xdotool key --window \$(xdotool search --onlyvisible --name . | head -1) F2; wait"
echo "screenshots in $out"
