#!/usr/bin/env python3
"""Samples the window from outside through resizes and full-screen toggles at stages of the reveal.

Usage: resize_frames.py APP [RESIZES] [TOGGLES]
Runs APP (a build without ads) with a private HOME under the current DISPLAY, a 1280x1024 screen.
At the title, with the curtains open, and on the revealed screen it resizes the window from outside
(RESIZES in all, spread over the stages) and toggles full screen with F11 (TOGGLES in all). After
each change it grabs the window's area every few milliseconds for 1.2 s, keeping each distinct
frame from the first one grabbed once the window has its new size. A kept frame does not cover the
window when a band along one of its edges, at least 2% of the window deep, is near black where the
settled frame is not (the old frame in a corner and the rest unpainted); of those, it is the bare
window (the X server's, before the app drew at that size) when more than 2% of its pixels are
exactly black, which the scene never is. It misses parts (the table, the hem, the ropes) when more
than a quarter differ from the settled frame by more than 64 levels in a channel (the old art scaled
to cover differs less). Frames whose dark pixels where the settled frame has some light are more
than 2% of the window but form no such band are counted apart as "a darker sky": the stand-in's
stars and haze, painted for the old size, fall elsewhere than the new painting's. The pulsing
prompts' rows are left out.
Prints one line per stage and a total: changes, frames, broken."""
import os, subprocess, sys, tempfile, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from xscreen import geometry, grab  # noqa: E402

app = sys.argv[1]
resizes = int(sys.argv[2]) if len(sys.argv) > 2 else 20
toggles = int(sys.argv[3]) if len(sys.argv) > 3 else 10
def broken(frame, final, box):
    x0, y0, w, h = box
    f, stride = frame
    g, _ = final
    rows = [r for r in range(0, h, 3) if not 0.80 * h <= r < 0.95 * h]  # the prompts pulse
    cols = list(range(0, w, 3))
    dark_rows = [0] * len(rows)
    dark_cols = [0] * len(cols)
    uncovered = bare = differing = total = 0
    for ri, r in enumerate(rows):
        for ci, c in enumerate(cols):
            i = r * stride + c * 4
            total += 1
            dark = f[i] < 12 and f[i + 1] < 12 and f[i + 2] < 12
            if dark and not (g[i] < 12 and g[i + 1] < 12 and g[i + 2] < 12):
                uncovered += 1
                dark_rows[ri] += 1
                dark_cols[ci] += 1
                if f[i] == f[i + 1] == f[i + 2] == 0:
                    bare += 1
            elif abs(f[i] - g[i]) > 64 or abs(f[i + 1] - g[i + 1]) > 64 or abs(f[i + 2] - g[i + 2]) > 64:
                differing += 1

    def band(counts, across):
        """How many lines from either end are (nearly) all dark, as a share of all lines."""
        full = [n >= 0.9 * across for n in counts]
        from_start = next((k for k, v in enumerate(full) if not v), len(full))
        from_end = next((k for k, v in enumerate(reversed(full)) if not v), len(full))
        return max(from_start, from_end) / max(1, len(full))

    if bare / total > 0.02:
        return "bare"
    if max(band(dark_rows, len(cols)), band(dark_cols, len(rows))) >= 0.02:
        return "uncovered"
    if differing / total > 0.25:
        return "missing"
    return "darker sky" if uncovered / total > 0.02 else None


def xdo(*args):
    subprocess.run(["xdotool", *map(str, args)], check=True, stdout=subprocess.DEVNULL)


def change(window, action):
    """Makes the change and samples until the picture has settled; returns (frames, broken)."""
    before = geometry(window)
    action()
    t0 = time.monotonic()
    frames = []
    last = None
    while time.monotonic() - t0 < 1.2:
        box = geometry(window)
        if box[2:] == before[2:] and not frames:
            continue
        box = (max(box[0], 0), max(box[1], 0), min(box[2], 1280 - max(box[0], 0)), min(box[3], 1024 - max(box[1], 0)))
        f = grab(box)
        if f[0] != last:
            frames.append((box, f))
            last = f[0]
        time.sleep(0.002)
    if not frames:
        return 0, 0, 0, 0, 0
    final_box, final = frames[-1]
    # Frames at a passing geometry (full screen is a move and a resize) are judged at the final one's.
    judged = [(box, f) for box, f in frames if box == final_box]
    verdicts = [broken(f, final, box) for box, f in judged]
    bad = [n for n, v in enumerate(verdicts) if v]
    for n in bad:
        print(f"  {verdicts[n]} frame: {n + 1} of {len(judged)} after the change", flush=True)
    if save_to is not None:
        for n, (box, (data, stride)) in enumerate(judged):
            w, h = box[2], box[3]
            with open(os.path.join(save_to, f"{len(os.listdir(save_to)):05d}{'-broken' if n in bad else ''}.ppm"), "wb") as out:
                out.write(b"P6 %d %d 255\n" % (w, h))
                out.write(bytes(v for r in range(h) for i in range(r * stride, r * stride + w * 4, 4) for v in (data[i + 2], data[i + 1], data[i])))
    return len(judged), verdicts.count("uncovered") + verdicts.count("bare"), verdicts.count("bare"), verdicts.count("missing"), verdicts.count("darker sky")


save_to = os.environ.get("RESIZE_FRAMES_SAVE")
if save_to:
    os.makedirs(save_to, exist_ok=True)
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
    sizes = [(700, 940), (489, 870), (1000, 800), (360, 640), (900, 1000)]
    stages = ["title", "curtains open", "revealed"]
    totals = [0, 0, 0, 0, 0, 0]
    for s, stage in enumerate(stages):
        if stage == "curtains open":
            xdo("key", "--window", window, "space")
            time.sleep(9)
        elif stage == "revealed":
            xdo("key", "--window", window, "space")
            time.sleep(10)
        count = resizes // len(stages) + (1 if s < resizes % len(stages) else 0)
        flips = toggles // len(stages) + (1 if s < toggles % len(stages) else 0)
        frames = uncovered = bare = missing = darker = 0
        for i in range(count):
            w, h = sizes[(s * 7 + i) % len(sizes)]
            n, u, b, m, d = change(window, lambda: xdo("windowsize", window, w, h))
            frames += n; uncovered += u; bare += b; missing += m; darker += d
        for i in range(flips):
            n, u, b, m, d = change(window, lambda: xdo("key", "--window", window, "F11"))
            frames += n; uncovered += u; bare += b; missing += m; darker += d
        print(f"{stage}: {count} resizes, {flips} F11 toggles, {frames} frames, {uncovered} not covering the window ({bare} the bare window), {missing} missing parts, {darker} with a darker sky")
        totals = [totals[0] + count + flips, totals[1] + frames, totals[2] + uncovered, totals[3] + bare, totals[4] + missing, totals[5] + darker]
    print(f"resize frames: {totals[0]} changes, {totals[1]} frames seen, {totals[2]} not covering the window ({totals[3]} the bare window), {totals[4]} missing parts, {totals[5]} with a darker sky")
finally:
    proc.terminate()
    proc.wait(timeout=5)
