#!/usr/bin/env bash
# What the game costs a player's machine, beside X-Moto (a classic desktop motocross game in C++,
# Debian package xmoto) as a reference: both under one virtual X display with software GL at
# 1280x720, Release builds of ours. Prints one table with the ratios; screenshots of each measured
# stretch land in $OUT (default /tmp/ridgeline-side-by-side).
#
#   bench/side-by-side.sh            display :99 unless RIDGELINE_BENCH_DISPLAY says otherwise
#   GAME=old/ridgeline BENCH=old/Ridgeline.Bench bench/side-by-side.sh    measures other builds
#
# Needs Xvfb, python3, ImageMagick's import, /usr/bin/time and xmoto (/usr/games/xmoto).
set -euo pipefail
cd "$(dirname "$0")/.."
DISP=${RIDGELINE_BENCH_DISPLAY:-:99}
OUT=${OUT:-/tmp/ridgeline-side-by-side}
XMOTO=${XMOTO:-/usr/games/xmoto}
WARM=${WARM:-4}     # seconds after the first full frame before CPU is counted
SPAN=${SPAN:-6}     # seconds CPU is counted over
mkdir -p "$OUT"
WORK=$(mktemp -d)
XVFB_PID=
cleanup() { [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null; rm -rf "$WORK"; }
trap cleanup EXIT

# GAME and BENCH may name other builds (an older one, to compare); by default this tree's are
# built: the game as a player gets it from the README's publish command (Release, self-contained,
# one ReadyToRun image with the runtime).
if [ -z "${GAME:-}" ]; then
  echo "building (Release, ReadyToRun)..." >&2
  dotnet publish src/Ridgeline.Desktop -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$WORK/game" -v q -nologo >/dev/null
  dotnet build -c Release bench/Ridgeline.Bench -v q -nologo >/dev/null
fi
GAME=${GAME:-$WORK/game/ridgeline}
BENCH=${BENCH:-bench/Ridgeline.Bench/bin/Release/net10.0/Ridgeline.Bench}

if [ ! -S "/tmp/.X11-unix/X${DISP#:}" ]; then
  Xvfb "$DISP" -screen 0 1280x720x24 >/dev/null 2>&1 & XVFB_PID=$!
  sleep 1
fi
export DISPLAY=$DISP LIBGL_ALWAYS_SOFTWARE=1 GALLIUM_DRIVER=llvmpipe

# Saved progress past the first-run screens, so each run measures the page and not a pop-up.
seed_ours() {  # DIR MSAA
  mkdir -p "$1"
  "$GAME" --headless --data-dir "$1" --frames 2 >/dev/null 2>&1 || true
  python3 - "$1/prefs.json" "$2" <<'PY'
import json, sys
p = json.load(open(sys.argv[1]))
p.setdefault("strings", {})["help"] = "false"
p.setdefault("ints", {}).update({"msaa": int(sys.argv[2]), "windowX": 0, "windowY": 0, "windowWidth": 1280, "windowHeight": 720})
json.dump(p, open(sys.argv[1], "w"))
PY
}
seed_ours "$WORK/ours" 0
seed_ours "$WORK/ours-msaa" 1
# X-Moto's first launch in a new home builds its level cache for a long while; that home is kept
# beside the screenshots (or in XMOTO_HOME), so every run after the first measures a warm start like ours.
HOME_XM="${XMOTO_HOME:-$OUT/xmoto-home}"
if [ ! -d "$HOME_XM" ]; then
  mkdir -p "$HOME_XM"
  ( HOME=$HOME_XM timeout 60 "$XMOTO" --nowww --nosound -win -res 1280x720 -l tut1 >/dev/null 2>&1 || true )
fi

probe() { python3 bench/probe.py "$WARM" "$SPAN" "$@"; }
ours() { probe "$OUT/ridgeline-$1.png" "$GAME" --data-dir "$2" --windowed --size 1280x720 "${@:3}"; }
xmoto() { HOME=$HOME_XM python3 bench/probe.py "$WARM" "$SPAN" "$OUT/xmoto-$1.png" "$XMOTO" --nowww --nosound -win -res 1280x720 "${@:2}"; }

echo "measuring..." >&2
read -r R_FIRST R_CPU R_RSS < <(ours race "$WORK/ours" --race 1 --racers 6 --autopilot)
read -r _ RM_CPU _ < <(ours race-msaa "$WORK/ours-msaa" --race 1 --racers 6 --autopilot)
read -r M_FIRST M_CPU M_RSS < <(ours menu "$WORK/ours")
read -r XR_FIRST XR_CPU XR_RSS < <(xmoto level -l tut1)
read -r XM_FIRST XM_CPU XM_RSS < <(xmoto menu)

BYTES=$("$BENCH" frame-bytes)
RACE_B=$(sed -n 's/^racing: [0-9]* frames, \([0-9.]*\) B per frame.*/\1/p' <<<"$BYTES")
COUNT_B=$(sed -n 's/^countdown: [0-9]* frames, \([0-9.]*\) B per frame.*/\1/p' <<<"$BYTES")
RACE_SPREAD=$(sed -n 's/^racing: \([0-9]*\) frames, .*(\([0-9]*\) frames allocated anything, the most \([0-9]*\) B)/\2 of \1, the most \3 B/p' <<<"$BYTES")

# Headless: CPU of start-up (and one frame), then of a 60 s six-racer race on top of it.
cpu_of() { /usr/bin/time -f "%U %S" "$GAME" --headless --data-dir "$WORK/ours" "$@" 2>&1 >/dev/null | tail -1 | awk '{print $1 + $2}'; }
H_START=$(cpu_of --race 1 --racers 6 --autopilot --frames 1)
H_RACE=$(cpu_of --race 1 --racers 6 --autopilot --frames 3600)

ratio() { python3 -c "import sys; a, b = float(sys.argv[1]), float(sys.argv[2]); print(f'{a / b:.2f}x' if b else '-')" "$1" "$2"; }
row() { printf '| %s | %s | %s | %s | %s |\n' "$1" "$2" "$3" "$( [ "$3" = "" ] && echo "" || ratio "$2" "$3")" "$4"; }
echo "| | Ridgeline | X-Moto | ratio | goal |"
echo "|---|---|---|---|---|"
row "CPU, race at 60 fps (% of one core)" "$R_CPU" "$XR_CPU" "<= 1.0x"
row "CPU, race with MSAA on (% of one core)" "$RM_CPU" "$XR_CPU" ""
row "CPU, title or menu page (% of one core)" "$M_CPU" "$XM_CPU" "<= 1.0x"
row "launch to first full frame, menu (s)" "$M_FIRST" "$XM_FIRST" "<= 0.8x"
row "launch to first full frame, race (s)" "$R_FIRST" "$XR_FIRST" "<= 0.8x"
row "RSS in a race (MB)" "$R_RSS" "$XR_RSS" "<= 0.8x"
row "RSS at the menu (MB)" "$M_RSS" "$XM_RSS" ""
row "bytes allocated per racing frame" "$RACE_B" "" "0"
row "bytes allocated per countdown frame" "$COUNT_B" "" "0"
row "racing frames that allocate anything" "$RACE_SPREAD" "" ""
row "headless start-up (s of CPU)" "$H_START" "" "< 0.25"
row "headless 60 s six-racer race after start-up (s of CPU)" "$(python3 -c "print(round($H_RACE - $H_START, 3))")" "" "< 0.12"
