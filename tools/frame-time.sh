#!/usr/bin/env bash
# Times the drawn frame in the window (1280x720, under a virtual display when there is no screen),
# in one run, one after the other: an empty raylib window, then level 10 of the city and of the
# offroad map under autoplay, each at full render scale, at SCALE per cent (default 50) and at the
# default, automatic scale. Prints each one's
# median and 99th percentile (from the game's --frame-stats), the median in empty frames, and the
# processor time a frame (all threads, the software rasteriser's too), which a loaded machine
# does not stretch as it stretches the wall time.
# Usage: tools/frame-time.sh [FRAMES]   (default 600 frames a run)
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
scaled="${SCALE:-50}"
source tools/timing-setup.sh

# level NAME MAPKEY SCENE SCALE: a run of level 10 with the render scale set in its settings file. A bare
# virtual display now and then tells the window it lost the focus: the level must not pause itself then.
level() {
  local dir="$work/$1"
  mkdir -p "$dir"
  printf '%s\n' "load MainMenu" "set int $2 10" "set int PlayerIndex 1" "frames 1" > "$dir.txt"
  "$game" --headless --script "$dir.txt" --data-dir "$dir" >/dev/null
  printf '{ "display": { "renderScale": %s, "vsync": false } }\n' "$4" > "$dir/settings.json"
  "$game" --scene "$3" --autoplay --no-pause-on-focus-loss --size 1280x720 --quit-after "$frames" --frame-stats --seed 1 --data-dir "$dir" 2>>"$work/log" | grep -o 'median.*a frame'
}

# figures LINE: median and p99 out of a stats line.
median() { sed -E 's/.*median ([0-9.]+) ms.*/\1/'; }
p99() { sed -E 's/.*p99 ([0-9.]+) ms.*/\1/'; }
cpu() { sed -E 's/.*CPU ([0-9.]+) ms a frame.*/\1/'; }

e=$("$empty" "$frames")
rows=("empty window|$e")
rows+=("city level 10, scale 100|$(level city100 City GamePlay 100)")
rows+=("city level 10, scale $scaled|$(level citys City GamePlay "$scaled")")
rows+=("city level 10, automatic (default)|$(level citya City GamePlay 0)")
rows+=("offroad level 10, scale 100|$(level off100 Offroad scene2 100)")
rows+=("offroad level 10, scale $scaled|$(level offs Offroad scene2 "$scaled")")
rows+=("offroad level 10, automatic (default)|$(level offa Offroad scene2 0)")
base=$(echo "$e" | median)
cbase=$(echo "$e" | cpu)
echo "drawn frame at 1280x720, $frames frames a run, one run after the other:"
printf '  %-36s %10s %10s %14s %12s %12s\n' "" "median ms" "p99 ms" "empty frames" "CPU ms" "empty CPU"
for row in "${rows[@]}"; do
  name="${row%%|*}"; line="${row#*|}"
  m=$(echo "$line" | median); p=$(echo "$line" | p99); c=$(echo "$line" | cpu)
  printf '  %-36s %10s %10s %14s %12s %12s\n' "$name" "$m" "$p" "$(awk -v m="$m" -v b="$base" 'BEGIN { printf "%.2f", m / b }')" "$c" "$(awk -v m="$c" -v b="$cbase" 'BEGIN { printf "%.2f", m / b }')"
done
