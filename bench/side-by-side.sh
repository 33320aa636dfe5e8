#!/usr/bin/env bash
# What the game costs a player's machine, beside X-Moto (a classic desktop motocross game in C++,
# Debian package xmoto) as a reference: both under one virtual X display with software GL at
# 1280x720, Release builds of ours. Each page a player spends time on is measured as a returning
# player meets it, animations running: the main menu with and without the menu ad, the garage,
# the level page, the lobby and a six-racer race, each against X-Moto's menu or a level, in
# interleaved runs (ours, X-Moto, ours, X-Moto, ...; RUNS of each, default 3). Prints one table
# with the ranges and the ratios of each pair of runs; screenshots taken during each measured
# stretch land in $OUT (default /tmp/ridgeline-side-by-side), and the table says whether the
# page was seen moving while it was measured.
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
# The menu scene's pages show after the loading screen's few seconds: they are given longer.
PAGE_WARM=${PAGE_WARM:-7}
RUNS=${RUNS:-3}
mkdir -p "$OUT"
WORK=$(mktemp -d)
XVFB_PID=
cleanup() { [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null; rm -rf "$WORK"; }
trap cleanup EXIT

# GAME and BENCH may name other builds (an older one, to compare); by default this tree's are
# built: the game as a player gets it from the README's publish command (ahead-of-time compiled;
# BUILD=r2r measures the README's alternative, one ReadyToRun image with the runtime).
if [ -z "${GAME:-}" ]; then
  if [ "${BUILD:-aot}" = "r2r" ]; then
    echo "building (Release, ReadyToRun)..." >&2
    dotnet publish src/Ridgeline.Desktop -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$WORK/game" -v q -nologo >/dev/null
  else
    echo "building (Release, ahead-of-time)..." >&2
    dotnet publish src/Ridgeline.Desktop -c Release -r linux-x64 -p:PublishAot=true -o "$WORK/game" -v q -nologo >/dev/null
  fi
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
seed_ours() {  # DIR MSAA PROMOTIONS
  mkdir -p "$1"
  "$GAME" --headless --data-dir "$1" --frames 2 >/dev/null 2>&1 || true
  python3 - "$1/prefs.json" "$2" "$3" <<'PY'
import json, sys
p = json.load(open(sys.argv[1]))
# a returning player: the welcome gift claimed, a profile made, the controls page seen
p.setdefault("strings", {}).update({"help": "false", "IsGotWelcomeGift": "true", "playername": "Rider"})
p.setdefault("ints", {}).update({"msaa": int(sys.argv[2]), "windowX": 0, "windowY": 0, "windowWidth": 1280, "windowHeight": 720,
                                 "entername": 1, "playerimage": 1, "promotions": int(sys.argv[3])})
json.dump(p, open(sys.argv[1], "w"))
PY
}
seed_ours "$WORK/ours" 0 0
seed_ours "$WORK/ours-msaa" 1 0
seed_ours "$WORK/ours-ad" 0 1
# X-Moto's first launch in a new home builds its level cache for a long while; that home is kept
# beside the screenshots (or in XMOTO_HOME), so every run after the first measures a warm start like ours.
HOME_XM="${XMOTO_HOME:-$OUT/xmoto-home}"
if [ ! -d "$HOME_XM" ]; then
  mkdir -p "$HOME_XM"
  ( HOME=$HOME_XM timeout 60 "$XMOTO" --nowww --nosound -win -res 1280x720 -l tut1 >/dev/null 2>&1 || true )
fi

export PROBE_SHOTS=${PROBE_SHOTS:-3}
probe() { python3 bench/probe.py "$@"; }
ours() { local name=$1 dir=$2 warm=$3; shift 3; probe "$warm" "$SPAN" "$OUT/ridgeline-$name.png" "$GAME" --data-dir "$dir" --windowed --size 1280x720 "$@"; }
xmoto() { local name=$1; shift; HOME=$HOME_XM probe "$WARM" "$SPAN" "$OUT/xmoto-$name.png" "$XMOTO" --nowww --nosound -win -res 1280x720 "$@"; }

# Pixels that differ between the first two screenshots of a measured stretch: a page that
# animates shows it moving (the bikes bob, PLAY pulses).
# (compare's status says whether they differ: not a failure here)
moved() { { compare -metric AE "$OUT/$1-1.png" "$OUT/$1-2.png" null: 2>&1 || true; } | awk '{print int($1)}'; }

# One row: RUNS interleaved pairs of ours and X-Moto's; the CPU of each run and the launch and
# memory of each are kept as "a b c" lists.
declare -A CPU XCPU FIRST RSS XFIRST XRSS MOVED
measure() {  # ROW DIR WARM XMOTO_ARGS... -- OUR_ARGS...
  local row=$1 dir=$2 warm=$3; shift 3
  local xargs=()
  while [ "$1" != "--" ]; do xargs+=("$1"); shift; done
  shift
  local r f c m
  for r in $(seq 1 "$RUNS"); do
    read -r f c m < <(ours "$row-$r" "$dir" "$warm" "$@")
    CPU[$row]+="$c "; FIRST[$row]+="$f "; RSS[$row]+="$m "
    MOVED[$row]+="$(moved "ridgeline-$row-$r") "
    read -r f c m < <(xmoto "$row-$r" "${xargs[@]}")
    XCPU[$row]+="$c "; XFIRST[$row]+="$f "; XRSS[$row]+="$m "
  done
}

echo "measuring ($RUNS interleaved runs of each)..." >&2
measure race "$WORK/ours" "$WARM" -l tut1 -- --race 1 --racers 6 --autopilot
measure race-msaa "$WORK/ours-msaa" "$WARM" -l tut1 -- --race 1 --racers 6 --autopilot
measure menu "$WORK/ours" "$PAGE_WARM" -- --page menu
# the menu ad comes a few seconds after the menu has shown, and fades in: measured once it is up
measure menu-ad "$WORK/ours-ad" "$((PAGE_WARM + 6))" -- --page menu
measure garage "$WORK/ours" "$PAGE_WARM" -- --page garage
measure levels "$WORK/ours" "$PAGE_WARM" -- --page levels
# the lobby finds its rivals over some seconds, then the race starts: a shorter stretch
SPAN_SAVED=$SPAN; SPAN=${LOBBY_SPAN:-4}
measure lobby "$WORK/ours" "$PAGE_WARM" -- --page lobby
SPAN=$SPAN_SAVED

BYTES=$("$BENCH" frame-bytes)
RACE_B=$(sed -n 's/^racing: [0-9]* frames, \([0-9.]*\) B per frame.*/\1/p' <<<"$BYTES")
COUNT_B=$(sed -n 's/^countdown: [0-9]* frames, \([0-9.]*\) B per frame.*/\1/p' <<<"$BYTES")
RACE_SPREAD=$(sed -n 's/^racing: \([0-9]*\) frames, .*(\([0-9]*\) frames allocated anything, the most \([0-9]*\) B)/\2 of \1, the most \3 B/p' <<<"$BYTES")

# Headless: CPU of start-up (and one frame), then of a 60 s six-racer race on top of it.
cpu_of() { /usr/bin/time -f "%U %S" "$GAME" --headless --data-dir "$WORK/ours" "$@" 2>&1 >/dev/null | tail -1 | awk '{print $1 + $2}'; }
H_START=$(cpu_of --race 1 --racers 6 --autopilot --frames 1)
H_RACE=$(cpu_of --race 1 --racers 6 --autopilot --frames 3600)

range_of() { python3 -c "import sys; v = [float(x) for x in sys.argv[1].split()]; print(f'{min(v):g}-{max(v):g}' if min(v) != max(v) else f'{v[0]:g}')" "$1"; }
# the ratio of each pair of runs (ours over X-Moto's), as a range
ratios() { python3 -c "
import sys
a = [float(x) for x in sys.argv[1].split()]; b = [float(x) for x in sys.argv[2].split()]
r = [x / y for x, y in zip(a, b) if y]
print(f'{min(r):.2f}-{max(r):.2f}x ({len(r)} pairs)' if r else '-')" "$1" "$2"; }
ratio() { python3 -c "import sys; a, b = float(sys.argv[1]), float(sys.argv[2]); print(f'{a / b:.2f}x' if b else '-')" "$1" "$2"; }
row() { printf '| %s | %s | %s | %s | %s |\n' "$1" "$2" "$3" "$( [ "$3" = "" ] && echo "" || ratio "$2" "$3")" "$4"; }
rangerow() { printf '| %s | %s | %s | %s | %s |\n' "$1" "$(range_of "$2")" "$(range_of "$3")" "$(ratios "$2" "$3")" "$4"; }
seen() { python3 -c "import sys; v = [int(x) for x in sys.argv[1].split()]; print('moving in every run' if min(v) > 0 else 'still in %d of %d runs' % (sum(1 for x in v if x == 0), len(v)))" "$1"; }
echo "| | Ridgeline | X-Moto | ratio | goal |"
echo "|---|---|---|---|---|"
rangerow "CPU, race at 60 fps (% of one core)" "${CPU[race]}" "${XCPU[race]}" "<= 0.8x"
rangerow "CPU, race with MSAA on (% of one core)" "${CPU[race-msaa]}" "${XCPU[race-msaa]}" ""
rangerow "CPU, main menu as a returning player meets it, no menu ad (% of one core; $(seen "${MOVED[menu]}"))" "${CPU[menu]}" "${XCPU[menu]}" "<= 0.8x"
rangerow "CPU, main menu with the menu ad (% of one core; $(seen "${MOVED[menu-ad]}"))" "${CPU[menu-ad]}" "${XCPU[menu-ad]}" "<= 0.8x"
rangerow "CPU, garage (% of one core; $(seen "${MOVED[garage]}"))" "${CPU[garage]}" "${XCPU[garage]}" "<= 0.8x"
rangerow "CPU, level page (% of one core; $(seen "${MOVED[levels]}"))" "${CPU[levels]}" "${XCPU[levels]}" "<= 0.8x"
rangerow "CPU, lobby finding five rivals (% of one core; $(seen "${MOVED[lobby]}"))" "${CPU[lobby]}" "${XCPU[lobby]}" "<= 0.8x"
rangerow "launch to first full frame, menu (s)" "${FIRST[menu]}" "${XFIRST[menu]}" "<= 0.8x"
rangerow "launch to first full frame, race (s)" "${FIRST[race]}" "${XFIRST[race]}" "<= 0.8x"
rangerow "RSS in a race (MB)" "${RSS[race]}" "${XRSS[race]}" "<= 1.0x"
rangerow "RSS at the menu (MB)" "${RSS[menu]}" "${XRSS[menu]}" ""
row "bytes allocated per racing frame" "$RACE_B" "" "0"
row "bytes allocated per countdown frame" "$COUNT_B" "" "0"
row "racing frames that allocate anything" "$RACE_SPREAD" "" ""
row "headless start-up (s of CPU)" "$H_START" "" "< 0.25"
row "headless 60 s six-racer race after start-up (s of CPU)" "$(python3 -c "print(round($H_RACE - $H_START, 3))")" "" "< 0.12"
