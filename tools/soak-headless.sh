#!/usr/bin/env bash
# Plays all 20 levels (ten a map) under autoplay headless, ROUNDS times over (default 5), each
# level to its end, with the vehicle changing every round; then lists the error lines the log
# holds. Exits 1 if there is one. A script runs at most a day of game time, so the rounds go in
# runs of 30 on one data folder. Usage: tools/soak-headless.sh [ROUNDS]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-5}"
dotnet build src/desktop -c Release -v q -nologo >"${TMPDIR:-/tmp}/wreckyard-soak-build.txt" || { cat "${TMPDIR:-/tmp}/wreckyard-soak-build.txt"; exit 2; }
work="$(mktemp -d)"
start=$(date +%s)
for ((first = 0; first < rounds; first += 30)); do
  script="$work/soak-$first.txt"
  {
    echo "autoplay on"
    for ((round = first; round < rounds && round < first + 30; round++)); do
      echo "set int PlayerIndex $((round % 4))"
      for level in 1 2 3 4 5 6 7 8 9 10; do
        echo "set int City $level"
        echo "load GamePlay"
        echo "wait 125"
      done
      for level in 1 2 3 4 5 6 7 8 9 10; do
        echo "set int Offroad $level"
        echo "load scene2"
        echo "wait 125"
      done
    done
  } >"$script"
  echo "soak: rounds $((first + 1)) on: $(dotnet src/desktop/bin/Release/net10.0/wreckyard.dll --headless --script "$script" --data-dir "$work/data" --seed $((first + 1)) 2>/dev/null | tail -1)"
done
log="$work/data/wreckyard.log"
echo "soak: $rounds rounds of 20 levels in $(( $(date +%s) - start )) s; log $log"
echo "soak: $(grep -c ' Level [0-9]' "$log" || true) level starts, $(grep -c '' "$log") log lines, $(grep -c ' error: ' "$log" || true) error lines"
if grep ' error: ' "$log" | sed 's/^[0-9-]* [0-9:.]* //' | sort | uniq -c | sort -rn | head -20 | grep .; then
  exit 1
fi
