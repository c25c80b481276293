#!/usr/bin/env bash
# The idle figure: the start page of a returning player (tutorial done) left alone in a window on a virtual screen;
# after it has settled, the processor time the game takes over ten seconds, in cores (1.0 = one core busy), with the
# machine's load beside it. Needs Xvfb; run from the repository root; builds Release first.
# CLAYWHEEL_DLL=path runs another build (to compare two in turn). Usage: bench/idle-start.sh [display number]
set -euo pipefail
n=${1:-79}
root=$(cd "$(dirname "$0")/.." && pwd)
[ -n "${CLAYWHEEL_DLL:-}" ] || dotnet build "$root/src/Claywheel" -c Release -nologo -v quiet > /dev/null
data=$(mktemp -d)
echo '{"Tutorial_01_003":{"type":"int","value":1}}' > "$data/prefs.json"
Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp > /dev/null 2>&1 &
xvfb=$!
DISPLAY=":$n" dotnet "${CLAYWHEEL_DLL:-$root/src/Claywheel/bin/Release/net10.0/Claywheel.dll}" --data-dir "$data" > /dev/null 2>&1 &
game=$!
trap 'kill $game $xvfb 2> /dev/null || true; wait $xvfb 2> /dev/null || true; rm -rf "$data"' EXIT
sleep 6
ticks() { awk '{print $14 + $15}' "/proc/$game/stat"; }
hz=$(getconf CLK_TCK)
load=$(cut -d' ' -f1 /proc/loadavg)
a=$(ticks); sleep 10; b=$(ticks)
echo "load $load | idle start page: $(awk -v a="$a" -v b="$b" -v hz="$hz" 'BEGIN {printf "%.2f", (b - a) / hz / 10}') cores"
