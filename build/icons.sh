#!/usr/bin/env bash
# Paints the icon files in build/icons/ anew from the game's icon art (content/Art/IconArt.cs). Needs a display;
# without one it runs itself under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ]; then
  command -v xvfb-run >/dev/null 2>&1 || { echo "error: no display and no xvfb-run (apt-get install xvfb xauth)" >&2; exit 1; }
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
dotnet build build/IconWriter/Varrow.IconWriter.csproj -c Release -v quiet -nologo
dotnet build/IconWriter/bin/Release/net10.0/Varrow.IconWriter.dll build/icons
