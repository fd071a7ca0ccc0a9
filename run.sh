#!/usr/bin/env bash
# Sets up what is missing, brings the published program up to date and runs it in a window; options go to the program.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh
program=$(scripts/publish.sh)
exec dotnet "$program" "$@"
