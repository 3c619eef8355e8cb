/*
 * Serves each method call that arrives under the accessible prefix. HandleMethodAsync takes the
 * current tree once, resolves the path to the application, the frame or a node, and passes the
 * call to the handler for its interface; a handler returns true once it has replied, and false
 * leads to the unknown-method error. AtSpiBridge sets BusName before it registers this handler and
 * Desktop once the registry has answered. Presses go the other way, as node ids handed to the
 * press callback. AtSpiEvents uses StatesOf and WriteReference too, so signals and answers agree.
 */
using System.Globalization;
using System.Text;
using Tmds.DBus.Protocol;

namespace Zorvane.Desktop.Accessibility;

/// <summary>
/// Answers the accessibility bus's calls on the app's objects from the latest published tree: the
/// application at the root, its one frame, and a label or push button per node. Runs on the bus
/// connection's threads and reads only the tree it is handed, never the scene.
/// </summary>
internal sealed class AtSpiObjects(string appName, Func<AccessibleTree> tree, Action<int> press) : IPathMethodHandler
{
    private const string UnknownObject = "org.freedesktop.DBus.Error.UnknownObject";

    /// <summary>
    /// Written by a Set of the application's Id property and given back by Get and GetAll; 0 until
    /// then.
    /// </summary>
    private int applicationId;

    public string Path => AtSpi.ObjectPrefix;

    /// <summary>
    /// One handler answers for the whole subtree, so nodes can come and go with each tree without
    /// being registered.
    /// </summary>
    public bool HandlesChildPaths => true;

    /// <summary>This connection's unique name, which every reference to the app's objects carries.</summary>
    public string BusName { get; set; } = "";

    /// <summary>The desktop the registry embedded the application in.</summary>
    public (string Name, string Path) Desktop { get; set; } = ("", AtSpi.NullPath);

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        // The tree is read once and passed along: a publication in the middle of a call cannot
        // make a count and the nodes it counts come from different trees.
        AccessibleTree now = tree();
        string path = context.Request.PathAsString ?? "";
        AtSpiObject? target = AtSpiObject.At(path, now);
        // A client may still hold the path of a node that the latest tree no longer has; it gets
        // an error that names the path.
        if (target is not AtSpiObject o)
        {
            context.ReplyError(UnknownObject, $"no object at {path}");
            return ValueTask.CompletedTask;
        }
        string iface = context.Request.InterfaceAsString ?? "";
        string member = context.Request.MemberAsString ?? "";
        // The guards tie interfaces to kinds of object: Application to the root, Component to the
        // frame and nodes, Action to buttons, Text to labels. A guard that fails gives false, as
        // an unknown member does. InterfacesOf must list the same pairs.
        bool handled = iface switch
        {
            AtSpi.Properties => Properties(context, o, now, member),
            AtSpi.Accessible => Accessible(context, o, now, member),
            AtSpi.Application => o.IsRoot && Application(context, member),
            AtSpi.Component => !o.IsRoot && Component(context, o, now, member),
            AtSpi.Action => o.Node is { Role: AccessibleRole.PushButton } button && Action(context, button, member),
            AtSpi.Text => o.Node is { Role: AccessibleRole.Label } label && Text(context, label, now, member),
            _ => false,
        };
        // True from a handler means that the reply is already out, so an error is added only after
        // false.
        if (!handled && !context.NoReplyExpected)
            context.ReplyUnknownMethodError();
        return ValueTask.CompletedTask;
    }

    private bool Properties(MethodContext context, AtSpiObject o, AccessibleTree now, string member)
    {
        // The body is read strictly in order: the interface name comes first in Get, GetAll and
        // Set alike, and what follows depends on the member.
        var reader = context.Request.GetBodyReader();
        string iface = reader.ReadString();
        if (member == "Set")
        {
            // The second string is read only when the interface matches; the Id is the one
            // property that can be set.
            if (iface == AtSpi.Application && reader.ReadString() == "Id")
            {
                // The new value is a variant, so its signature has to be consumed before the
                // integer behind it can be read.
                reader.ReadSignature();
                applicationId = reader.ReadInt32();
                using var empty = context.CreateReplyWriter(null);
                context.Reply(empty.CreateMessage());
                return true;
            }
            context.ReplyError("org.freedesktop.DBus.Error.PropertyReadOnly", "read-only property");
            return true;
        }
        // This list decides what exists: GetAll sends each name in it and Get refuses a name
        // outside it. For an interface without properties, GetAll therefore answers with an empty
        // dictionary and Get with an error.
        string[] names = PropertyNames(iface, o);
        if (member == "GetAll")
        {
            // Disposed by hand below, because C# does not let a using variable be passed by ref,
            // as WriteProperty needs. The other writers here that are passed by ref follow the
            // same pattern.
            MessageWriter writer = context.CreateReplyWriter("a{sv}");
            ArrayStart dict = writer.WriteDictionaryStart();
            foreach (string name in names)
            {
                writer.WriteDictionaryEntryStart();
                writer.WriteString(name);
                WriteProperty(ref writer, iface, name, o, now);
            }
            writer.WriteDictionaryEnd(dict);
            context.Reply(writer.CreateMessage());
            writer.Dispose();
            return true;
        }
        if (member == "Get")
        {
            string name = reader.ReadString();
            if (Array.IndexOf(names, name) < 0)
            {
                context.ReplyError("org.freedesktop.DBus.Error.UnknownProperty", $"no property {iface}.{name}");
                return true;
            }
            MessageWriter writer = context.CreateReplyWriter("v");
            WriteProperty(ref writer, iface, name, o, now);
            context.Reply(writer.CreateMessage());
            writer.Dispose();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Each name here should have a case in WriteProperty; one without it is sent as an empty
    /// string, as Description and HelpText are.
    /// </summary>
    private static string[] PropertyNames(string iface, AtSpiObject o) => iface switch
    {
        AtSpi.Accessible => ["Name", "Description", "Parent", "ChildCount", "Locale", "AccessibleId", "HelpText"],
        AtSpi.Application when o.IsRoot => ["ToolkitName", "Version", "AtspiVersion", "Id"],
        AtSpi.Action when o.Node is { Role: AccessibleRole.PushButton } => ["NActions"],
        AtSpi.Text when o.Node is { Role: AccessibleRole.Label } => ["CharacterCount", "CaretOffset"],
        _ => [],
    };

    /// <summary>
    /// Must write exactly one variant whichever branch is taken: the caller has already written the
    /// key, or declared a reply of "v", and a missing value would break the message.
    /// </summary>
    private void WriteProperty(ref MessageWriter writer, string iface, string name, AtSpiObject o, AccessibleTree now)
    {
        switch (iface, name)
        {
            case (AtSpi.Accessible, "Name"):
                writer.WriteVariantString(NameOf(o, now));
                break;
            case (AtSpi.Accessible, "Parent"):
                // A variant holding a structure is written in two parts, the signature and then
                // the fields.
                writer.WriteSignature("(so)");
                WriteReference(ref writer, ParentOf(o));
                break;
            case (AtSpi.Accessible, "ChildCount"):
                writer.WriteVariantInt32(ChildCount(o, now));
                break;
            case (AtSpi.Accessible, "Locale"):
                writer.WriteVariantString(now.Locale);
                break;
            case (AtSpi.Accessible, "AccessibleId"):
                // A node shows its id in digits, the same number that ends its path; the root and
                // the frame have fixed words.
                writer.WriteVariantString(o.Node is AccessibleNode n ? n.Id.ToString(CultureInfo.InvariantCulture) : o.IsRoot ? "root" : "frame");
                break;
            case (AtSpi.Application, "ToolkitName"):
                writer.WriteVariantString(appName);
                break;
            case (AtSpi.Application, "Version"):
                writer.WriteVariantString(typeof(AtSpiObjects).Assembly.GetName().Version?.ToString() ?? "");
                break;
            case (AtSpi.Application, "AtspiVersion"):
                writer.WriteVariantString("2.1");
                break;
            case (AtSpi.Application, "Id"):
                writer.WriteVariantInt32(applicationId);
                break;
            case (AtSpi.Action, "NActions"):
                writer.WriteVariantInt32(1);
                break;
            case (AtSpi.Text, "CharacterCount"):
                // Node cannot be null here, since PropertyNames offers CharacterCount only for
                // labels.
                writer.WriteVariantInt32(CharacterCount(o.Node!.Value.Name));
                break;
            case (AtSpi.Text, "CaretOffset"):
                // A label has no caret, so the offset is -1, and SetCaretOffset answers false.
                writer.WriteVariantInt32(-1);
                break;
            default:
                writer.WriteVariantString("");
                break;
        }
    }

    private bool Accessible(MethodContext context, AtSpiObject o, AccessibleTree now, string member)
    {
        var reader = context.Request.GetBodyReader();
        switch (member)
        {
            case "GetChildAtIndex":
            {
                int index = reader.ReadInt32();
                MessageWriter writer = context.CreateReplyWriter("(so)");
                // An index outside the children is no error: ChildPath then gives a reference to
                // the null path.
                WriteReference(ref writer, ChildPath(o, now, index));
                context.Reply(writer.CreateMessage());
                writer.Dispose();
                return true;
            }
            case "GetChildren":
            {
                MessageWriter writer = context.CreateReplyWriter("a(so)");
                ArrayStart array = writer.WriteArrayStart(DBusType.Struct);
                int count = ChildCount(o, now);
                for (int i = 0; i < count; i++)
                    WriteReference(ref writer, ChildPath(o, now, i));
                writer.WriteArrayEnd(array);
                context.Reply(writer.CreateMessage());
                writer.Dispose();
                return true;
            }
            case "GetIndexInParent":
                // The frame is the application's one child and so has index 0. The root's place is
                // on the registry's desktop, which this code does not know, hence -1.
                ReplyInt(context, o.IsRoot ? -1 : o.Node is AccessibleNode child ? now.IndexOf(child.Id) : 0);
                return true;
            case "GetRelationSet":
            {
                using var writer = context.CreateReplyWriter("a(ua(so))");
                // An empty array still has to be opened and closed, since the reply's signature
                // promises one.
                writer.WriteArrayEnd(writer.WriteArrayStart(DBusType.Struct));
                context.Reply(writer.CreateMessage());
                return true;
            }
            case "GetRole":
            {
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(o.IsRoot ? AtSpi.RoleApplication : o.Node is AccessibleNode shown ? AtSpi.Role(shown.Role) : AtSpi.RoleFrame);
                context.Reply(writer.CreateMessage());
                return true;
            }
            case "GetRoleName" or "GetLocalizedRoleName":
                ReplyString(context, o.IsRoot ? "application" : o.Node is AccessibleNode named ? AtSpi.RoleName(named.Role) : "frame");
                return true;
            case "GetState":
            {
                ulong states = StatesOf(o, now);
                using var writer = context.CreateReplyWriter("au");
                ArrayStart array = writer.WriteArrayStart(DBusType.UInt32);
                // The 64 bits travel as two 32-bit words, the low one first. A label that is
                // showing and sensitive has bits 8, 24, 25 and 30, which give 0x43000100, and bit
                // 43, read-only, which becomes bit 11 of the second word, 0x800.
                writer.WriteUInt32((uint)states);
                writer.WriteUInt32((uint)(states >> 32));
                writer.WriteArrayEnd(array);
                context.Reply(writer.CreateMessage());
                return true;
            }
            case "GetAttributes":
            {
                using var writer = context.CreateReplyWriter("a{ss}");
                writer.WriteDictionaryEnd(writer.WriteDictionaryStart());
                context.Reply(writer.CreateMessage());
                return true;
            }
            case "GetApplication":
            {
                MessageWriter writer = context.CreateReplyWriter("(so)");
                // Whatever object is asked, the application is the root on this connection.
                WriteReference(ref writer, (BusName, AtSpi.RootPath));
                context.Reply(writer.CreateMessage());
                writer.Dispose();
                return true;
            }
            case "GetInterfaces":
            {
                using var writer = context.CreateReplyWriter("as");
                writer.WriteArray(InterfacesOf(o));
                context.Reply(writer.CreateMessage());
                return true;
            }
            default:
                return false;
        }
    }

    private static bool Application(MethodContext context, string member)
    {
        // Only the root gets this far, as the dispatcher tests IsRoot first.
        if (member != "GetLocale")
            return false;
        ReplyString(context, "");
        return true;
    }

    private bool Component(MethodContext context, AtSpiObject o, AccessibleTree now, string member)
    {
        var reader = context.Request.GetBodyReader();
        // Node boxes are relative to the window, so they are moved by its position to become
        // screen boxes, the form that In expects. With the window at (100, 50), a node at (10, 20)
        // lies at (110, 70) on the screen, and In takes it back to (10, 20) for window
        // coordinates.
        PixelBox box = o.Node is AccessibleNode n ? n.Box.Offset(now.Window.X, now.Window.Y) : now.Window;
        switch (member)
        {
            case "GetExtents":
            {
                PixelBox b = In(box, now, reader.ReadUInt32());
                using var writer = context.CreateReplyWriter("(iiii)");
                writer.WriteStructureStart();
                writer.WriteInt32(b.X);
                writer.WriteInt32(b.Y);
                writer.WriteInt32(b.Width);
                writer.WriteInt32(b.Height);
                context.Reply(writer.CreateMessage());
                return true;
            }
            case "GetPosition":
            {
                PixelBox b = In(box, now, reader.ReadUInt32());
                ReplyPair(context, b.X, b.Y);
                return true;
            }
            case "GetSize":
                // Width and height are the same in both coordinate kinds, so the argument is not
                // needed.
                ReplyPair(context, box.Width, box.Height);
                return true;
            case "Contains":
            {
                int x = reader.ReadInt32();
                int y = reader.ReadInt32();
                // The kind follows x and y in the body, so it must be read after them. The box is
                // converted to the caller's coordinates instead of the point to the screen's.
                ReplyBool(context, In(box, now, reader.ReadUInt32()).Contains(x, y));
                return true;
            }
            case "GetAccessibleAtPoint":
            {
                int x = reader.ReadInt32();
                int y = reader.ReadInt32();
                uint kind = reader.ReadUInt32();
                (string, string) hit = (BusName, AtSpi.NullPath);
                // Only the frame has children to search; a node asked for the object at a point
                // answers with the null path.
                if (o.Node is null)
                {
                    // Searched from the end, so that where boxes overlap the later node wins: if
                    // nodes 2 and 5 both contain the point, 5 is returned. Nodes that are not
                    // showing are passed over.
                    for (int i = now.Nodes.Count - 1; i >= 0; i--)
                    {
                        AccessibleNode node = now.Nodes[i];
                        if (node.Showing && In(node.Box.Offset(now.Window.X, now.Window.Y), now, kind).Contains(x, y))
                        {
                            hit = (BusName, AtSpi.NodePath(node.Id));
                            break;
                        }
                    }
                }
                MessageWriter writer = context.CreateReplyWriter("(so)");
                WriteReference(ref writer, hit);
                context.Reply(writer.CreateMessage());
                writer.Dispose();
                return true;
            }
            case "GetLayer":
            {
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(o.Node is null ? AtSpi.LayerWindow : AtSpi.LayerWidget);
                context.Reply(writer.CreateMessage());
                return true;
            }
            case "GetMDIZOrder":
            {
                using var writer = context.CreateReplyWriter("n");
                writer.WriteInt16(0);
                context.Reply(writer.CreateMessage());
                return true;
            }
            case "GetAlpha":
            {
                using var writer = context.CreateReplyWriter("d");
                writer.WriteDouble(1.0);
                context.Reply(writer.CreateMessage());
                return true;
            }
            case "GrabFocus" or "ScrollTo" or "ScrollToPoint" or "SetExtents" or "SetPosition" or "SetSize":
                // These are answered with false, not with an unknown-method error: the client
                // learns that the call was understood but that nothing was moved, scrolled or
                // focused.
                ReplyBool(context, false);
                return true;
            default:
                return false;
        }
    }

    private bool Action(MethodContext context, AccessibleNode button, string member)
    {
        var reader = context.Request.GetBodyReader();
        switch (member)
        {
            case "GetName":
                // A button has a single action, at index 0, in line with NActions; another index
                // gets an empty string.
                ReplyString(context, reader.ReadInt32() == 0 ? "click" : "");
                return true;
            case "GetLocalizedName" or "GetDescription":
                ReplyString(context, reader.ReadInt32() == 0 ? "Click" : "");
                return true;
            case "GetKeyBinding":
                ReplyString(context, "");
                return true;
            case "GetActions":
            {
                using var writer = context.CreateReplyWriter("a(sss)");
                ArrayStart array = writer.WriteArrayStart(DBusType.Struct);
                writer.WriteStructureStart();
                // These three strings must match what GetName, GetLocalizedName and GetKeyBinding
                // answer for index 0.
                writer.WriteString("click");
                writer.WriteString("Click");
                writer.WriteString("");
                writer.WriteArrayEnd(array);
                context.Reply(writer.CreateMessage());
                return true;
            }
            case "DoAction":
            {
                bool first = reader.ReadInt32() == 0;
                // Done inside the next frame, which checks whether the button can be pressed then.
                if (first)
                    press(button.Id);
                // True means that the press was queued, not that it has taken effect. Another
                // index queues nothing and gives false.
                ReplyBool(context, first);
                return true;
            }
            default:
                return false;
        }
    }

    private static bool Text(MethodContext context, AccessibleNode label, AccessibleTree now, string member)
    {
        var reader = context.Request.GetBodyReader();
        string text = label.Name;
        // Offsets on this interface count code points, not UTF-16 units, so string.Length must not
        // be used in place of this count.
        int count = CharacterCount(text);
        PixelBox box = label.Box.Offset(now.Window.X, now.Window.Y);
        switch (member)
        {
            case "GetText":
            {
                int start = reader.ReadInt32();
                int end = reader.ReadInt32();
                // A negative end stands for the end of the text: on "abc", start 1 and end -1 give
                // "bc".
                ReplyString(context, Slice(text, start, end < 0 ? count : end));
                return true;
            }
            case "GetCharacterAtOffset":
            {
                int offset = reader.ReadInt32();
                string c = Slice(text, offset, offset + 1);
                // The slice can be two UTF-16 units long for one character, which ConvertToUtf32
                // joins into its code point. An offset outside the text gives an empty slice, on
                // which that call would throw, so 0 is sent.
                ReplyInt(context, c.Length == 0 ? 0 : char.ConvertToUtf32(c, 0));
                return true;
            }
            case "GetStringAtOffset" or "GetTextAtOffset":
            {
                // The whole text is one line and one sentence to a reader of this screen.
                using var writer = context.CreateReplyWriter("sii");
                writer.WriteString(text);
                writer.WriteInt32(0);
                writer.WriteInt32(count);
                context.Reply(writer.CreateMessage());
                return true;
            }
            case "GetTextBeforeOffset" or "GetTextAfterOffset":
            {
                using var writer = context.CreateReplyWriter("sii");
                // With the whole text as one piece, nothing lies before or after it, whatever
                // offset is asked about.
                writer.WriteString("");
                writer.WriteInt32(0);
                writer.WriteInt32(0);
                context.Reply(writer.CreateMessage());
                return true;
            }
            case "GetCharacterExtents" or "GetRangeExtents":
            {
                // The range form carries two offsets before the coordinate kind and the character
                // form one. They are read only to reach the kind, because the box returned is the
                // whole label's.
                if (member == "GetRangeExtents")
                    reader.ReadInt32();
                reader.ReadInt32();
                PixelBox b = In(box, now, reader.ReadUInt32());
                using var writer = context.CreateReplyWriter("iiii");
                writer.WriteInt32(b.X);
                writer.WriteInt32(b.Y);
                writer.WriteInt32(b.Width);
                writer.WriteInt32(b.Height);
                context.Reply(writer.CreateMessage());
                return true;
            }
            case "GetOffsetAtPoint" or "GetNSelections":
                // No point is mapped to a character, so the offset is -1, and there are never
                // selections to count.
                ReplyInt(context, member == "GetNSelections" ? 0 : -1);
                return true;
            case "GetSelection":
                ReplyPair(context, 0, 0);
                return true;
            case "GetAttributes" or "GetAttributeRun":
            {
                MessageWriter writer = context.CreateReplyWriter("a{ss}ii");
                // The attributes hold for one run that covers the whole text, hence 0 and the
                // count after the dictionary.
                WriteLanguage(ref writer, now);
                writer.WriteInt32(0);
                writer.WriteInt32(count);
                context.Reply(writer.CreateMessage());
                writer.Dispose();
                return true;
            }
            case "GetDefaultAttributes" or "GetDefaultAttributeSet":
            {
                MessageWriter writer = context.CreateReplyWriter("a{ss}");
                WriteLanguage(ref writer, now);
                context.Reply(writer.CreateMessage());
                writer.Dispose();
                return true;
            }
            case "SetCaretOffset" or "AddSelection" or "RemoveSelection" or "SetSelection" or "ScrollSubstringTo" or "ScrollSubstringToPoint":
                ReplyBool(context, false);
                return true;
            default:
                return false;
        }
    }

    private string NameOf(AtSpiObject o, AccessibleTree now) => o.IsRoot ? appName : o.Node?.Name ?? now.Title;

    /// <summary>
    /// Going up from a node leads to the frame, then to the root, then to the registry's desktop.
    /// That last reference belongs to another connection, so it carries its own name; until the
    /// registry has answered it holds the null path.
    /// </summary>
    private (string, string) ParentOf(AtSpiObject o) =>
        o.IsRoot ? Desktop : o.Node is null ? (BusName, AtSpi.RootPath) : (BusName, AtSpi.FramePath);

    private static int ChildCount(AtSpiObject o, AccessibleTree now) => o.IsRoot ? 1 : o.Node is null ? now.Nodes.Count : 0;

    /// <summary>
    /// The inverse of ParentOf: the root has the frame at index 0, the frame has the nodes in tree
    /// order, and a node has none. Negative or too large indexes end in the null path, so the node
    /// list is never read outside its bounds.
    /// </summary>
    private (string, string) ChildPath(AtSpiObject o, AccessibleTree now, int index)
    {
        if (o.IsRoot && index == 0)
            return (BusName, AtSpi.FramePath);
        if (!o.IsRoot && o.Node is null && index >= 0 && index < now.Nodes.Count)
            return (BusName, AtSpi.NodePath(now.Nodes[index].Id));
        return (BusName, AtSpi.NullPath);
    }

    /// <summary>
    /// Clients choose what to call from this list, so it has to agree with the guards in
    /// HandleMethodAsync.
    /// </summary>
    private static string[] InterfacesOf(AtSpiObject o) => o.IsRoot
        ? [AtSpi.Accessible, AtSpi.Application]
        : o.Node switch
        {
            { Role: AccessibleRole.PushButton } => [AtSpi.Accessible, AtSpi.Component, AtSpi.Action],
            { Role: AccessibleRole.Label } => [AtSpi.Accessible, AtSpi.Component, AtSpi.Text],
            _ => [AtSpi.Accessible, AtSpi.Component],
        };

    /// <summary>The object's states as AT-SPI's 64-bit set.</summary>
    internal static ulong StatesOf(AtSpiObject o, AccessibleTree now)
    {
        if (o.IsRoot)
            return 0;
        if (o.Node is not AccessibleNode n)
        {
            // These four are reported for the frame whatever the window does; only showing and
            // visible follow WindowShowing.
            ulong frame = Bit(AtSpi.StateEnabled) | Bit(AtSpi.StateSensitive) | Bit(AtSpi.StateResizable) | Bit(AtSpi.StateActive);
            return now.WindowShowing ? frame | Bit(AtSpi.StateShowing) | Bit(AtSpi.StateVisible) : frame;
        }
        return StatesOf(n);
    }

    /// <summary>
    /// Showing and Sensitive each set two bits, so a single flag that flips makes AtSpiEvents send
    /// two state signals. Focusable and read-only depend on the role alone: one or the other is
    /// set.
    /// </summary>
    internal static ulong StatesOf(AccessibleNode n)
    {
        ulong states = 0;
        if (n.Showing)
            states |= Bit(AtSpi.StateShowing) | Bit(AtSpi.StateVisible);
        if (n.Sensitive)
            states |= Bit(AtSpi.StateSensitive) | Bit(AtSpi.StateEnabled);
        if (n.Role == AccessibleRole.PushButton)
            states |= Bit(AtSpi.StateFocusable);
        else
            states |= Bit(AtSpi.StateReadOnly);
        if (n.Focused)
            states |= Bit(AtSpi.StateFocused);
        return states;
    }

    /// <summary>
    /// The unsigned 64-bit 1 matters: an int shift uses only the low five bits of its count, so 1
    /// &lt;&lt; 43 would give bit 11, which is the focusable state.
    /// </summary>
    private static ulong Bit(int state) => 1UL << state;

    /// <summary>A screen box in the coordinates asked for: the screen's, or the window's.</summary>
    private static PixelBox In(PixelBox screen, AccessibleTree now, uint kind) =>
        kind == AtSpi.ScreenCoordinates ? screen : screen.Offset(-now.Window.X, -now.Window.Y);

    /// <summary>
    /// Counts code points: a character outside the basic plane, such as an emoji, counts as 1
    /// although it takes two chars in the string.
    /// </summary>
    internal static int CharacterCount(string text)
    {
        int count = 0;
        foreach (Rune _ in text.EnumerateRunes())
            count++;
        return count;
    }

    /// <summary>The characters (code points, as the bus counts them) from start up to end.</summary>
    private static string Slice(string text, int start, int end)
    {
        var builder = new StringBuilder();
        int index = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            // The comparison limits the range by itself: a negative start acts as 0, an end past
            // the text stops at its last character, and a start at or after the end gives an empty
            // string. For "a", an emoji and "b", the range 1 to 2 gives the whole emoji, not half
            // of it.
            if (index >= start && index < end)
                builder.Append(rune.ToString());
            index++;
        }
        return builder.ToString();
    }

    /// <summary>
    /// The text's attributes: its language as a tag ("hi", "zh-CN"), which screen readers that
    /// read languages from text attributes pick a voice by; none when unknown.
    /// </summary>
    private static void WriteLanguage(ref MessageWriter writer, AccessibleTree now)
    {
        // The dictionary is written even without a language, because the signatures of the replies
        // that use it contain one.
        ArrayStart dict = writer.WriteDictionaryStart();
        if (now.Locale.Length > 0)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("language");
            // Turns a locale such as "zh_CN" into the tag form "zh-CN".
            writer.WriteString(now.Locale.Replace('_', '-'));
        }
        writer.WriteDictionaryEnd(dict);
    }

    internal static void WriteReference(ref MessageWriter writer, (string Name, string Path) reference)
    {
        // Aligns the writer as D-Bus requires for a structure, which matters for the second and
        // later references in an array. The "(so)" itself must already be in the reply's signature
        // or the variant's.
        writer.WriteStructureStart();
        writer.WriteString(reference.Name);
        writer.WriteObjectPath(reference.Path);
    }

    private static void ReplyString(MethodContext context, string value)
    {
        using var writer = context.CreateReplyWriter("s");
        writer.WriteString(value);
        context.Reply(writer.CreateMessage());
    }

    private static void ReplyInt(MethodContext context, int value)
    {
        using var writer = context.CreateReplyWriter("i");
        writer.WriteInt32(value);
        context.Reply(writer.CreateMessage());
    }

    private static void ReplyBool(MethodContext context, bool value)
    {
        using var writer = context.CreateReplyWriter("b");
        writer.WriteBool(value);
        context.Reply(writer.CreateMessage());
    }

    private static void ReplyPair(MethodContext context, int a, int b)
    {
        // Two separate integers, not a structure, so no structure start is written, unlike in
        // GetExtents.
        using var writer = context.CreateReplyWriter("ii");
        writer.WriteInt32(a);
        writer.WriteInt32(b);
        context.Reply(writer.CreateMessage());
    }
}
