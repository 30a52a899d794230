#!/usr/bin/env bash
# What the game sounds like over a stretch of real play: the Release binary plays itself in a
# window under its own Xvfb display (--autoplay, a fresh data folder) into a PulseAudio null sink,
# whose monitor is recorded; then the recording is measured in 50 ms windows: the share of time
# below -60 dBFS, the longest run of such silence, and the loudness of the whole.
# From the project's root after `dotnet build src/App -c Release`:
#   bench/sound-capture.sh [SECONDS] [OUT.wav] [game options...]
# (default 75 s: the logo, level 1's puzzle put together, its play to the win, the balloons and
# the next level's puzzle). Needs pulseaudio, pulseaudio-utils (pactl, parec), xvfb and python3.
set -u
secs=${1:-75}; out=${2:-/tmp/tarnwick-capture.wav}; shift $(( $# > 2 ? 2 : $# ))
game=${GAME:-src/App/bin/Release/net10.0/tarnwick-puzzles}
[ -x "$game" ] || { echo "no $game: run dotnet build src/App -c Release first (or set GAME)" >&2; exit 1; }
for tool in pulseaudio pactl parec Xvfb python3; do
  command -v $tool >/dev/null || { echo "$tool is missing: apt-get install -y pulseaudio pulseaudio-utils xvfb python3" >&2; exit 1; }
done
export XDG_RUNTIME_DIR=${XDG_RUNTIME_DIR:-$(mktemp -d)}
pulseaudio --daemonize=yes --exit-idle-time=-1 --system=false 2>/dev/null || true
sleep 1
sink=tarnwick_capture
pactl load-module module-null-sink sink_name=$sink rate=44100 channels=2 >/dev/null
pactl set-default-sink $sink
disp=$(( 400 + RANDOM % 100 ))
Xvfb :$disp -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 & xpid=$!
sleep 1
data=$(mktemp -d)
raw=$(mktemp --suffix=.raw)
parec -d $sink.monitor --format=s16le --rate=44100 --channels=2 > "$raw" & rpid=$!
DISPLAY=:$disp "$game" --size 1280x720 --data-dir "$data" --autoplay "$@" >"$data/out.txt" 2>&1 & gpid=$!
sleep "$secs"
kill $gpid 2>/dev/null; wait $gpid 2>/dev/null
kill $rpid 2>/dev/null; wait $rpid 2>/dev/null
kill $xpid 2>/dev/null; wait $xpid 2>/dev/null
pactl unload-module module-null-sink >/dev/null 2>&1
python3 - "$raw" "$out" <<'PY'
import math, struct, sys, wave
raw, out = sys.argv[1], sys.argv[2]
data = open(raw, 'rb').read()
with wave.open(out, 'wb') as w:
    w.setnchannels(2); w.setsampwidth(2); w.setframerate(44100); w.writeframes(data)
n = len(data) // 4
samples = struct.unpack('<%dh' % (n * 2), data[:n * 4])
win = 2205  # 50 ms
levels = []
for i in range(0, n - win + 1, win):
    chunk = samples[i * 2:(i + win) * 2]
    rms = math.sqrt(sum(s * s for s in chunk) / len(chunk)) / 32768.0
    levels.append(20 * math.log10(rms) if rms > 0 else -120.0)
quiet = [l < -60 for l in levels]
longest = run = 0
for q in quiet:
    run = run + 1 if q else 0
    longest = max(longest, run)
loud = [10 ** (l / 10) for l in levels if l > -70]
whole = 10 * math.log10(sum(loud) / len(loud)) if loud else -120
print(f"captured {n / 44100:.1f} s into {out}")
print(f"below -60 dBFS: {100 * sum(quiet) / max(1, len(quiet)):.1f} % of the time; longest silence {longest * 0.05:.1f} s")
print(f"RMS over the sounding windows: {whole:.1f} dBFS; loudest 50 ms: {max(levels):.1f} dBFS")
PY
rm -f "$raw"; rm -rf "$data"
