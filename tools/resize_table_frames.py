#!/usr/bin/env python3
"""Counts the frames, saved by resize_frames.py, in which the table is not where it settles.

Usage: RESIZE_FRAMES_SAVE=DIR resize_frames.py APP ...; then resize_table_frames.py DIR
Each change's frames are a run of one size, the last of them settled. A frame leaves the table out
when more than 15% of the settled frame's cloth and gold (blue above 40 or red above 60) in
the lower 60% of the window, the pulsing prompts' rows left out, shows space there instead (every
channel below 25). A table painted for another size and scaled to cover still covers the settled
table's place; space where the cloth should be is a table drawn elsewhere or not at all.
Prints one line per change that has such frames (run, frames, such frames, the worst fraction) and a total.
The revealed screen's backdrop, painted differently at each size, stays near a tenth."""
import os, sys

folder = sys.argv[1]
files = sorted(f for f in os.listdir(folder) if f.endswith(".ppm"))


def read(name):
    data = open(os.path.join(folder, name), "rb").read()
    header, body = data.split(b"\n", 1)
    _, w, h, _ = header.split()
    return int(w), int(h), body


headers = [open(os.path.join(folder, f), "rb").readline() for f in files]
runs, start = [], 0
for k in range(1, len(files) + 1):
    if k == len(files) or headers[k] != headers[start]:
        runs.append((start, k))
        start = k
flagged = frames = 0
for n, (a, b) in enumerate(runs):
    w, h, settled = read(files[b - 1])
    cloth = [(r * w + c) * 3 for r in range(int(0.4 * h), h, 3) if not 0.80 * h <= r < 0.95 * h for c in range(0, w, 3)]
    cloth = [i for i in cloth if settled[i + 2] > 40 or settled[i] > 60]
    count = worst = 0
    for k in range(a, b - 1):
        _, _, f = read(files[k])
        gone = sum(1 for i in cloth if max(f[i], f[i + 1], f[i + 2]) < 25) / max(1, len(cloth))
        worst = max(worst, gone)
        frames += 1
        count += gone > 0.15
    flagged += count
    if count:
        print(f"  change {n + 1} ({files[a]}): {b - a} frames, {count} without the table in place, worst {worst:.2f}")
print(f"table frames: {len(runs)} changes, {frames} frames before settling, {flagged} with space where the settled table is")
