#!/usr/bin/env bash
# A one-minute shaping run in the window, for frame times: starts a virtual screen, opens the game past the tutorial,
# taps Play and drags the hand on the clay with xdotool for a minute, then prints the game's --frame-stats line.
# Needs Xvfb and xdotool; run from the repository root after a build. Usage: bench/shaping-minute.sh [display number]
set -euo pipefail
n=${1:-77}
root=$(cd "$(dirname "$0")/.." && pwd)
data=$(mktemp -d)
log="$data/run.log"
echo '{"Tutorial_01_003":{"type":"int","value":1}}' > "$data/prefs.json"
Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp > /dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2> /dev/null || true; wait $xvfb 2> /dev/null || true; rm -rf "$data"' EXIT
sleep 1
export DISPLAY=":$n"
dotnet run --project "$root/src/Claywheel" --no-build -- --data-dir "$data" --frame-stats --frames 4200 > "$log" 2>&1 &
game=$!
sleep 6
# The window is centred on the 1280×1024 screen: Play sits at the bottom, the clay's right side around x = 780.
xdotool mousemove 640 840 mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 1
python3 - << 'PY'
import math, subprocess, time
start, k = time.time(), 0
while time.time() - start < 62:
    y, x0, x1 = 380 + (k * 37) % 300, 800, 690 + (k * 53) % 160
    subprocess.run(['xdotool', 'mousemove', str(x0), str(y), 'mousedown', '1'])
    for i in range(1, 31):
        x = x0 + (x1 - x0) * i / 30
        subprocess.run(['xdotool', 'mousemove', str(int(x)), str(y + int(20 * math.sin(i / 5)))])
        time.sleep(0.012)
    time.sleep(0.3)
    subprocess.run(['xdotool', 'mouseup', '1'])
    time.sleep(0.1)
    k += 1
PY
wait $game || true
grep 'frame stats' "$log"
