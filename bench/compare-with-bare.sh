#!/usr/bin/env bash
# Publishes the game and the bare raylib program as they ship (Release, compiled ahead) into artifacts/bench and
# runs them alternately (A B A B) on the display in $DISPLAY, printing the medians and ratios of frame cost, start
# time and peak memory. Arguments go to the runner (--pairs N, --frames N).
set -euo pipefail
cd "$(dirname "$0")/.."
rid="${RID:-linux-x64}"
dotnet publish src/App -c Release -r "$rid" --self-contained false -o artifacts/bench/game -v quiet -nologo
dotnet publish bench/BareWindow -c Release -r "$rid" --self-contained false -o artifacts/bench/bare -v quiet -nologo
dotnet run -c Release --project bench/PairedRuns -v quiet -- "$@"
