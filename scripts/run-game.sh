#!/usr/bin/env bash
# Installs what is missing, builds the game and runs it. Arguments go to the game:
#   [scene.json] [--offscreen] [--frames N] [--screenshot file.png]
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build app/Quorvex.csproj --nologo --verbosity quiet
exec dotnet app/bin/Debug/net10.0/Quorvex.dll "$@"
