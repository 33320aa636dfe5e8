#!/usr/bin/env python3
"""Starts a program on the current X display and measures what a player's machine pays for it:
seconds from launch to the first full frame on screen, CPU (% of one core, all threads) over a
steady stretch, and resident memory; saves the screen at the end of the stretch unless the
path is "-". Usage: probe.py WARM_S SPAN_S SHOT.png COMMAND... Prints one line: first_frame_s cpu_pct rss_mb.
With PROBE_SHOTS=N (N >= 2) the screen is also saved N - 1 times during the stretch, evenly
spaced, as SHOT-1.png ... (the last is SHOT.png), so a page that should move can be seen moving
while it is measured.

A full frame is a screen whose sample grid shows many colours, so a window that is only
mapped, or cleared, does not count."""
import ctypes, ctypes.util, os, signal, subprocess, sys, time

def main():
    warm, span, shot = float(sys.argv[1]), float(sys.argv[2]), sys.argv[3]
    cmd = sys.argv[4:]
    x = ctypes.cdll.LoadLibrary(ctypes.util.find_library("X11"))
    x.XOpenDisplay.restype = ctypes.c_void_p
    x.XDefaultRootWindow.restype = ctypes.c_ulong
    x.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
    x.XGetImage.restype = ctypes.c_void_p
    x.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
    x.XGetPixel.restype = ctypes.c_ulong
    x.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
    x.XDefaultScreen.argtypes = x.XFree.argtypes = [ctypes.c_void_p]
    x.XDisplayWidth.argtypes = x.XDisplayHeight.argtypes = [ctypes.c_void_p, ctypes.c_int]
    dpy = x.XOpenDisplay(None)
    if not dpy: sys.exit("probe: no display")
    root = x.XDefaultRootWindow(dpy)
    scr = x.XDefaultScreen(dpy)
    w, h = x.XDisplayWidth(dpy, scr), x.XDisplayHeight(dpy, scr)
    x.XCreateSimpleWindow.restype = ctypes.c_ulong
    x.XCreateSimpleWindow.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_ulong]
    for f in (x.XMapRaised, x.XDestroyWindow): f.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
    x.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]

    def blank():
        # The server leaves the last window's picture on the root: cover it with black first.
        win = x.XCreateSimpleWindow(dpy, root, 0, 0, w, h, 0, 0, 0)
        x.XMapRaised(dpy, win)
        x.XSync(dpy, 0)
        time.sleep(0.2)
        x.XDestroyWindow(dpy, win)
        x.XSync(dpy, 0)

    grid = [(int((i + 0.5) * w / 24), int((j + 0.5) * h / 14)) for i in range(24) for j in range(14)]

    def full_frame():
        img = x.XGetImage(dpy, root, 0, 0, w, h, 0xFFFFFFFF, 2)
        if not img: return False
        px = [x.XGetPixel(img, a, b) & 0xFFFFFF for a, b in grid]
        # XImage starts with four ints, then the pointer to its pixels.
        x.XFree(ctypes.c_void_p.from_address(img + 16).value)
        x.XFree(img)
        return len(set(px)) >= 16

    # A display that refuses a connection now and then (a busy virtual server) ends a launch at
    # once; such a launch is tried again, up to three times.
    for attempt in range(3):
        blank()
        t0 = time.monotonic()
        p = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, start_new_session=True)
        first = None
        while time.monotonic() - t0 < 20 and p.poll() is None:
            if full_frame():
                first = time.monotonic() - t0
                break
            time.sleep(0.003)
        if first is not None: break
        if p.poll() is None: os.killpg(p.pid, signal.SIGKILL)
        p.wait()
        time.sleep(1)
    if first is None: sys.exit(f"probe: no full frame from {cmd[0]}")
    time.sleep(warm)
    hz = os.sysconf("SC_CLK_TCK")
    def cpu():
        with open(f"/proc/{p.pid}/stat") as f: parts = f.read().rsplit(")", 1)[1].split()
        return (int(parts[11]) + int(parts[12])) / hz
    shots = int(os.environ.get("PROBE_SHOTS", "1")) if shot != "-" else 1
    c0, t1 = cpu(), time.monotonic()
    for k in range(1, shots):
        time.sleep(max(0.0, t1 + span * k / shots - time.monotonic()))
        subprocess.run(["import", "-window", "root", shot[:-4] + f"-{k}.png"], check=False)
    time.sleep(max(0.0, t1 + span - time.monotonic()))
    c1, t2 = cpu(), time.monotonic()
    rss = 0
    with open(f"/proc/{p.pid}/status") as f:
        for line in f:
            if line.startswith("VmRSS:"): rss = int(line.split()[1]) / 1024
    if shot != "-": subprocess.run(["import", "-window", "root", shot], check=False)
    os.killpg(p.pid, signal.SIGTERM)
    try: p.wait(5)
    except subprocess.TimeoutExpired:
        os.killpg(p.pid, signal.SIGKILL)
        p.wait()
    print(f"{first:.3f} {100 * (c1 - c0) / (t2 - t1):.0f} {rss:.0f}")

main()
