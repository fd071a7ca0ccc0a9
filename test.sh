#!/usr/bin/env bash
# Sets up what is missing, builds everything and runs every test; window tests run under a virtual display.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
dotnet build Orvane.slnx -c Release
dotnet format Orvane.slnx --verify-no-changes --no-restore

log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
xvfb-run -a -s '-screen 0 720x1280x24' dotnet test Orvane.slnx -c Release --no-build 2>&1 | tee "$log" || status=$?
# One closing line over all test projects.
awk -F'[:,]' '/^(Passed|Failed)! /{ for (i = 1; i < NF; i++) { if ($i ~ /Failed$/) f += $(i+1); if ($i ~ /Passed$/) p += $(i+1) } }
  END { printf "%d passed, %d failed\n", p, f }' "$log"
exit $status
