#!/usr/bin/env bash
# Plays the levels of both maps back to back in the real window under autoplay for MINUTES
# (default 30) and prints resident memory and the managed heap each minute, under a virtual
# display when there is no screen. Usage: tools/soak.sh [MINUTES]
set -euo pipefail
cd "$(dirname "$0")/.."
minutes="${1:-30}"
dotnet build src/desktop -c Release -v q -nologo >"${TMPDIR:-/tmp}/wreckyard-soak-build.txt" || { cat "${TMPDIR:-/tmp}/wreckyard-soak-build.txt"; exit 2; }
game=(dotnet src/desktop/bin/Release/net10.0/wreckyard.dll soak --minutes "$minutes")
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}"
else
  exec "${game[@]}"
fi
