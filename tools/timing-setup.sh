# Shared by frame-time.sh and launch-time.sh, which source it from the repository's root (it is
# not run by itself): builds the game and the empty raylib window in Release, names them $game and
# $empty, makes a work folder $work that goes at exit, and starts a virtual display of 1280x720
# when there is no screen (stopped at exit too).
dotnet build src/desktop -c Release -v q -nologo >/dev/null
dotnet build tools/empty-window -c Release -v q -nologo >/dev/null
game=src/desktop/bin/Release/net10.0/wreckyard
empty=tools/empty-window/bin/Release/net10.0/empty-window
work="$(mktemp -d)"
cleanup() { [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 90 140); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || break; done
  Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  export DISPLAY=":$n"
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
fi
