#!/usr/bin/env python3
"""Samples a box of the X screen every few milliseconds and says which distinct frames were whole.

Usage: frame_sampler.py X Y W H SECONDS [--save DIR] -- command...
Starts the command (unless it is "-": then samples what is on screen), grabs the box with XGetImage
from the moment anything but black shows until SECONDS have passed, keeps each frame that differs
from the one before, and compares every kept frame with the last one: a frame counts as broken when
more than 2% of its pixels differ from the last frame by more than 48 levels in some channel
outside the rows where only the pulsing prompts change (--ignore Y0:Y1, fractions of H, may be
repeated). Prints "frames N broken B first_broken_ms ..." and, with --save, writes each kept frame
as a PPM named by its time. Needs python3 and libX11 only."""
import ctypes, ctypes.util, os, subprocess, sys, time

args = sys.argv[1:]
cmd = args[args.index("--") + 1:] if "--" in args else []
args = args[:args.index("--")] if "--" in args else args
save = None
ignore = []
if "--save" in args:
    i = args.index("--save"); save = args[i + 1]; del args[i:i + 2]; os.makedirs(save, exist_ok=True)
while "--ignore" in args:
    i = args.index("--ignore"); a, b = map(float, args[i + 1].split(":")); ignore.append((a, b)); del args[i:i + 2]
x0, y0, w, h = map(int, args[:4])
seconds = float(args[4])

x11 = ctypes.cdll.LoadLibrary(ctypes.util.find_library("X11"))
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XDestroyImage.argtypes = [ctypes.c_void_p]


class XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
                ("data", ctypes.c_void_p), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
                ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
                ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int)]


dpy = x11.XOpenDisplay(os.environ["DISPLAY"].encode())
root = x11.XDefaultRootWindow(dpy)


def grab():
    p = x11.XGetImage(dpy, root, x0, y0, w, h, 0xFFFFFFFF, 2)
    img = ctypes.cast(p, ctypes.POINTER(XImage)).contents
    data = ctypes.string_at(img.data, img.bytes_per_line * h)
    stride = img.bytes_per_line
    x11.XDestroyImage(p)
    if stride != w * 4:
        data = b"".join(data[r * stride:r * stride + w * 4] for r in range(h))
    return data


start = time.monotonic()
proc = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL) if cmd and cmd != ["-"] else None
frames = []
last = None
seen = False
while time.monotonic() - start < seconds:
    f = grab()
    t = (time.monotonic() - start) * 1000
    if not seen:
        # Sparse test for anything but black.
        seen = any(f[i] or f[i + 1] or f[i + 2] for i in range(0, len(f), 4 * 97))
        if not seen:
            continue
    if f != last:
        frames.append((t, f))
        last = f
    time.sleep(0.002)
if proc:
    proc.terminate()
    try:
        proc.wait(timeout=3)
    except subprocess.TimeoutExpired:
        proc.kill()

final = frames[-1][1] if frames else None
rows_ok = [not any(a * h <= r < b * h for a, b in ignore) for r in range(h)]


def broken(f):
    bad = total = 0
    for r in range(0, h, 2):
        if not rows_ok[r]:
            continue
        base = r * w * 4
        for c in range(0, w, 2):
            i = base + c * 4
            total += 1
            if abs(f[i] - final[i]) > 48 or abs(f[i + 1] - final[i + 1]) > 48 or abs(f[i + 2] - final[i + 2]) > 48:
                bad += 1
    return bad / max(total, 1)


bad_times = []
for n, (t, f) in enumerate(frames):
    share = broken(f)
    if share > 0.02:
        bad_times.append((t, share))
    if save:
        with open(os.path.join(save, f"{n:04d}-{int(t):05d}ms-{share * 100:.0f}pct.ppm"), "wb") as out:
            out.write(b"P6 %d %d 255\n" % (w, h))
            out.write(bytes(b for i in range(0, len(f), 4) for b in (f[i + 2], f[i + 1], f[i])))
print(f"frames {len(frames)} broken {len(bad_times)}" + (f" first_broken_ms {bad_times[0][0]:.0f} worst {max(s for _, s in bad_times) * 100:.0f}%" if bad_times else ""))
