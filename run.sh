#!/usr/bin/env bash
# Sets up what is missing and runs the game in a window; options go to the program.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
exec dotnet run --project src/Orvane.Desktop -c Release -- "$@"
