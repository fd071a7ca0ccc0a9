#!/usr/bin/env bash
# Publishes the program compiled ahead of time (ReadyToRun), so it starts without compiling most
# of its code, and prints the published program's path. Publishing again after a change to the
# source, the content or the settings brings the folder up to date; with no change it is quick.
set -euo pipefail
cd "$(dirname "$0")/.."
out="$PWD/src/Orvane.Desktop/bin/Release/publish"
dotnet publish src/Orvane.Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$out" --nologo -v q >&2
echo "$out/Orvane.Desktop.dll"
