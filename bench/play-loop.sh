#!/usr/bin/env bash
# Plays the game's whole loop twice per window size in a real window under a virtual display,
# driven with xdotool the way people drive it: keys tapped (xdotool key) and held (keydown/keyup),
# short clicks and long ones. Per size, on a fresh data folder:
#   loop 1 (the rider on autopilot, a win): start, privacy notice, starter purse, profile, main
#          menu, race size, garage, level, lobby, race, results, back to the menu, settings, quit;
#   loop 2 (a relaunch; no throttle until the rival is home, then throttle held: a loss): the same
#          from the main menu, and at its end the window is closed from outside (xdotool
#          windowclose), which must still save and exit 0.
# A screenshot is taken at every step into the output folder (named size-loop-step.png).
# Fails (exit 1) if the game crashes or exits non-zero, a screenshot is blank, or a run's log
# has no exit line. What the pages show is for a person to look at: the page faults being mended
# elsewhere do not fail the script, they show in its pictures.
#
# usage: bench/play-loop.sh [output folder]        (default out/play-loop)
#   PLAY_SIZES="1280x720 1024x768"   window sizes
#   PLAY_DISPLAY=:120                the virtual display's number (default: the first free one)
#   PLAY_WM=openbox                  run a window manager too
#   PLAY_NO_BUILD=1                  use the Release build as it is
set -uo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out=$(realpath -m "${1:-out/play-loop}")
sizes=${PLAY_SIZES:-"1280x720 1024x768"}
game="$root/src/Ridgeline.Desktop/bin/Release/net10.0/ridgeline"
failed=0
notes=()

for tool in Xvfb xdotool import python3; do
    command -v "$tool" >/dev/null || { echo "play-loop: $tool is needed" >&2; exit 2; }
done
if [ "${PLAY_NO_BUILD:-0}" != 1 ]; then
    dotnet build src/Ridgeline.Desktop -c Release -v q -nologo >/dev/null || { echo "play-loop: the build failed" >&2; exit 2; }
fi
rm -rf "$out" && mkdir -p "$out"

# ---- the virtual display --------------------------------------------------------------------
xvfb_pid=""; wm_pid=""; game_pid=""
cleanup() {
    [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null
    [ -n "$wm_pid" ] && kill "$wm_pid" 2>/dev/null
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
}
trap cleanup EXIT
if [ -n "${PLAY_DISPLAY:-}" ]; then
    Xvfb "$PLAY_DISPLAY" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=$PLAY_DISPLAY
else
    fifo=$(mktemp -u); mkfifo "$fifo"
    Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
    xvfb_pid=$!
    read -r num <"$fifo"; rm -f "$fifo"
    export DISPLAY=":$num"
fi
for _ in $(seq 50); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done
echo "play-loop: display $DISPLAY, shots in $out"
if [ "${PLAY_WM:-}" = openbox ]; then openbox >/dev/null 2>&1 & wm_pid=$!; sleep 1; fi

# ---- driving the window ---------------------------------------------------------------------
win=""; tag=""; step=0
note() { notes+=("$tag: $*"); echo "  note: $*"; }
fail() { failed=1; notes+=("$tag: FAIL $*"); echo "  FAIL: $*"; }
alive() { kill -0 "$game_pid" 2>/dev/null; }

# shot NAME: the window's picture, checked not to be one flat colour
shot() {
    step=$((step + 1))
    local file; file=$(printf '%s/%s-%02d-%s.png' "$out" "$tag" "$step" "$1")
    if ! alive; then fail "the game was gone at step $1"; return 1; fi
    import -window "$win" "png24:$file" 2>/dev/null || { fail "no screenshot at $1"; return 1; }
    python3 "$root/.ci/check_png.py" "$file" >/dev/null 2>&1 || fail "blank screenshot $(basename "$file")"
    echo "  $(basename "$file")"
}
# tap KEY...: each key pressed and released at once (xdotool's 12 ms), as a quick finger does
tap() { for k in "$@"; do xdotool key "$k"; sleep 0.5; done; }
# hold KEY SECONDS
hold() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; sleep 0.4; }
# at DX DY: the window point of a design point given from the centre of the 1280x720 layout,
# y up; the layout is scaled to the window's height, or to fit a 960-wide design in a narrow one
at() {
    eval "$(xdotool getwindowgeometry --shell "$win")"
    python3 -c "
w, h, dx, dy = $WIDTH, $HEIGHT, $1, $2
s = min(h / 720, w / 960)
print(round(w / 2 + dx * s), round(h / 2 - dy * s))"
}
# click DX DY [long]: a short click (press and release 12 ms apart) or a long one (0.4 s)
click() {
    local p; p=($(at "$1" "$2"))
    xdotool mousemove --window "$win" "${p[0]}" "${p[1]}"; sleep 0.2
    if [ "${3:-}" = long ]; then xdotool mousedown 1; sleep 0.4; xdotool mouseup 1
    else xdotool click 1; fi
    sleep 0.6
}

launch() {
    local size=$1; shift
    "$game" --data-dir "$data" --windowed --size "$size" "$@" >"$out/$tag.stdout" 2>&1 &
    game_pid=$!
    win=""
    for _ in $(seq 100); do
        win=$(xdotool search --pid "$game_pid" --onlyvisible 2>/dev/null | head -1)
        [ -n "$win" ] && break
        sleep 0.2
    done
    [ -n "$win" ] || { fail "no window"; return 1; }
    xdotool windowfocus "$win" 2>/dev/null
    sleep 4
}

# ended HOW: waits for the game to end; it must exit 0 and write its exit line
ended() {
    local rc=0
    for _ in $(seq 60); do alive || break; sleep 0.5; done
    if alive; then
        note "still running 30 s after $1: closing the window from outside"
        xdotool windowclose "$win" 2>/dev/null
        for _ in $(seq 30); do alive || break; sleep 0.5; done
        alive && { fail "did not end after its window was closed"; kill "$game_pid"; }
    fi
    wait "$game_pid"; rc=$?
    game_pid=""
    [ "$rc" = 0 ] || fail "exit code $rc after $1"
    local last; last=$(tail -n 1 "$XDG_STATE_HOME/ridgeline/ridgeline.log" 2>/dev/null)
    case "$last" in *"exited:"*) echo "  log: ${last#*INFO  }" ;; *) fail "no exit line in the log after $1 (last: $last)" ;; esac
}

# wait_log PATTERN SECONDS: waits for one more line matching PATTERN in this run's log
# (the game logs the page it shows); false when none came in time
log_file() { echo "$XDG_STATE_HOME/ridgeline/ridgeline.log"; }
log_mark() { grep -cE "$1" "$(log_file)" 2>/dev/null || true; }
wait_log() {
    local before=$mark end=$((SECONDS + $2))
    while [ $SECONDS -lt $end ]; do
        [ "$(log_mark "$1")" -gt "$before" ] && return 0
        alive || return 1
        sleep 0.5
    done
    return 1
}

# close_menu_ad: the menu ad comes a few seconds after the main menu has been seen whole; wait
# for it (the log says when it shows) and close it with a long click on its close button
close_menu_ad() {
    mark=0                                  # each launch writes a log of its own
    if wait_log 'Menu ad shown' 15; then
        sleep 1.5                               # its close button pops in after the picture
        click 399 240 long
        sleep 1
    else
        note "no menu ad within 15 s of the main menu"
    fi
}

# race WIN|LOSE: from the lobby to the results
race() {
    local results='Promotion: page L[A-Z]*,'
    mark=$(log_mark 'Promotion: page InGame')
    sleep 3; shot lobby
    wait_log 'Promotion: page InGame' 40 || note "the race did not open within 40 s of the lobby"
    sleep 3; shot race-help
    tap Return                              # the help page's CONTINUE
    mark=$(log_mark "$results")
    sleep 12; shot race-start
    if [ "$1" = WIN ]; then
        sleep 30; shot race-late
        wait_log "$results" 150 || note "no results page within 190 s of the start"
    else
        # no throttle while the rival rides home, then throttle held to the line
        sleep 50; shot race-rival-home
        xdotool keydown Up
        wait_log "$results" 150 || note "no results page within 150 s of holding throttle"
        xdotool keyup Up
    fi
    sleep 3
    shot results
    tap Escape                              # a card over the results closes; the results stay
    sleep 1; shot results-after-escape
    if [ "$1" = WIN ]; then
        tap Return                          # CONTINUE, focused
    else
        tap Right Return                    # from RETRY, focused, to MENU
    fi
    sleep 7; shot after-results
    tap Escape                              # race-size page: back to the menu
    sleep 2; shot menu-after-race
}

# menu-to-quit: from the main menu after a race: settings, then quit (Escape asks first)
settings_and_quit() {
    click 0 -100                            # SETTINGS, a short click
    shot settings
    tap Escape                              # close settings
    sleep 1; shot menu-before-quit
    click 0 -180 long                       # QUIT, a long click: the exit page asks
    shot quit-asked
    tap Left Return                         # from KEEP RIDING to QUIT
    ended "quit"
}

for size in $sizes; do
    data=$(mktemp -d)
    export XDG_STATE_HOME="$out/state-$size"
    mkdir -p "$XDG_STATE_HOME"
    echo "== $size"

    # ---- loop 1: first run, autopilot, a win ----
    tag="$size-1"; step=0
    launch "$size" --autopilot || continue
    shot privacy
    tap Return                              # privacy notice: OK
    sleep 1; shot splash
    tap space                               # "Press any key to continue"
    sleep 1.5; shot purse
    click 0 -125                            # CLAIM, a short click
    sleep 1; shot after-claim
    tap Return                              # claims it if the click was lost; else starts the name field
    xdotool type --delay 80 "Tester"
    tap Return Tab Return Down Down         # end the name, pick the first avatar, down to CONTINUE
    shot profile
    tap Return
    sleep 2; shot after-profile
    close_menu_ad
    shot menu
    tap Return                              # PLAY (focused)
    sleep 2; shot race-size
    hold Return 0.3                         # 2 racers, held a moment
    sleep 2; shot garage
    tap Return                              # SELECT
    sleep 2; shot level
    tap Return                              # level 1
    race WIN
    settings_and_quit

    # ---- loop 2: relaunch, a loss, and the window closed from outside at the end ----
    tag="$size-2"; step=0
    launch "$size" || continue
    shot start
    tap space
    sleep 2; shot after-start
    close_menu_ad
    shot menu
    tap Return
    sleep 2; shot race-size
    tap Return
    sleep 2; shot garage
    hold Return 0.3
    sleep 2; shot level
    tap Left                                # from the level the win opened back to level 1
    shot level-1
    tap Return
    race LOSE
    click 0 -100 long                       # SETTINGS, a long click
    shot settings
    tap F11                                 # full screen and back, each a quick tap
    sleep 1; shot full-screen
    tap F11
    sleep 1; shot windowed
    xdotool windowclose "$win"              # destroyed from outside: saved, exit 0, exit line
    ended "windowclose"
    grep -q '"windowWidth"' "$data/prefs.json" || fail "the window's size was not saved"
    rm -rf "$data"
done

echo "== play-loop summary"
for n in "${notes[@]}"; do echo "  $n"; done
if [ "$failed" = 0 ]; then echo "play-loop: passed ($(ls "$out"/*.png | wc -l) screenshots in $out)"; else echo "play-loop: FAILED"; fi
exit "$failed"
