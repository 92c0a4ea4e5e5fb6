#!/bin/sh
# Plays the two listening scenarios of "Outdoor" level 1 headless, writes their mixed sound as WAV files and draws
# each as a spectrogram (0 to 4 kHz, where the engine, the voices and the music live).
#
#   tools/audio/listen.sh OUT_DIR
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out=${1:?usage: listen.sh OUT_DIR}
mkdir -p "$out"
dotnet build "$root/src/KorvelBus.Desktop" -v q -nologo
for name in outdoor-1-start outdoor-1-pickup; do
	dotnet run --no-build --project "$root/src/KorvelBus.Desktop" -- --render-audio "$out/$name.wav" \
		--script "$here/scenarios/$name.txt" --save-dir "$out/save-$name" --seed 1
done
# The pickup run starts at the level's start; its last part is the stop.
sox "$out/outdoor-1-pickup.wav" "$out/outdoor-1-stop.wav" trim -18
for name in outdoor-1-start outdoor-1-stop; do
	sox "$out/$name.wav" -n remix - rate 8k spectrogram -x 1600 -y 500 -z 80 -t "$name (0-4 kHz)" -o "$out/$name.png"
done
