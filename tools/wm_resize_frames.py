#!/usr/bin/env python3
"""Samples the window from outside while a window manager resizes it.

Usage: wm_resize_frames.py APP [STEPS]
Runs APP (a build without ads) with a private HOME under the current DISPLAY, a 1280x1024 screen
where a window manager runs (say mutter: `dbus-run-session mutter --x11 --replace --sm-disable &`).
Two passes over the title screen, each in a fresh run of APP:
- drag: the pointer presses the frame's bottom-right corner and drags it STEPS times by 23 px (five
  out, five back), an interactive resize, where the manager sends _NET_WM_SYNC_REQUEST;
- asked: STEPS resizes asked through xdotool, which the manager makes without a sync request.
After each step it grabs the window's area every few milliseconds for 0.25 s and keeps each distinct
frame. A frame is bare when more than 2% of its pixels are exactly black (the scene never is): the
window at a size the app has not drawn yet. Prints one line per pass."""
import os, subprocess, sys, tempfile, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from xscreen import geometry, grab  # noqa: E402

app = sys.argv[1]
steps = int(sys.argv[2]) if len(sys.argv) > 2 else 30
def bare(box):
    x0, y0, w, h = box
    data, stride = grab(box)
    total = black = 0
    for r in range(0, h, 4):
        for c in range(0, w, 4):
            i = r * stride + c * 4
            total += 1
            if data[i] == 0 and data[i + 1] == 0 and data[i + 2] == 0:
                black += 1
    return data, black / total > 0.02


def xdo(*args):
    subprocess.run(["xdotool", *map(str, args)], check=True, stdout=subprocess.DEVNULL)


def run(kind):
    home = tempfile.mkdtemp()
    env = dict(os.environ, HOME=home, XDG_STATE_HOME=f"{home}/state", XDG_CACHE_HOME=f"{home}/cache", LANG="en_US.UTF-8")
    proc = subprocess.Popen([app], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        window = 0
        for _ in range(200):
            out = subprocess.run(["xdotool", "search", "--onlyvisible", "--pid", str(proc.pid)], capture_output=True, text=True).stdout.split()
            if out:
                window = int(out[0]); break
            time.sleep(0.05)
        time.sleep(2)
        x, y, w, h = geometry(window)
        # Just outside the window's bottom-right corner: the frame's resize handle.
        px, py = x + w + 6, y + h + 6
        if kind == "drag":
            xdo("mousemove", px, py, "mousedown", 1)
            time.sleep(0.3)
        sizes = [(700, 940), (489, 870), (1000, 800), (360, 640), (900, 1000)]
        frames = broken = 0
        for step in range(steps):
            if kind == "drag":
                d = 23 if (step // 5) % 2 == 0 else -23
                px += d; py += d
                xdo("mousemove", px, py)
            else:
                xdo("windowsize", window, *sizes[step % len(sizes)])
            t0 = time.monotonic()
            last = None
            while time.monotonic() - t0 < 0.25:
                bx, by, bw, bh = geometry(window)
                box = (max(bx, 0), max(by, 0), min(bw, 1280 - max(bx, 0)), min(bh, 1024 - max(by, 0)))
                data, is_bare = bare(box)
                if data != last:
                    frames += 1
                    broken += is_bare
                    last = data
                time.sleep(0.002)
        if kind == "drag":
            xdo("mouseup", 1)
        print(f"{kind}: {steps} steps, {frames} frames seen, {broken} bare", flush=True)
    finally:
        proc.terminate()
        proc.wait(timeout=5)


run("drag")
run("asked")
