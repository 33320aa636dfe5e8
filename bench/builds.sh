#!/usr/bin/env bash
# The two players' builds side by side: the NativeAOT program the README publishes and the
# ReadyToRun one it keeps as the alternative. First a headless six-racer race on each, and on a
# plain JIT build, which must print the same finishing order (exit 1 when they differ); then
# interleaved windowed runs of a race and of the menu under one virtual display with software GL,
# X-Moto's level beside them: launch to the first full frame, CPU, resident memory (all of it,
# and the anonymous part, which the page cache does not come and go in), and the launch's steps
# from the game's start-up trace.
#
#   bench/builds.sh                 display :99 unless RIDGELINE_BENCH_DISPLAY says otherwise
#   RUNS=5 bench/builds.sh          more interleaved runs (default 3)
#   AOT=dir R2R=dir bench/builds.sh measures builds published already
#
# Needs Xvfb, python3, /usr/bin/time, gcc (or clang) for the AOT link, and xmoto (/usr/games/xmoto).
set -euo pipefail
cd "$(dirname "$0")/.."
DISP=${RIDGELINE_BENCH_DISPLAY:-:99}
RUNS=${RUNS:-3}
XMOTO=${XMOTO:-/usr/games/xmoto}
WORK=$(mktemp -d)
XVFB_PID=
cleanup() { [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null; rm -rf "$WORK"; }
trap cleanup EXIT

if [ -z "${AOT:-}" ]; then
  echo "publishing NativeAOT..." >&2
  start=$(date +%s)
  dotnet publish src/Ridgeline.Desktop -c Release -r linux-x64 -p:PublishAot=true -o "$WORK/aot" -v q -nologo >"$WORK/aot.log" 2>&1 || { cat "$WORK/aot.log" >&2; exit 2; }
  echo "NativeAOT publish: $(( $(date +%s) - start )) s, $(grep -c 'warning IL' "$WORK/aot.log" || true) trimming/AOT warning lines" >&2
  AOT=$WORK/aot
fi
if [ -z "${R2R:-}" ]; then
  echo "publishing ReadyToRun..." >&2
  dotnet publish src/Ridgeline.Desktop -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -o "$WORK/r2r" -v q -nologo >/dev/null
  R2R=$WORK/r2r
fi
dotnet build src/Ridgeline.Desktop -c Release -o "$WORK/jit" -v q -nologo >/dev/null
echo "sizes: NativeAOT $(du -sh "$AOT" | cut -f1), ReadyToRun $(du -sh "$R2R" | cut -f1)" >&2

# Saved progress past the first-run screens, so each run measures the race and not a pop-up.
seed() {  # GAME DIR
  mkdir -p "$2"
  "$1" --headless --data-dir "$2" --frames 2 >/dev/null 2>&1 || true
  python3 - "$2/prefs.json" <<'PY'
import json, sys
p = json.load(open(sys.argv[1]))
p.setdefault("strings", {})["help"] = "false"
p.setdefault("ints", {}).update({"msaa": 0, "windowX": 0, "windowY": 0, "windowWidth": 1280, "windowHeight": 720})
json.dump(p, open(sys.argv[1], "w"))
PY
}

# The finishing order of a headless race, with each rider's time.
order() { "$1" --headless --data-dir "$2" --race 1 --racers 6 --autopilot --frames 12000 2>/dev/null | grep -E '^[0-9]+ \. '; }
fail=0
for b in jit aot r2r; do
  case $b in jit) g=$WORK/jit/ridgeline ;; aot) g=$AOT/ridgeline ;; r2r) g=$R2R/ridgeline ;; esac
  seed "$g" "$WORK/h-$b"
  order "$g" "$WORK/h-$b" >"$WORK/order-$b.txt"
done
for b in aot r2r; do
  if ! cmp -s "$WORK/order-jit.txt" "$WORK/order-$b.txt" || [ ! -s "$WORK/order-$b.txt" ]; then
    echo "FINISHING ORDER DIFFERS ($b against the JIT build):" >&2
    diff "$WORK/order-jit.txt" "$WORK/order-$b.txt" >&2 || true
    fail=1
  fi
done
[ $fail = 0 ] && { echo "headless race, same finishing order on all three builds:" >&2; sed 's/^/  /' "$WORK/order-jit.txt" >&2; }
# Headless CPU: start-up alone, then a 60 s race on top of it.
cpu_of() { /usr/bin/time -f "%U %S" "$@" 2>&1 >/dev/null | tail -1 | awk '{print $1 + $2}'; }
for b in aot r2r; do
  g=$([ $b = aot ] && echo "$AOT" || echo "$R2R")/ridgeline
  s=$(cpu_of "$g" --headless --data-dir "$WORK/h-$b" --race 1 --racers 6 --autopilot --frames 1)
  r=$(cpu_of "$g" --headless --data-dir "$WORK/h-$b" --race 1 --racers 6 --autopilot --frames 3600)
  echo "headless $b: start-up $s s of CPU, a 60 s race after it $(python3 -c "print(round($r - $s, 3))") s" >&2
done
[ $fail = 0 ] || exit 1

if [ ! -S "/tmp/.X11-unix/X${DISP#:}" ]; then
  Xvfb "$DISP" -screen 0 1280x720x24 >/dev/null 2>&1 & XVFB_PID=$!
  sleep 1
fi
export DISPLAY=$DISP LIBGL_ALWAYS_SOFTWARE=1 GALLIUM_DRIVER=llvmpipe
seed "$AOT/ridgeline" "$WORK/w-aot"
seed "$R2R/ridgeline" "$WORK/w-r2r"
HOME_XM="${XMOTO_HOME:-/tmp/ridgeline-side-by-side/xmoto-home}"
if [ ! -d "$HOME_XM" ]; then
  mkdir -p "$HOME_XM"
  ( HOME=$HOME_XM timeout 60 "$XMOTO" --nowww --nosound -win -res 1280x720 -l tut1 >/dev/null 2>&1 || true )
fi

# Anonymous resident memory after 8 s of a run (the heaps, textures, stacks).
anon() {  # COMMAND...
  "$@" >/dev/null 2>&1 & local p=$!
  sleep 8
  awk '/^RssAnon:/ {printf "%.0f", $2 / 1024}' "/proc/$p/status"
  kill "$p" 2>/dev/null; wait "$p" 2>/dev/null || true
}
ours() { echo "$1/ridgeline" --data-dir "$2" --windowed --size 1280x720; }
race="--race 1 --racers 6 --autopilot"
for i in $(seq "$RUNS"); do
  for b in aot r2r xmoto; do
    case $b in
      aot) cmd=$(ours "$AOT" "$WORK/w-aot") ;;
      r2r) cmd=$(ours "$R2R" "$WORK/w-r2r") ;;
    esac
    if [ $b = xmoto ]; then
      read -r f c m < <(HOME=$HOME_XM python3 bench/probe.py 4 6 - "$XMOTO" --nowww --nosound -win -res 1280x720 -l tut1)
      a=$(HOME=$HOME_XM anon "$XMOTO" --nowww --nosound -win -res 1280x720 -l tut1)
      read -r mf _ _ < <(HOME=$HOME_XM python3 bench/probe.py 0 1 - "$XMOTO" --nowww --nosound -win -res 1280x720)
    else
      # shellcheck disable=SC2086
      read -r f c m < <(python3 bench/probe.py 4 6 - $cmd $race)
      # shellcheck disable=SC2086
      a=$(anon $cmd $race)
      # shellcheck disable=SC2086
      read -r mf _ _ < <(python3 bench/probe.py 0 1 - $cmd)
    fi
    echo "$b $f $mf $c $m $a" >>"$WORK/runs.txt"
  done
done
python3 - "$WORK/runs.txt" <<'PY'
import sys, statistics as st
rows = {}
for line in open(sys.argv[1]):
    b, *v = line.split()
    rows.setdefault(b, []).append([float(x) for x in v])
names = ["launch to first full frame, race (s)", "launch to first full frame, menu (s)", "CPU, race at 60 fps (% of one core)", "RSS in a race (MB)", "anonymous RSS in a race (MB)"]
print("| | NativeAOT | ReadyToRun | X-Moto | AOT / X-Moto | R2R / X-Moto |")
print("|---|---|---|---|---|---|")
for k, name in enumerate(names):
    cell = lambda b: " / ".join(f"{r[k]:g}" for r in rows[b])
    med = lambda b: st.median(r[k] for r in rows[b])
    print(f"| {name} | {cell('aot')} | {cell('r2r')} | {cell('xmoto')} | {med('aot') / med('xmoto'):.2f}x | {med('r2r') / med('xmoto'):.2f}x |")
PY

# Where the launch goes, per build: the game's own trace, up to the third frame drawn.
for b in aot r2r; do
  g=$([ $b = aot ] && echo "$AOT" || echo "$R2R")
  for what in menu race; do
    extra=$([ $what = race ] && echo "$race" || true)
    # shellcheck disable=SC2086
    RIDGELINE_STARTUP_TRACE=1 "$g/ridgeline" --data-dir "$WORK/w-$b" --windowed --size 1280x720 $extra --frames 4 2>/dev/null \
      | sed -n 's/.*Start-up: \(.*\) at \([0-9]*\) ms.*/\2 \1/p' | tr '\n' ';' | sed "s/^/launch $b $what (ms since the process began): /; s/;$/\n/" >&2
  done
done
