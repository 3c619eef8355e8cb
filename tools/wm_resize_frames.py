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
import ctypes, ctypes.util, os, subprocess, sys, tempfile, time

app = sys.argv[1]
steps = int(sys.argv[2]) if len(sys.argv) > 2 else 30
x11 = ctypes.cdll.LoadLibrary(ctypes.util.find_library("X11"))
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XDestroyImage.argtypes = [ctypes.c_void_p]
x11.XGetGeometry.argtypes = [ctypes.c_void_p, ctypes.c_ulong] + [ctypes.c_void_p] * 7
x11.XTranslateCoordinates.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_void_p, ctypes.c_void_p, ctypes.c_void_p]


class XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
                ("data", ctypes.c_void_p), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
                ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
                ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int)]


dpy = x11.XOpenDisplay(os.environ["DISPLAY"].encode())
root = x11.XDefaultRootWindow(dpy)


def geometry(window):
    r = ctypes.c_ulong(); x = ctypes.c_int(); y = ctypes.c_int(); w = ctypes.c_uint(); h = ctypes.c_uint(); b = ctypes.c_uint(); d = ctypes.c_uint()
    x11.XGetGeometry(dpy, window, ctypes.byref(r), ctypes.byref(x), ctypes.byref(y), ctypes.byref(w), ctypes.byref(h), ctypes.byref(b), ctypes.byref(d))
    rx = ctypes.c_int(); ry = ctypes.c_int(); child = ctypes.c_ulong()
    x11.XTranslateCoordinates(dpy, window, root, 0, 0, ctypes.byref(rx), ctypes.byref(ry), ctypes.byref(child))
    return rx.value, ry.value, w.value, h.value


def bare(box):
    x0, y0, w, h = box
    p = x11.XGetImage(dpy, root, x0, y0, w, h, 0xFFFFFFFF, 2)
    img = ctypes.cast(p, ctypes.POINTER(XImage)).contents
    stride = img.bytes_per_line
    data = ctypes.string_at(img.data, stride * h)
    x11.XDestroyImage(p)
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
