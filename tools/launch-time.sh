#!/usr/bin/env bash
# Times the launch from outside: the game opened on the main menu, one frame drawn, closed and
# exited, against an empty raylib program (tools/empty-window) doing the same, in turn, in one run.
# Prints each one's median, fastest and slowest of the runs, and the ratio of the medians.
# Usage: tools/launch-time.sh [RUNS]   (default 10; under a virtual display when there is no screen)
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-10}"
source tools/timing-setup.sh

# time_once COMMAND...: seconds from start to exit, to the millisecond.
time_once() {
  local start end
  start=$(date +%s%N)
  "$@" >/dev/null 2>>"$work/log"
  end=$(date +%s%N)
  echo "$(( (end - start) / 1000000 ))"
}

# Once each first, not counted: the files are in the disk cache for every measured run.
time_once "$empty" >/dev/null
time_once "$game" --quit-after 1 --size 1280x720 --data-dir "$work/warm" >/dev/null
: > "$work/empty"; : > "$work/game"
for i in $(seq "$runs"); do
  time_once "$empty" >> "$work/empty"
  time_once "$game" --quit-after 1 --size 1280x720 --data-dir "$work/run$i" >> "$work/game"
done

summary() { sort -n "$1" | awk '{ v[NR] = $1 } END { m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%d %d %d\n", m, v[1], v[NR] }'; }
read -r em emin emax < <(summary "$work/empty")
read -r gm gmin gmax < <(summary "$work/game")
echo "launch to the first drawn main-menu frame, closed and exited, $runs runs each, in turn:"
printf '  empty raylib window  median %5d ms  (fastest %d, slowest %d)\n' "$em" "$emin" "$emax"
printf '  wreckyard            median %5d ms  (fastest %d, slowest %d)\n' "$gm" "$gmin" "$gmax"
awk -v g="$gm" -v e="$em" 'BEGIN { printf "  ratio                %.2f times the empty window\n", g / e }'
