#!/usr/bin/env bash
# Builds the game and the bare raylib program in Release and runs them alternately (A B A B) on the display in
# $DISPLAY, printing the medians and ratios of frame cost, start time and peak memory. Arguments go to the runner
# (--pairs N, --frames N).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/App -v quiet -nologo
dotnet build -c Release bench/BareWindow -v quiet -nologo
dotnet run -c Release --project bench/PairedRuns -v quiet -- "$@"
