/*
 * Compares two trees by node id and sends one signal for each difference it watches. Send is the
 * entry: it reports removed nodes, then walks the new tree reporting additions and each node's
 * changes, and ends with the announcement. Every signal leaves through Signal, which lays out the
 * common body and lets a callback write the one value that differs. Nothing is kept between calls,
 * so the caller must pass the tree it last sent as the older one.
 */
using Tmds.DBus.Protocol;

namespace Zorvane.Desktop.Accessibility;

/// <summary>
/// Tells the bus what changed from one published tree to the next: children added and removed,
/// states gained and lost, names changed, the focus moved, and lines to announce.
/// </summary>
internal static class AtSpiEvents
{
    /// <summary>
    /// The writer has to be passed by reference, which an Action cannot express.
    /// </summary>
    private delegate void WriteValue(ref MessageWriter writer);

    private static readonly (int State, string Name)[] Watched =
    [
        (AtSpi.StateShowing, "showing"),
        (AtSpi.StateVisible, "visible"),
        (AtSpi.StateSensitive, "sensitive"),
        (AtSpi.StateEnabled, "enabled"),
        (AtSpi.StateFocused, "focused"),
    ];

    public static void Send(DBusConnection bus, string busName, AccessibleTree before, AccessibleTree after)
    {
        // Going backwards keeps the indexes true for a client that applies them one by one: if
        // nodes 1 and 2 go, it hears 2, then 1.
        for (int i = before.Nodes.Count - 1; i >= 0; i--)
        {
            AccessibleNode gone = before.Nodes[i];
            if (after.Find(gone.Id) is null)
                ChildrenChanged(bus, busName, "remove", i, gone.Id);
        }
        for (int i = 0; i < after.Nodes.Count; i++)
        {
            AccessibleNode node = after.Nodes[i];
            if (before.Find(node.Id) is not AccessibleNode old)
            {
                ChildrenChanged(bus, busName, "add", i, node.Id);
                // A new node is compared with a copy of itself that has these flags off, so the
                // states it starts with are sent as gained, while its name, being equal, sends
                // nothing.
                old = node with { Showing = false, Sensitive = false, Focused = false };
            }
            Changed(bus, old, node);
        }
        // The counter is compared, not the text, so the same words announced again are still sent.
        if (after.Announcements > before.Announcements)
        {
            Signal(bus, AtSpi.FramePath, AtSpi.ObjectEvents, "Announcement", "", AtSpi.Polite, 0,
                (ref MessageWriter w) => w.WriteVariantString(after.Announcement));
        }
    }

    private static void Changed(DBusConnection bus, AccessibleNode before, AccessibleNode after)
    {
        string path = AtSpi.NodePath(after.Id);
        if (before.Name != after.Name)
            Signal(bus, path, AtSpi.ObjectEvents, "PropertyChange", "accessible-name", 0, 0, (ref MessageWriter w) => w.WriteVariantString(after.Name));
        ulong was = AtSpiObjects.StatesOf(before);
        ulong now = AtSpiObjects.StatesOf(after);
        foreach (var (state, name) in Watched)
        {
            ulong bit = 1UL << state;
            // The first number tells the direction: 1 for a state gained, 0 for one lost.
            if ((was & bit) != (now & bit))
                Signal(bus, path, AtSpi.ObjectEvents, "StateChanged", name, (now & bit) != 0 ? 1 : 0, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));
        }
        if (after.Focused && !before.Focused)
            Signal(bus, path, AtSpi.FocusEvents, "Focus", "", 0, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));
    }

    private static void ChildrenChanged(DBusConnection bus, string busName, string change, int index, int id) =>
        Signal(bus, AtSpi.FramePath, AtSpi.ObjectEvents, "ChildrenChanged", change, index, 0, (ref MessageWriter w) =>
        {
            // The value is a variant, so its signature must come before the reference itself.
            w.WriteSignature("(so)");
            AtSpiObjects.WriteReference(ref w, (busName, AtSpi.NodePath(id)));
        });

    private static void Signal(DBusConnection bus, string path, string iface, string member, string detail, int detail1, int detail2, WriteValue value)
    {
        MessageWriter writer = bus.GetMessageWriter();
        writer.WriteSignalHeader(null, path, iface, member, "siiva{sv}");
        writer.WriteString(detail);
        writer.WriteInt32(detail1);
        writer.WriteInt32(detail2);
        value(ref writer);
        // The empty dictionary fills the a{sv} that ends the signature.
        writer.WriteDictionaryEnd(writer.WriteDictionaryStart());
        bus.TrySendMessage(writer.CreateMessage());
        writer.Dispose();
    }
}
