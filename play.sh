#!/usr/bin/env bash
# Sets up what is missing and starts Tidewild. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")"
scripts/deps.sh fonts-noto-core fonts-noto-cjk libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2
dotnet build -c Release src/Tidewild.Desktop -v quiet -nologo
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  echo "no display found: starting on a virtual one (nothing will be visible; use --script to drive it)"
  scripts/deps.sh xvfb xauth
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Tidewild.Desktop/bin/Release/net10.0/Tidewild.Desktop.dll "$@"
fi
exec dotnet src/Tidewild.Desktop/bin/Release/net10.0/Tidewild.Desktop.dll "$@"
