#!/usr/bin/env bash
# Sets up what is missing, builds everything and runs every test; window tests run under a virtual display.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
dotnet build Orvane.slnx -c Release
xvfb-run -a -s '-screen 0 720x1280x24' dotnet test Orvane.slnx -c Release --no-build
