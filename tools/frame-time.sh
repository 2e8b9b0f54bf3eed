#!/usr/bin/env bash
# Times the drawn frame in the window (1280x720, under a virtual display when there is no screen),
# in one run, one after the other: an empty raylib window, then level 10 of the city and of the
# offroad map under autoplay, each at full render scale, at SCALE per cent (default 50) and at the
# default, automatic scale. Prints each one's
# median and 99th percentile (from the game's --frame-stats), the median in empty frames, and the
# processor time a frame (all threads, the software rasteriser's too), which a loaded machine
# does not stretch as it stretches the wall time.
# With ROUNDS over 1 the whole table is taken that many times, one round after the other, and each
# figure is the median over the rounds; "empty frames" is then the median of each round's own ratio,
# with the lowest and highest beside it: a machine whose speed drifts moves single runs by a third.
# Usage: tools/frame-time.sh [FRAMES] [ROUNDS]   (default 600 frames a run, 1 round)
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
rounds="${2:-1}"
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

names=("empty window" "city level 10, scale 100" "city level 10, scale $scaled" "city level 10, automatic (default)"
  "offroad level 10, scale 100" "offroad level 10, scale $scaled" "offroad level 10, automatic (default)")

# One round: a line "median p99 cpu" a row, in the order of the names.
round() {
  echo "$("$empty" "$frames" | figures)"
  level city100 City GamePlay 100 | figures
  level citys City GamePlay "$scaled" | figures
  level citya City GamePlay 0 | figures
  level off100 Offroad scene2 100 | figures
  level offs Offroad scene2 "$scaled" | figures
  level offa Offroad scene2 0 | figures
}
figures() { local l; l=$(cat); echo "$(echo "$l" | median) $(echo "$l" | p99) $(echo "$l" | cpu)"; }

for r in $(seq "$rounds"); do round > "$work/round$r"; done

# middle COLUMN ROW: the median over the rounds of one figure of one row (ROW from 1).
middle() { for r in $(seq "$rounds"); do sed -n "$2p" "$work/round$r" | cut -d' ' -f"$1"; done | sort -g | awk '{ v[NR] = $1 } END { printf "%.2f", NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
# ratios COLUMN ROW: each round's figure over that round's empty window, sorted.
ratios() { for r in $(seq "$rounds"); do paste -d' ' <(sed -n "$2p" "$work/round$r" | cut -d' ' -f"$1") <(sed -n 1p "$work/round$r" | cut -d' ' -f"$1"); done | awk '{ printf "%.2f\n", $1 / $2 }' | sort -g; }
ratio() { ratios "$1" "$2" | awk '{ v[NR] = $1 } END { m = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; if (NR > 1) printf "%.2f (%.2f-%.2f)", m, v[1], v[NR]; else printf "%.2f", m }'; }

if [ "$rounds" -gt 1 ]; then
  echo "drawn frame at 1280x720, $frames frames a run, one run after the other; medians over $rounds rounds:"
else
  echo "drawn frame at 1280x720, $frames frames a run, one run after the other:"
fi
printf '  %-36s %10s %10s %22s %12s %22s\n' "" "median ms" "p99 ms" "empty frames" "CPU ms" "empty CPU"
for i in "${!names[@]}"; do
  row=$((i + 1))
  printf '  %-36s %10s %10s %22s %12s %22s\n' "${names[$i]}" "$(middle 1 $row)" "$(middle 2 $row)" "$(ratio 1 $row)" "$(middle 3 $row)" "$(ratio 3 $row)"
done
