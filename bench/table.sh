#!/usr/bin/env bash
# Measures every figure of bench/README.md's table in one go, one benchmark after the other, so the figures come from
# the same machine state. Builds in Release first. Needs xvfb-run for the window figures.
# Usage: bench/table.sh [frames]   (frames per side for the anchor, 600 by default)
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
dotnet build -c Release -v q -nologo bench/KorvelBus.Bench >/dev/null
dotnet build -c Release -v q -nologo src/KorvelBus.Desktop >/dev/null
bench="bench/KorvelBus.Bench/bin/Release/net10.0/KorvelBus.Bench.dll"
game="src/KorvelBus.Desktop/bin/Release/net10.0/KorvelBus.Desktop.dll"
display=(xvfb-run -a -s "-screen 0 1920x1080x24")

echo "# $(date -u '+%Y-%m-%d %H:%M UTC'), $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg)"
for quality in low medium high; do
    "${display[@]}" dotnet "$bench" anchor "$quality" "frames=$frames" apart
done
for run in "mode=1 level=1" "mode=1 level=10" "mode=3"; do
    # shellcheck disable=SC2086
    dotnet "$bench" driving $run seconds=60
done
dotnet "$bench" scene-load
dotnet "$bench" startup

# Window start-up to the menu's first frame, with a save whose consent form has been answered.
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
printf 'within 5 expect visible ConsentAccept\nclick ConsentAccept\nwithin 5 expect scene MainMenuKorvelBusGame\nframes 3\n' >"$work/consent.txt"
printf 'within 5 expect scene MainMenuKorvelBusGame\nframes 3\n' >"$work/menu.txt"
"${display[@]}" dotnet "$game" --size 1280x720 --script "$work/consent.txt" --save-dir "$work/save" >/dev/null 2>&1
for k in 1 2 3 4 5; do
    "${display[@]}" dotnet "$game" --size 1280x720 --script "$work/menu.txt" --save-dir "$work/save" >/dev/null 2>&1
    grep -o 'first frame of MainMenuKorvelBusGame drawn [0-9]* ms after start' "$work/save/korvelbus.log" | tail -1
done
echo "# load at the end $(cut -d' ' -f1-3 /proc/loadavg)"
