#!/usr/bin/env bash
# The main job: installs what is missing, builds, and runs the desktop hall against the embedded demo operator.
# Extra arguments go to the app (see README: "Command line"). Without a display a virtual screen is started.
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/install-deps.sh
dotnet build src/Hall.App -c Release -v q -nologo
exec bash scripts/with-display.sh dotnet src/Hall.App/bin/Release/net10.0/Hall.App.dll "$@"
