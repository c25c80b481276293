#!/usr/bin/env bash
# The headless figure: level 1 played by the bot from a first start (the tutorial included), timed from process start
# to exit, with the game's --frame-stats line (per-frame work) and the machine's load beside it, since other work on a
# shared machine stretches every figure. Run from the repository root; builds Release first. Usage:
# bench/headless-level.sh [runs]; CLAYWHEEL_DLL=path runs another build instead.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-3}
[ -n "${CLAYWHEEL_DLL:-}" ] || dotnet build "$root/src/Claywheel" -c Release -nologo -v quiet > /dev/null
dll="${CLAYWHEEL_DLL:-$root/src/Claywheel/bin/Release/net10.0/Claywheel.dll}"
for _ in $(seq "$runs"); do
  data=$(mktemp -d)
  load=$(cut -d' ' -f1 /proc/loadavg)
  out=$( { /usr/bin/time -f 'wall %e s, cpu %P' dotnet "$dll" --headless --autoplay --frame-stats --data-dir "$data"; } 2>&1 )
  rm -rf "$data"
  echo "load $load | $(grep -o 'wall.*' <<< "$out") | $(grep -o 'Accuracy.*' <<< "$out") | $(grep 'frame stats' <<< "$out")"
done
