#!/usr/bin/env bash
# Draws the screenshots in docs/screenshots/ at 1280x720 in the real window (under a virtual
# display when there is no screen), from fresh data folders so they come out the same every time.
# Usage: tools/screenshots.sh [OUTPUT_FOLDER]
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/screenshots}"
mkdir -p "$out"
dotnet build src/desktop -c Release -v q -nologo >/dev/null
game=(dotnet src/desktop/bin/Release/net10.0/wreckyard.dll)
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# SIZE, when set, is the window's size for one shot (1280x720 unless set).
if [ -z "${DISPLAY:-}" ]; then
  run_window() { xvfb-run -a -s "-screen 0 ${SIZE:-1280x720}x24" "${game[@]}" "$@"; }
else
  run_window() { "${game[@]}" "$@"; }
fi

# keys NAME LINE...: a data folder whose stored keys are set by a headless script.
keys() {
  local name="$1"; shift
  mkdir -p "$work/$name"
  printf '%s\n' "load MainMenu" "$@" "frames 1" > "$work/$name.txt"
  "${game[@]}" --headless --script "$work/$name.txt" --data-dir "$work/$name" >/dev/null 2>>"$work/log"
  echo "$work/$name"
}

# shot FILE DATA [ARGS...]: CLICKS, when set, is more input after the pointer is parked ("; 5 move X Y; 10 down; 13 up").
shot() {
  local file="$1" data="$2"; shift 2
  run_window --seed 7 --size "${SIZE:-1280x720}" --data-dir "$data" --screenshot "$out/$file" --inject "1 move 1 1${CLICKS:-}" "$@" 2>>"$work/log" | grep saved
}

shot main-menu.png "$(keys menu "set int Score 2400")" --frames 60
shot garage.png "$(keys garage)" --scene Garage --frames 60
shot vehicle-shop.png "$(keys shop "set int Score 12000")" --scene InAppPurchase --frames 60
shot missile-shop.png "$(keys missiles "set int Score 6000" "set int Missiles 5")" --scene WeaponPurchase --frames 60
# The offroad map still locked, its unlock hint shown by a click on the lock.
CLICKS="; 5 move 900 370; 10 down; 13 up" shot map-selection.png "$(keys maps "set int Score 100")" --scene SceneSelection --frames 60
shot level-selection.png "$(keys levels "set text Scene city")" --scene LevelSelection --frames 60
shot city-level.png "$(keys city "set int City 10" "set int PlayerIndex 1")" --scene GamePlay --autoplay --frames 420
shot offroad-level.png "$(keys offroad "set int Offroad 7" "set int PlayerIndex 2")" --scene scene2 --autoplay --frames 420
# The same two moments with the world drawn at half the width and height (render scale 50), to set beside them.
halved() { local data; data="$(keys "$@")"; echo '{ "display": { "renderScale": 50 } }' > "$data/settings.json"; echo "$data"; }
shot city-level-half-scale.png "$(halved cityhalf "set int City 10" "set int PlayerIndex 1")" --scene GamePlay --autoplay --frames 420
shot offroad-level-half-scale.png "$(halved offroadhalf "set int Offroad 7" "set int PlayerIndex 2")" --scene scene2 --autoplay --frames 420
# A level's first seconds with its briefing; a rocket in flight; the success panel after the computer wins level 1.
shot level-briefing.png "$(keys briefing "set int City 8" "set int PlayerIndex 1")" --scene GamePlay --frames 90
CLICKS="; 200 key F" shot level-rocket.png "$(keys rocket "set int City 3" "set int Missiles 5")" --scene GamePlay --frames 208
shot level-success.png "$(keys success "set int City 1" "set int Score 500")" --scene GamePlay --autoplay --frames 1800

# The weapons overlay (weapon in hand, its count, the controls hint) through each of the four
# cameras, at two window sizes, and its game-over mode in its own scene.
armed=("set int City 3" "set int Missiles 5")
shot overlay-chase-camera.png "$(keys chase "${armed[@]}" "set text FlightCamera ChaseCamera")" --scene GamePlay --frames 120
SIZE=1920x1080 shot overlay-chase-camera-1920.png "$(keys chase1920 "${armed[@]}" "set text FlightCamera ChaseCamera")" --scene GamePlay --frames 120
shot overlay-smooth-camera.png "$(keys smooth "${armed[@]}" "set text FlightCamera SmoothCamera")" --scene GamePlay --frames 120
shot overlay-hood-camera.png "$(keys hood "${armed[@]}" "set text FlightCamera HoodCamera")" --scene GamePlay --frames 120
shot overlay-bumper-camera.png "$(keys bumper "${armed[@]}" "set text FlightCamera BumperCamera")" --scene scene2 --frames 120
shot overlay-game-over.png "$(keys gameover)" --scene GameOver --frames 30

# The settings screen's five sections and the controls list, at the usual interface scale and at
# the largest (150 %); then the pause panel's controls list; the other screens at 150 %, and a
# level with the high-contrast heads-up display and the colour-blind-safe marks.
settings_data() {
  mkdir -p "$work/$1"
  printf '%s\n' "$2" > "$work/$1/settings.json"
  echo "$work/$1"
}
normal="$(settings_data settings100 '{}')"
large="$(settings_data settings150 '{ "accessibility": { "interfaceScale": 150 } }')"
for scale in 100 150; do
  data="$normal"; suffix=""
  if [ "$scale" = 150 ]; then data="$large"; suffix="-150"; fi
  x=176
  for section in controls sound display game accessibility; do
    CLICKS="; 5 move $x 140; 8 down; 11 up" shot "settings-$section$suffix.png" "$data" --scene Settings --frames 30
    x=$((x + 232))
  done
  CLICKS="; 5 move 1100 674; 8 down; 11 up" shot "settings-controls-list$suffix.png" "$data" --scene Settings --frames 30
  level="$(keys "pause$scale" "set int City 1")"
  cp "$data/settings.json" "$level/"
  CLICKS="; 20 key P; 30 move 640 430; 33 down; 36 up" shot "pause-controls$suffix.png" "$level" --scene GamePlay --frames 60
done

# Every other screen at the largest interface scale: keys NAME LINE... with the 150 % settings.
large_keys() {
  local folder
  folder="$(keys "$@")"
  cp "$large/settings.json" "$folder/"
  echo "$folder"
}
shot main-menu-150.png "$(large_keys menu150 "set int Score 2400")" --frames 60
CLICKS="; 5 move 300 460; 8 down; 11 up" shot main-menu-dialog-150.png "$(large_keys dialog150 "set int Score 2400")" --frames 40
shot garage-150.png "$(large_keys garage150)" --scene Garage --frames 60
shot vehicle-shop-150.png "$(large_keys shop150 "set int Score 12000")" --scene InAppPurchase --frames 60
shot missile-shop-150.png "$(large_keys missiles150 "set int Score 6000" "set int Missiles 5")" --scene WeaponPurchase --frames 60
CLICKS="; 5 move 1000 370; 10 down; 13 up" shot map-selection-150.png "$(large_keys maps150 "set int Score 100")" --scene SceneSelection --frames 60
shot level-selection-150.png "$(large_keys levels150 "set text Scene city")" --scene LevelSelection --frames 60
shot city-level-150.png "$(large_keys city150 "set int City 10" "set int PlayerIndex 1")" --scene GamePlay --autoplay --frames 420
SIZE=1920x1080 shot city-level-150-1920.png "$(large_keys city150w "set int City 10" "set int PlayerIndex 1")" --scene GamePlay --autoplay --frames 420
accessible="$(settings_data accessible '{ "accessibility": { "interfaceScale": 150, "highContrastHud": true, "colourBlindMarks": true } }')"
shot city-level-accessible.png "$accessible" --scene GamePlay --autoplay --frames 150
