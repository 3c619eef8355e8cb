#!/usr/bin/python3
"""A settings portal on the session bus that says the desktop wants no animations.

Usage: fake_portal.py LOG — answers org.freedesktop.portal.Settings.Read and ReadOne for
org.gnome.desktop.interface enable-animations with false (and nothing else), and writes one line
to LOG for every such read, so a test can see that the app asked. Needs python3-gi (Gio).
"""
import sys
from gi.repository import Gio, GLib

XML = """
<node>
  <interface name="org.freedesktop.portal.Settings">
    <method name="Read"><arg type="s" direction="in"/><arg type="s" direction="in"/><arg type="v" direction="out"/></method>
    <method name="ReadOne"><arg type="s" direction="in"/><arg type="s" direction="in"/><arg type="v" direction="out"/></method>
    <signal name="SettingChanged"><arg type="s"/><arg type="s"/><arg type="v"/></signal>
    <property name="version" type="u" access="read"/>
  </interface>
</node>"""

log = open(sys.argv[1], "a", buffering=1)


def call(connection, sender, path, interface, method, args, invocation):
    namespace, key = args.unpack()
    if (namespace, key) != ("org.gnome.desktop.interface", "enable-animations"):
        invocation.return_dbus_error("org.freedesktop.portal.Error.NotFound", "no such setting")
        return
    log.write(f"{method} {namespace} {key}\n")
    value = GLib.Variant("b", False)
    # Read wraps the value in one more variant than ReadOne, as the real portal does.
    invocation.return_value(GLib.Variant("(v)", (GLib.Variant("v", value) if method == "Read" else value,)))


def get_property(connection, sender, path, interface, name):
    return GLib.Variant("u", 2)


def acquired(connection, name):
    connection.register_object("/org/freedesktop/portal/desktop", Gio.DBusNodeInfo.new_for_xml(XML).interfaces[0],
                               call, get_property, None)


Gio.bus_own_name(Gio.BusType.SESSION, "org.freedesktop.portal.Desktop", Gio.BusNameOwnerFlags.NONE, acquired, None, None)
GLib.MainLoop().run()
