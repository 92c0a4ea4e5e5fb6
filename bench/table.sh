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

# The whole game's peak while driving: from the menu into "Outdoor" level 1 on low, the bot driving for 20 s. The
# process's high-water mark is read from outside while it runs (it holds whatever the front end left too).
printf 'within 5 expect scene MainMenuKorvelBusGame\nwait 2\nset MainMenuKorvelBusGame.mode 1\nset MainMenuKorvelBusGame.levelNo 1\nset MainMenuKorvelBusGame.carNumber 0\nscene GamePlayKorvelBusGame\ndrive on\nwait 20\n' >"$work/drive.txt"
"${display[@]}" dotnet "$game" --size 1280x720 --quality low --script "$work/drive.txt" --save-dir "$work/save" >/dev/null 2>&1 &
peak=0
for _ in $(seq 1 200); do
    pid="$(pgrep -n -f "^dotnet $game" || true)"
    [ -n "$pid" ] && break
    sleep 0.1
done
while [ -n "$pid" ] && kill -0 "$pid" 2>/dev/null; do
    hwm="$(awk '/^VmHWM/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)"
    [ -n "$hwm" ] && peak="$hwm"
    sleep 0.2
done
wait
echo "game window, Outdoor 1 on low after the menu, peak working set $((peak / 1024)) MiB"
echo "# load at the end $(cut -d' ' -f1-3 /proc/loadavg)"
