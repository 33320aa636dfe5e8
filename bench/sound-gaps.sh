#!/usr/bin/env bash
# The game's sound as a player hears it through a real sound server: a six-racer race of level 1
# (autopilot) in a real window under Xvfb, played into a PulseAudio null sink whose monitor is
# recorded, then read by bench/sound_gaps.py (gaps of digital silence, the countdown beeps against
# their digits). Exit 0 when the recording has no gap and every beep is within 30 ms of its digit.
#
#   bench/sound-gaps.sh                  idle machine
#   BUSY=1 GRAB=1 bench/sound-gaps.sh    two busy loops per core, and the screen recorded at 30 fps
#
# DISPLAY_NO (default :107) is the virtual display used; FRAMES (default 2700) how long the game
# runs; OUT (default /tmp/ridgeline-sound) where the recording, the log and the report land.
# Needs Xvfb, pulseaudio (with pactl, parec, paplay), python3, and ffmpeg for GRAB=1.
set -euo pipefail
cd "$(dirname "$0")/.."
DISP=${DISPLAY_NO:-:107}
FRAMES=${FRAMES:-2700}
OUT=${OUT:-/tmp/ridgeline-sound}
mkdir -p "$OUT"
TAG=$([ "${BUSY:-0}" = 1 ] && echo busy || echo idle)$([ "${GRAB:-0}" = 1 ] && echo -grab || true)
WAV="$OUT/$TAG.wav" LOG="$OUT/$TAG.log" MARK="$OUT/$TAG.mark"
DATA=$(mktemp -d)
# the help page would hold the countdown back: a player who has read it once
echo '{"version":1,"ints":{},"strings":{"help":"false"}}' > "$DATA/prefs.json"
PIDS=()
XVFB_PID= PA_STARTED=

cleanup() {
  for p in "${PIDS[@]}"; do kill "$p" 2>/dev/null || true; done
  [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null || true
  [ -n "$PA_STARTED" ] && pulseaudio --kill 2>/dev/null || true
  sleep 0.2
  rm -rf "$DATA"
}
trap cleanup EXIT

if [ -z "${GAME:-}" ]; then
  dotnet build src/Ridgeline.Desktop -c Release -v q -nologo >/dev/null
  GAME="dotnet src/Ridgeline.Desktop/bin/Release/net10.0/ridgeline.dll"
fi

if ! xdpyinfo -display "$DISP" >/dev/null 2>&1; then
  Xvfb "$DISP" -screen 0 1280x720x24 >/dev/null 2>&1 & XVFB_PID=$!
  sleep 1
fi

# A sound server of our own, on a socket no other program looks for: anything else on the machine
# that makes sound would otherwise play into the recording.
export PULSE_RUNTIME_PATH="$DATA/pulse" PULSE_STATE_PATH="$DATA/pulse"
export PULSE_SERVER="unix:$PULSE_RUNTIME_PATH/native"
mkdir -p "$PULSE_RUNTIME_PATH"
pulseaudio -D --exit-idle-time=-1 --system=false -n -L module-native-protocol-unix 2>/dev/null
PA_STARTED=1
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl list short sinks | grep -q '^[0-9]*\s*rec\s' || pactl load-module module-null-sink sink_name=rec >/dev/null
pactl set-default-sink rec

if [ "${BUSY:-0}" = 1 ]; then
  for _ in $(seq $(( $(nproc) * 2 ))); do (while :; do :; done) & PIDS+=($!); done
fi
if [ "${GRAB:-0}" = 1 ]; then
  ffmpeg -loglevel error -y -f x11grab -framerate 30 -video_size 1280x720 -i "$DISP" -c:v libx264 -preset ultrafast "$OUT/$TAG.mp4" </dev/null & PIDS+=($!)
fi

# a null sink with nothing playing stops its clock, and its monitor then records nothing: a stream
# of exact zeros keeps it running (it adds nothing to what is heard)
pacat -p -d rec --format=s16le --rate=48000 --channels=2 --latency-msec=20 </dev/zero & PIDS+=($!)
python3 bench/sound_gaps.py marker "$OUT/marker.wav"
parec --latency-msec=10 -d rec.monitor --file-format=wav --format=s16le --rate=48000 --channels=2 "$WAV" & PAREC=$!
PIDS+=($PAREC)
sleep 0.5
date +%s.%N > "$MARK"
paplay -d rec "$OUT/marker.wav"
sleep 0.3

DISPLAY=$DISP $GAME --data-dir "$DATA" --windowed --size 1280x720 --race 1 --racers 6 --autopilot --frames "$FRAMES" 2>&1 \
  | python3 bench/sound_gaps.py stamp > "$LOG" || true
sleep 0.3
date +%s.%N > "$OUT/$TAG.end"
kill -INT "$PAREC" 2>/dev/null || true
wait "$PAREC" 2>/dev/null || true

echo "== $TAG ($(basename "$WAV"))"
python3 bench/sound_gaps.py analyse "$WAV" "$LOG" "$MARK" "$OUT/$TAG.end" | tee "$OUT/$TAG.txt"
exit "${PIPESTATUS[0]}"
