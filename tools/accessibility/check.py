#!/usr/bin/python3
"""Drives a running Zorvane through AT-SPI as a screen reader would; exits non-zero on the first
failed check, saying which.

Usage: check.py reveal|ad TREE_OUT PORTAL_LOG -- APP...
Starts APP (with this environment: its settings file is $XDG_STATE_HOME/zorvane/settings.json).
reveal: finds the application and its frame, reads the title and the touch prompt, presses Space
(xdotool), waits for the sphere button to become sensitive, presses it through its AT-SPI action,
finds the stored "Text" and "ForDate" as showing labels inside the window in the language en
(locale and text attribute), hears the prediction's
announcement, puts the focus on the exit button with Tab (its focused state and focus event),
presses its action and sees the app end with status 0.
ad: reads the ad card's headline and Close button, focuses Close with Tab and closes the card by
Close's action; then ends the accessibility bus ($A11Y_BUS_PID) and sees the app run on and quit
on Escape with status 0.
TREE_OUT gets the tree as printed at each stage; PORTAL_LOG, unless "-", is the fake settings
portal's log, which must show the app's question. Needs python3-pyatspi (run with /usr/bin/python3).
"""
import json, os, signal, subprocess, sys, time
import pyatspi
from gi.repository import GLib

TITLE, TOUCH_SCREEN, TOUCH_SPHERE, EXIT = "Zorvane", "Touch the screen", "Touch the sphere", "Exit"
TEST_AD, CLOSE = "Test ad", "Close"

mode, tree_out, portal_log = sys.argv[1:4]
command = sys.argv[sys.argv.index("--") + 1:]
announcements = []


def fail(message):
    print(f"accessibility check failed: {message}", file=sys.stderr)
    sys.exit(1)


def pump(seconds):
    """Runs the event loop (for the events), for about the given time."""
    context = GLib.MainContext.default()
    end = time.monotonic() + seconds
    while time.monotonic() < end:
        while context.pending():
            context.iteration(False)
        time.sleep(0.02)


def wait_for(what, find, seconds):
    end = time.monotonic() + seconds
    while time.monotonic() < end:
        try:
            found = find()
        except Exception:
            found = None
        if found:
            return found
        pump(0.1)
    fail(f"{what} (waited {seconds} s)")


def application():
    """The app on the accessibility bus; None when it is not there (or the bus is gone)."""
    try:
        apps = list(pyatspi.Registry.getDesktop(0))
    except Exception:
        return None
    for app in apps:
        if app is not None and app.name == "Zorvane" and app.get_process_id() == pid:
            return app
    return None


def frame():
    app = application()
    return app.getChildAtIndex(0) if app is not None and app.childCount == 1 else None


def nodes():
    f = frame()
    return [] if f is None else [f.getChildAtIndex(i) for i in range(f.childCount)]


def has(node, state):
    return node.getState().contains(state)


def find(role, name, *states):
    for node in nodes():
        if node.getRoleName() == role and node.name == name and all(has(node, s) for s in states):
            return node
    return None


def extents(node):
    return node.queryComponent().getExtents(pyatspi.DESKTOP_COORDS)


def inside(inner, outer):
    return (inner.x >= outer.x and inner.y >= outer.y and inner.x + inner.width <= outer.x + outer.width
            and inner.y + inner.height <= outer.y + outer.height and inner.width > 0 and inner.height > 0)


def dump(title):
    f = frame()
    with open(tree_out, "a", encoding="utf-8") as out:
        out.write(f"== {title}\n")
        app = application()
        out.write(f"[application] {app.name!r}\n")
        e = extents(f)
        out.write(f"  [frame] {f.name!r} @{e.x},{e.y} {e.width}x{e.height}\n")
        for node in nodes():
            states = [w for s, w in ((pyatspi.STATE_SHOWING, "showing"), (pyatspi.STATE_SENSITIVE, "sensitive"),
                                     (pyatspi.STATE_FOCUSED, "focused")) if has(node, s)]
            e = extents(node)
            out.write(f"    [{node.getRoleName()}] {node.name!r} ({' '.join(states)}) @{e.x},{e.y} {e.width}x{e.height}"
                      f" locale={node.get_object_locale()!r}\n")


def press_key(key):
    window = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--pid", str(pid)],
                            capture_output=True, text=True, timeout=20).stdout.split()[0]
    subprocess.run(["xdotool", "windowfocus", "--sync", window], check=True, timeout=20)
    subprocess.run(["xdotool", "keydown", key], check=True)
    time.sleep(0.1)
    subprocess.run(["xdotool", "keyup", key], check=True)


def on_announcement(event):
    announcements.append(str(event.any_data))


focus_events = []


def on_focus(event):
    if event.detail1 == 1:
        focus_events.append(event.source.name)


def tab_focuses(name):
    """Tab (xdotool) puts the focus on the named button: its focused state and the focus event."""
    del focus_events[:]
    press_key("Tab")
    button = wait_for(f"Tab focusing the push button {name!r}", lambda: find("push button", name, pyatspi.STATE_FOCUSED), 10)
    wait_for(f"the focus event for {name!r}", lambda: name in focus_events, 10)
    return button


def ended():
    status = app_process.poll()
    return None if status is None else (status,)


pyatspi.Registry.registerEventListener(on_announcement, "object:announcement")
pyatspi.Registry.registerEventListener(on_focus, "object:state-changed:focused")
app_process = subprocess.Popen(command)
pid = app_process.pid
wait_for("the application Zorvane with one frame on the accessibility bus", frame, 30)

if mode == "reveal":
    record_path = os.path.join(os.environ["XDG_STATE_HOME"], "zorvane", "settings.json")
    wait_for(f"a showing label {TITLE!r}", lambda: find("label", TITLE, pyatspi.STATE_SHOWING), 20)
    wait_for(f"a showing label {TOUCH_SCREEN!r}", lambda: find("label", TOUCH_SCREEN, pyatspi.STATE_SHOWING), 20)
    if find("push button", TOUCH_SPHERE) is not None:
        fail("the sphere button is on the bus before the first touch")
    dump("title")
    press_key("space")
    sphere = wait_for(f"a sensitive push button {TOUCH_SPHERE!r}",
                      lambda: find("push button", TOUCH_SPHERE, pyatspi.STATE_SENSITIVE, pyatspi.STATE_SHOWING), 60)
    if not sphere.queryAction().doAction(0):
        fail("the sphere button's action was refused")
    record = json.load(open(record_path, encoding="utf-8"))
    prediction = wait_for(f"a showing label with the stored Text {record['Text']!r}",
                          lambda: find("label", record["Text"], pyatspi.STATE_SHOWING), 60)
    date_line = wait_for(f"a showing label with the stored ForDate {record['ForDate']!r}",
                         lambda: find("label", record["ForDate"], pyatspi.STATE_SHOWING), 30)
    for node in (prediction, date_line):
        if node.get_object_locale() != "en" or "language:en" not in node.queryText().getDefaultAttributes():
            fail(f"{node.name!r} does not carry the language en (locale {node.get_object_locale()!r})")
    window = extents(frame())
    for node in (prediction, date_line):
        if not inside(extents(node), window):
            fail(f"{node.name!r} lies at {extents(node)} outside the window {window}")
    wait_for("an announcement of the prediction", lambda: any(record["Text"] in a for a in announcements), 20)
    wait_for(f"a sensitive push button {EXIT!r}", lambda: find("push button", EXIT, pyatspi.STATE_SENSITIVE), 30)
    exit_button = tab_focuses(EXIT)
    dump("revealed")
    if portal_log != "-":
        if "enable-animations" not in open(portal_log, encoding="utf-8").read():
            fail("the app did not ask the settings portal for enable-animations")
    exit_button.queryAction().doAction(0)
    status = wait_for("the app to end after its exit button's action", ended, 20)
    if status[0] != 0:
        fail(f"the app ended with status {status[0]}")
else:
    headline = wait_for(f"a showing label {TEST_AD!r} (the ad card)", lambda: find("label", TEST_AD, pyatspi.STATE_SHOWING), 30)
    close = wait_for(f"a sensitive push button {CLOSE!r}", lambda: find("push button", CLOSE, pyatspi.STATE_SENSITIVE), 10)
    if find("label", TITLE, pyatspi.STATE_SHOWING) is not None:
        fail("the title shows as showing under the ad card")
    close = tab_focuses(CLOSE)
    dump("ad card")
    close.queryAction().doAction(0)
    wait_for("the card to leave the tree after Close's action", lambda: find("label", TEST_AD) is None and frame(), 10)
    wait_for("the title showing again once the card is closed", lambda: find("label", TITLE, pyatspi.STATE_SHOWING), 10)
    # The accessibility bus goes away: the app runs on and still quits on Escape with status 0.
    os.kill(int(os.environ["A11Y_BUS_PID"]), signal.SIGTERM)
    wait_for("the accessibility bus to be gone", lambda: application() is None, 10)
    time.sleep(2)
    if app_process.poll() is not None:
        fail(f"the app ended ({app_process.returncode}) when the accessibility bus went away")
    press_key("Escape")
    status = wait_for("the app to end on Escape after the accessibility bus went away", ended, 20)
    if status[0] != 0:
        fail(f"the app ended with status {status[0]} after the accessibility bus went away")
print(f"accessibility check {mode}: passed")
