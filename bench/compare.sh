#!/usr/bin/env bash
# Prints every speed and memory figure beside its peer, all measured in this one run (rounds
# interleaved, medians): installs LÖVE and GNU time when missing, publishes the program as run.sh
# does, and runs the comparison under a virtual display. ROUNDS (default 7) sets the rounds.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/setup.sh
missing=()
command -v love >/dev/null || missing+=(love)
[ -x /usr/bin/time ] || missing+=(time)
if [ ${#missing[@]} -gt 0 ]; then
  SUDO=""
  [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  echo "installing: ${missing[*]}" >&2
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${missing[@]}" >&2
fi
program=$(scripts/publish.sh)
dotnet build bench -c Release --nologo -v q >&2
exec xvfb-run -a -s '-screen 0 720x1280x24' dotnet bench/bin/Release/net10.0/Bench.dll compare "$program" "$PWD/bench/Peers" "${ROUNDS:-7}"
