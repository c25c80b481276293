#!/usr/bin/env bash
# The window figure: the bot plays level 1 in a window on a virtual screen (software GL) at the game's 60 fps cap,
# from a first start (tutorial included) until it is won, and the game prints its --frame-stats line (whole frames as
# shown, peak working set). The machine's load is printed beside it. Needs Xvfb; run from the repository root; builds
# Release first (CLAYWHEEL_DLL=path runs another build instead). Usage: bench/window-level.sh [display number]
set -euo pipefail
n=${1:-78}
root=$(cd "$(dirname "$0")/.." && pwd)
[ -n "${CLAYWHEEL_DLL:-}" ] || dotnet build "$root/src/Claywheel" -c Release -nologo -v quiet > /dev/null
data=$(mktemp -d)
Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp > /dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2> /dev/null || true; wait $xvfb 2> /dev/null || true; rm -rf "$data"' EXIT
sleep 1
load=$(cut -d' ' -f1 /proc/loadavg)
out=$(DISPLAY=":$n" dotnet "${CLAYWHEEL_DLL:-$root/src/Claywheel/bin/Release/net10.0/Claywheel.dll}" --autoplay --frame-stats --frames 4000 --data-dir "$data" 2>&1 || true)
echo "load $load | $(grep 'frame stats' <<< "$out")"
