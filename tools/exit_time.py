#!/usr/bin/env python3
"""Times how long the app's process outlives an Escape press or a close request from the window
manager, from outside: starts APP under the current DISPLAY with a private HOME, waits for its
window and a settled frame, sends the request, and times until the process has ended.

Half the runs press Space first, so a sound plays as the request comes.
Usage: exit_time.py APP RUNS
Prints one line per way: runs, median and worst milliseconds, exit statuses other than 0, runs
whose record changed, and runs that left a process of the app's behind."""
import ctypes, ctypes.util, hashlib, os, shutil, statistics, subprocess, sys, tempfile, time

app, runs = sys.argv[1], int(sys.argv[2])
x11 = ctypes.cdll.LoadLibrary(ctypes.util.find_library("X11"))
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XInternAtom.restype = ctypes.c_ulong
x11.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
x11.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
x11.XFlush.argtypes = [ctypes.c_void_p]
dpy = x11.XOpenDisplay(os.environ["DISPLAY"].encode())


class ClientMessage(ctypes.Structure):
    _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int),
                ("display", ctypes.c_void_p), ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong),
                ("format", ctypes.c_int), ("data", ctypes.c_long * 5), ("pad", ctypes.c_long * 12)]


def close_window(window):
    """What a window manager sends when its close button is pressed: WM_DELETE_WINDOW."""
    e = ClientMessage(type=33, window=window, format=32)
    e.message_type = x11.XInternAtom(dpy, b"WM_PROTOCOLS", 0)
    e.data[0] = x11.XInternAtom(dpy, b"WM_DELETE_WINDOW", 0)
    x11.XSendEvent(dpy, window, 0, 0, ctypes.byref(e))
    x11.XFlush(dpy)


def digest(path):
    try:
        with open(path, "rb") as f:
            return hashlib.sha256(f.read()).hexdigest()
    except FileNotFoundError:
        return None


def one(way, home, touch):
    env = dict(os.environ, HOME=home, XDG_STATE_HOME=f"{home}/state", XDG_CACHE_HOME=f"{home}/cache",
               XDG_CONFIG_HOME=f"{home}/config", XDG_DATA_HOME=f"{home}/data")
    p = subprocess.Popen([app], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    window = ""
    for _ in range(200):
        window = subprocess.run(["xdotool", "search", "--onlyvisible", "--pid", str(p.pid)],
                                capture_output=True, text=True).stdout.split()
        if window:
            break
        time.sleep(0.05)
    time.sleep(float(os.environ.get('EXIT_TIME_SETTLE', '1.0')))
    if touch:
        # The first touch's sound is playing as the request comes.
        subprocess.run(["xdotool", "key", "--window", window[0], "space"], check=True)
    time.sleep(0.3)
    record = digest(f"{home}/state/zorvane/settings.json")
    if way == "escape":
        subprocess.run(["xdotool", "key", "--window", window[0], "Escape"], check=True)
    else:
        close_window(int(window[0]))
    sent = time.monotonic()
    try:
        status = p.wait(timeout=10)
    except subprocess.TimeoutExpired:
        p.kill()
        status = p.wait()
    took = (time.monotonic() - sent) * 1000
    return took, status, record != digest(f"{home}/state/zorvane/settings.json"), running(app)


def running(path):
    """Whether any process still runs the app's executable."""
    real = os.path.realpath(path)
    for pid in filter(str.isdigit, os.listdir("/proc")):
        try:
            if os.path.realpath(f"/proc/{pid}/exe") == real:
                return True
        except OSError:
            pass
    return False


# A warm start: every run after the first finds the art in the cache.
home = tempfile.mkdtemp()
for way in ("escape", "close"):
    times, bad_status, changed, leftover = [], 0, 0, 0
    for i in range(runs):
        took, status, record_changed, left = one(way, home, touch=i % 2 == 1)
        times.append(took)
        if os.environ.get("EXIT_TIME_VERBOSE"):
            print(f"  {way} run {i}: {took:.0f} ms{' (sound playing)' if i % 2 == 1 else ''}")
        bad_status += status != 0
        changed += record_changed
        leftover += left
    print(f"exit {way}: {runs} runs, median {statistics.median(times):.0f} ms, worst {max(times):.0f} ms, "
          f"non-zero status {bad_status}, record changed {changed}, left running {leftover}")
shutil.rmtree(home, ignore_errors=True)
