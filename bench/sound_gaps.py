#!/usr/bin/env python3
"""Reads what a sound server's monitor recorded of one race and says where the game's sound broke.

  sound_gaps.py stamp                  copy stdin to stdout, each line prefixed by its arrival time
  sound_gaps.py marker PATH            write a short 2 kHz tone (the clock marker) as a WAV file
  sound_gaps.py analyse WAV LOG MARK END   report gaps and the countdown beeps against their digits

The recording and the game's log meet at the recording's end: END holds the time the recorder was
stopped, which its last sample closely precedes (a recorder may start late, so its start says
little), and a sample number becomes a time on the log's clock. The marker, a tone played through
the same sink at a known time (MARK), marks where the game's sound begins and checks the clock. A gap is a run of exact zeros (both channels) longer than GAP_MS inside the game's sound: from
the game's first sound to its last, the engine note never stops, so digital silence there is the
game's own feed running dry. The beeps are found by their pitch (C5 for 3, 2, 1; C6 for GO) in
5 ms windows near each digit's time.
"""
import math
import struct
import sys
import time
import wave

GAP_MS = 1.0
WINDOW_S = 0.005
BEEP_HZ = {"3": 523.25, "2": 523.25, "1": 523.25, "GO": 1046.5}


def stamp():
    for line in sys.stdin:
        sys.stdout.write(f"{time.time():.6f} {line}")
        sys.stdout.flush()


def marker(path):
    rate = 48000
    n = int(rate * 0.1)
    with wave.open(path, "wb") as w:
        w.setnchannels(2)
        w.setsampwidth(2)
        w.setframerate(rate)
        frames = bytearray()
        for i in range(n):
            s = int(20000 * math.sin(2 * math.pi * 2000 * i / rate))
            frames += struct.pack("<hh", s, s)
        w.writeframes(bytes(frames))


def read_wav(path):
    with wave.open(path, "rb") as w:
        ch, width, rate, n = w.getnchannels(), w.getsampwidth(), w.getframerate(), w.getnframes()
        raw = w.readframes(n)
    if width != 2:
        raise SystemExit(f"{path}: expected 16-bit samples, found {8 * width}-bit")
    n = len(raw) // (2 * ch)
    vals = struct.unpack(f"<{n * ch}h", raw[: n * ch * 2])
    # one value per frame: the larger channel, so a frame is silent only when every channel is
    mono = [max(abs(v) for v in vals[i * ch:(i + 1) * ch]) if ch > 1 else abs(vals[i]) for i in range(n)]
    left = list(vals[0::ch])
    return rate, mono, left


def runs_of_zero(mono, start, end, min_len):
    out = []
    i = start
    while i < end:
        if mono[i] == 0:
            j = i
            while j < end and mono[j] == 0:
                j += 1
            if j - i >= min_len:
                out.append((i, j - i))
            i = j
        else:
            i += 1
    return out


def goertzel(x, start, n, rate, hz):
    k = 2 * math.cos(2 * math.pi * hz / rate)
    s1 = s2 = 0.0
    for i in range(start, start + n):
        s = x[i] + k * s1 - s2
        s2, s1 = s1, s
    return math.sqrt(max(0.0, s1 * s1 + s2 * s2 - k * s1 * s2)) / n


def tone_onsets(left, rate, lo_s, hi_s, hz, min_s=0.1):
    """Recording seconds at which a tone at hz starts (rises well above its floor and holds min_s)."""
    win = int(rate * WINDOW_S)
    lo, hi = max(0, int(lo_s * rate)), min(len(left) - win, int(hi_s * rate))
    levels = [(s, goertzel(left, s, win, rate, hz)) for s in range(lo, hi, win)]
    if len(levels) < 20:
        return []
    ordered = sorted(l for _, l in levels)
    base, top = ordered[len(ordered) // 4], ordered[-1]
    if top < 4 * max(base, 1.0):
        return []
    threshold = base + 0.4 * (top - base)
    need = max(1, int(min_s / WINDOW_S * 0.7))
    onsets, i = [], 0
    while i < len(levels):
        if levels[i][1] >= threshold:
            j = i
            while j < len(levels) and levels[j][1] >= threshold * 0.5:
                j += 1
            if j - i >= need:
                onsets.append(levels[i][0] / rate)
            i = j
        else:
            i += 1
    return onsets


def analyse(wav_path, log_path, mark_path, end_path):
    rate, mono, left = read_wav(wav_path)
    mark_time = float(open(mark_path).read().split()[0])
    digits = []
    for line in open(log_path, errors="replace"):
        parts = line.split(" ", 1)
        if len(parts) < 2:
            continue
        t, text = float(parts[0]), parts[1].strip()
        if "Countdown shows " in text:
            digits.append((text.rsplit(" ", 1)[1], t))
    # the marker: the first sound in the recording
    first = next((i for i, v in enumerate(mono) if v > 2000), None)
    if first is None:
        print("no sound recorded at all")
        return 1
    rec_epoch = float(open(end_path).read().split()[0]) - len(mono) / rate   # log-clock time of sample 0
    print(f"marker heard {(rec_epoch + first / rate - mark_time) * 1000:+.0f} ms after it was played")
    mark_end = first + int(0.1 * rate)
    game_first = next((i for i in range(mark_end + int(0.05 * rate), len(mono)) if mono[i] != 0), None)
    game_last = next((i for i in range(len(mono) - 1, -1, -1) if mono[i] != 0), None)
    if game_first is None:
        print("the game made no sound")
        return 1
    gaps = runs_of_zero(mono, game_first, game_last, int(rate * GAP_MS / 1000))
    span = (game_last - game_first) / rate
    print(f"recording: {len(mono) / rate:.1f} s at {rate} Hz; the game's sound spans {span:.1f} s")
    lengths = [n / rate * 1000 for _, n in gaps]
    print(f"gaps (> {GAP_MS:g} ms of exact zeros): {len(gaps)}" + (f", longest {max(lengths):.1f} ms" if gaps else ""))
    for s, n in gaps[:20]:
        print(f"  at {rec_epoch + s / rate - (digits[0][1] if digits else rec_epoch):+8.3f} s (from the 3): {n / rate * 1000:.1f} ms")
    if not digits:
        print("no countdown lines in the log")
        return 1
    # The beeps are paired with the digits in order (C5 for 3, 2, 1; C6 for GO). Each beep's lag is
    # given on the log's clock, and against the others' (which a clock error cannot touch).
    lo, hi = digits[0][1] - rec_epoch - 2.0, digits[-1][1] - rec_epoch + 2.0
    count = tone_onsets(left, rate, lo, hi, BEEP_HZ["3"])
    go = tone_onsets(left, rate, lo, hi, BEEP_HZ["GO"], min_s=0.3)
    found = iter(count)
    lags = []
    for i, (d, t) in enumerate(digits):
        onset = (go[0] if go else None) if d == "GO" else next(found, None)
        lags.append(None if onset is None else onset + rec_epoch - t)
    known = sorted(l for l in lags if l is not None)
    common = known[len(known) // 2] if known else 0.0
    worst = 0.0 if len(known) == len(digits) else math.inf
    for i, (d, t) in enumerate(digits):
        held = "" if i + 1 >= len(digits) else f", on screen {digits[i + 1][1] - t:.2f} s"
        if lags[i] is None:
            print(f"  {d:>2}: shown at {t - digits[0][1]:.3f} s, no beep found{held}")
            continue
        off = lags[i] - common
        worst = max(worst, abs(lags[i]))
        print(f"  {d:>2}: shown at {t - digits[0][1]:.3f} s, beep {lags[i] * 1000:+.0f} ms ({off * 1000:+.0f} ms against the others){held}")
    print(f"worst beep offset: {worst * 1000:.0f} ms")
    return 0 if not gaps and worst <= 0.03 else 2


def main():
    if len(sys.argv) >= 2 and sys.argv[1] == "stamp":
        stamp()
        return 0
    if len(sys.argv) == 3 and sys.argv[1] == "marker":
        marker(sys.argv[2])
        return 0
    if len(sys.argv) == 6 and sys.argv[1] == "analyse":
        return analyse(*sys.argv[2:6])
    print(__doc__)
    return 64


if __name__ == "__main__":
    sys.exit(main())
