#!/bin/sh
# Renders every sound of KorvelBus into src/KorvelBus.Game/content/audio as Ogg Vorbis.
#
# Needs (Debian packages): python3, fluidsynth, fluid-soundfont-gm, sox, libsox-fmt-all, festival,
# festvox-us-slt-hts, vorbis-tools. The game itself needs none of them: it ships the files this script writes.
#
#   tools/audio/render.sh            render everything
#   SOUNDFONT=/path/to.sf2 tools/audio/render.sh
set -eu

here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out="$root/src/KorvelBus.Game/content/audio"
sf2=${SOUNDFONT:-/usr/share/sounds/sf2/FluidR3_GM.sf2}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

R=44100
# sox stays quiet and repeatable (-R: the same noise every run, so a re-render changes only what changed); chains that synthesise or mix run with -G, which guards them against clipping inside (the
# final gain sets the level).
export SOX_OPTS="-V1 -R"
# Every file ends at -1.5 dBFS or below, so nothing reaches full scale even after the lossy encoder's ripple.
PEAK=-1.5

ogg() { # ogg NAME QUALITY: encode $work/NAME.wav
	# A fixed stream serial, so a re-render of an unchanged sound writes the same bytes.
	oggenc -Q -s 1224 -q "$2" -o "$out/$1.ogg" "$work/$1.wav"
}

# ------------------------------------------------------------------------------------------------------- music
python3 "$here/compose.py" "$work"
while read -r name start length; do
	fluidsynth -ni -q -C0 -R1 -g 0.6 -r $R -F "$work/$name-full.wav" "$sf2" "$work/$name.mid"
	first=$(python3 -c "print(round($start * $R))")
	count=$(python3 -c "print(round($length * $R))")
	# The middle pass, cut to the sample: it begins with the tail of the pass before, as the loop does in play.
	sox "$work/$name-full.wav" "$work/music_$name.wav" trim "${first}s" "${count}s" gain -n $PEAK
	ogg "music_$name" 3
done < "$work/loops.txt"

for j in level_complete level_fail checkpoint coin_pickup; do
	fluidsynth -ni -q -C0 -R1 -g 0.6 -r $R -F "$work/$j-full.wav" "$sf2" "$work/$j.mid"
	sox "$work/$j-full.wav" -c 1 "$work/$j-trim.wav" silence 1 0.001 0.1% reverse silence 1 0.01 0.05% reverse
	sox "$work/$j-trim.wav" "$work/$j.wav" fade t 0 "$(soxi -D "$work/$j-trim.wav")" 0.08 gain -n -3
	ogg "$j" 4
done

# ------------------------------------------------------------------------------------------------------ voices
# A two-tone chime as on real buses: a bright bell note and a lower one, each with a few bell partials.
bell() { # bell FILE HZ
	sox -G -r $R -c 4 -n -b 16 -c 1 "$1" synth 1.6 sine "$2" sine "$(python3 -c "print($2*2.0)")" \
		sine "$(python3 -c "print($2*2.76)")" sine "$(python3 -c "print($2*5.4)")" \
		remix 1v0.6,2v0.3,3v0.18,4v0.06 fade t 0.004 1.6 1.5
}
bell "$work/ding.wav" 659.26
bell "$work/dong.wav" 523.25
sox "$work/dong.wav" "$work/dong-late.wav" pad 0.55
sox -G -m "$work/ding.wav" "$work/dong-late.wav" "$work/chime.wav" reverb 30 50 60 gain -n -4 rate 22050

say() { # say NAME TEXT
	printf '%s\n' "$2" > "$work/$1.txt"
	text2wave -eval '(voice_cmu_us_slt_arctic_hts)' -o "$work/$1-raw.wav" "$work/$1.txt"
	sox "$work/$1-raw.wav" -r 22050 -c 1 "$work/$1-speech.wav" highpass 90 equalizer 3000 1q +3 \
		compand 0.02,0.25 -60,-60,-30,-18,0,-8 -6 0 0.05 reverb 12 50 30 gain -n -3 pad 0 0.35
	sox "$work/chime.wav" "$work/$1-speech.wav" "$work/$1.wav" splice -q "$(soxi -D "$work/chime.wav")",0.02
	sox "$work/$1.wav" "$work/$1-n.wav" gain -n $PEAK && mv "$work/$1-n.wav" "$work/$1.wav"
	ogg "$1" 4
}
say voice_engine_start "Engine on. Buckle up, and let's roll!"
say voice_bus_arrived "The bus has arrived. Welcome aboard!"
say voice_tickets "Tickets and passes, please. Thank you for riding with us today!"

# ----------------------------------------------------------------------------------------------------- effects
fx() { # fx CHANNELS FILE EFFECTS...: synthesise from nothing; several channels are mixed down by a remix
	channels=$1
	file=$2
	shift 2
	# (sox's guard cannot follow every effect, tremolo for one: those chains run without it)
	sox -G -r $R -c "$channels" -n -b 16 -c 1 "$file" "$@" 2>/dev/null || sox -r $R -c "$channels" -n -b 16 -c 1 "$file" "$@"
}
norm() { # norm NAME [PEAK]
	sox "$work/$1.wav" "$work/$1-n.wav" gain -n "${2:-$PEAK}" && mv "$work/$1-n.wav" "$work/$1.wav"
}

# Horn: two horn tones a major third apart, blown together, driven into a little grit and shaped by the bell.
fx 2 "$work/horn-raw.wav" synth 0.95 sawtooth 311 sawtooth 392 remix 1,2
sox -G "$work/horn-raw.wav" "$work/horn.wav" overdrive 12 20 highpass 200 lowpass 3600 equalizer 900 1q +5 \
	tremolo 28 6 fade t 0.025 0.95 0.14 reverb 20 50 40
norm horn -3

# Door button: the press and the release of a sprung switch, a bright tick over a small plastic body.
fx 1 "$work/tick.wav" synth 0.018 whitenoise fade 0 0.018 0.016 bandpass 3800 1.2q
fx 1 "$work/body.wav" synth 0.06 square 150 fade 0 0.06 0.055 lowpass 1100
sox -G -m "$work/tick.wav" "$work/body.wav" "$work/click1.wav"
sox "$work/click1.wav" "$work/click2.wav" vol 0.5 pad 0.07
sox -G -m "$work/click1.wav" "$work/click2.wav" "$work/door_button.wav" pad 0 0.03
norm door_button -4

# The doors: a pneumatic sigh with the leaves' run and a clunk where they stop.
fx 1 "$work/hiss.wav" synth 1.4 whitenoise highpass 1300 lowpass 5500 fade p 0.02 1.4 1.1
fx 1 "$work/run.wav" synth 0.9 brownnoise lowpass 500 tremolo 22 40 fade t 0.05 0.9 0.3
fx 2 "$work/clunk.wav" synth 0.28 brownnoise square 70 remix 1v0.8,2v0.3 lowpass 420 fade 0 0.28 0.25
sox "$work/clunk.wav" "$work/clunk-open.wav" pad 0.85
sox -G -m "$work/hiss.wav" -v 0.6 "$work/run.wav" "$work/clunk-open.wav" "$work/door_open.wav" reverb 15 50 30
norm door_open -3
fx 1 "$work/hiss2.wav" synth 0.7 whitenoise highpass 1600 lowpass 8000 fade p 0.01 0.7 0.5
sox "$work/clunk.wav" "$work/clunk-close.wav" vol 1.4 pad 0.55
sox -G -m "$work/hiss2.wav" -v 0.6 "$work/run.wav" "$work/clunk-close.wav" "$work/door_close.wav" reverb 15 50 30
norm door_close -3

# Coin count: a register's bright metal tick.
fx 3 "$work/coin.wav" synth 0.4 pluck 2093 pluck 3136 whitenoise remix 1v0.5,2v0.35,3v0.05 \
	highpass 700 fade l 0 0.4 0.38
norm coin -4

# Barrier gate: a geared motor winds the arm up, then the stop catches it.
fx 2 "$work/motor.wav" synth 2.2 sawtooth 85:135 brownnoise remix 1v0.6,2v0.4 \
	bandpass 700 1.5q tremolo 17 45 fade t 0.15 2.2 0.25
fx 2 "$work/gatestop.wav" synth 0.25 brownnoise square 60 remix 1v0.8,2v0.3 lowpass 600 fade 0 0.25 0.22
sox "$work/gatestop.wav" "$work/gatestop-late.wav" pad 2.05
sox -G -m "$work/motor.wav" "$work/gatestop-late.wav" "$work/barrier.wav"
norm barrier -4

# Thunder: a crack, then a long low rumble rolling off into the distance.
fx 1 "$work/crack.wav" synth 0.5 whitenoise lowpass 4500 fade p 0 0.5 0.47
fx 1 "$work/roll.wav" synth 6.5 brownnoise lowpass 220 tremolo 1.6 60 tremolo 0.55 45 fade p 0.1 6.5 5.8
sox "$work/roll.wav" "$work/roll-late.wav" pad 0.06
sox -G -m -v 0.8 "$work/crack.wav" -v 1.2 "$work/roll-late.wav" "$work/thunder.wav" reverb 70 40 100 lowpass 6000
norm thunder -2

# Brake air: the valve's short snap and a falling hiss.
fx 1 "$work/air.wav" synth 1.0 whitenoise highpass 2200 lowpass 9500 fade p 0.004 1.0 0.9
fx 1 "$work/snap.wav" synth 0.03 whitenoise bandpass 1500 1q fade 0 0.03 0.028
sox -G -m "$work/snap.wav" "$work/air.wav" "$work/brake_air.wav"
norm brake_air -5

# Indicator: the relay's tick and, half a period later, its tock.
fx 2 "$work/i1.wav" synth 0.03 whitenoise pluck 1250 remix 1v0.5,2v0.5 bandpass 2000 1q fade 0 0.03 0.028
fx 2 "$work/i2.wav" synth 0.03 whitenoise pluck 900 remix 1v0.4,2v0.5 bandpass 1800 1.5q fade 0 0.03 0.028
sox "$work/i2.wav" "$work/i2-late.wav" pad 0.38
sox -G -m -v 2 "$work/i1.wav" "$work/i2-late.wav" "$work/indicator.wav" pad 0 0.35
norm indicator -6

# Button tap of the menus: a soft wooden click.
fx 2 "$work/tap.wav" synth 0.07 pluck 880 pinknoise remix 1v0.8,2v0.15 bandpass 1600 0.8q fade 0 0.07 0.065
norm tap -6

for f in horn door_button door_open door_close coin barrier thunder brake_air indicator tap; do
	ogg "$f" 4
done

# --------------------------------------------------------------------- engine, rain and tyres (own generator)
python3 "$here/synth.py" "$work"
for f in engine_idle engine_load engine_start engine_stop rain_loop tyre_squeal; do
	norm "$f"
	ogg "$f" 4
done

ls -l "$out"
du -sh "$out"
