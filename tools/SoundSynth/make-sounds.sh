#!/usr/bin/env bash
# Renders every sound and encodes it as Ogg Vorbis into content/sounds; needs sox with Vorbis support.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet run --project "$root/tools/SoundSynth" -- "$work"
for wav in "$work"/*/*.wav; do
    folder="$(basename "$(dirname "$wav")")"
    mkdir -p "$root/content/sounds/$folder"
    sox "$wav" -C 4 "$root/content/sounds/$folder/$(basename "${wav%.wav}").ogg"
done
