/*
 * Declares the native calls, constants and memory layouts through which the X11 readers talk to
 * the server. XNextEvent fills an Event, whose leading type says whether to read it as a key event
 * or as a cookie. A cookie's payload must be fetched with XGetEventData and given back with
 * XFreeEventData. Key names take another path: XkbGetMap, then XkbGetNames, then XkbFreeKeyboard.
 * The structs mirror C field for field, so reordering or resizing a field makes later ones read
 * the wrong bytes.
 */
using System.Runtime.InteropServices;

namespace Zorvane.Desktop.Input;

/// <summary>The few Xlib, XKB and XInput2 calls the button and key events need. Windows and atoms are XIDs (C unsigned long).</summary>
internal static unsafe partial class X11Native
{
    /// <summary>
    /// Libraries load at the first call into them; a missing one throws DllNotFoundException, which
    /// TryOpen turns into a log line.
    /// </summary>
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    public const int KeyPress = 2;
    public const int KeyRelease = 3;
    public const int FocusIn = 9;
    public const int FocusOut = 10;
    public const int GenericEvent = 35;
    /// <summary>
    /// Masks for XSelectInput are bits of their own, not shifted event types: KeyPress is type 2,
    /// but its mask is bit 0.
    /// </summary>
    public const nint KeyPressMask = 1 << 0;
    public const nint KeyReleaseMask = 1 << 1;
    public const nint FocusChangeMask = 1 << 21;
    public const uint ControlMask = 1 << 2;
    public const uint XkbUseCoreKbd = 0x100;
    public const uint XkbKeyNamesMask = 1 << 9;
    /// <summary>
    /// XInput2 selects by bit number: types 4, 5 and 6 set bits 4 to 6 of the first mask byte,
    /// giving 0x70.
    /// </summary>
    public const int XIButtonPress = 4;
    public const int XIButtonRelease = 5;
    public const int XIMotion = 6;
    public const int XIAllMasterDevices = 1;
    public const nuint XACardinal = 6;

    /// <summary>The head of an XGenericEventCookie, the form extension events arrive in.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct GenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        /// <summary>
        /// Valid only from a successful XGetEventData until XFreeEventData, so copy fields out
        /// before freeing.
        /// </summary>
        public void* Data;
    }

    /// <summary>The head of an XIDeviceEvent: for button events the detail is the button; positions are relative to the event window.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct DeviceEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public nuint Root;
        public nuint Window;
        public nuint Child;
        public double RootX;
        public double RootY;
        public double WindowX;
        public double WindowY;
        public int Flags;
    }

    /// <summary>
    /// MaskLength counts bytes, and Mask must stay valid during XISelectEvents.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>An XKeyEvent: the state is the modifier and button mask just before the event.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XKeyEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint Root;
        public nuint Subwindow;
        public nuint Time;
        public int X;
        public int Y;
        public int RootX;
        public int RootY;
        /// <summary>
        /// Pressing Control itself therefore arrives with ControlMask clear, and releasing it with
        /// the mask set.
        /// </summary>
        public uint State;
        public uint Keycode;
        public int SameScreen;
    }

    /// <summary>An XEvent: a union of 24 C longs.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    public struct Event
    {
        /// <summary>
        /// Both views start at offset 0, so Type can be read before knowing which applies.
        /// XNextEvent writes a whole XEvent, hence the full 192 bytes.
        /// </summary>
        [FieldOffset(0)]
        public GenericEventCookie Cookie;

        [FieldOffset(0)]
        public XKeyEventHead Key;
    }

    /// <summary>The head of an XkbDescRec, up to its names.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XkbDesc
    {
        public IntPtr Display;
        public ushort Flags;
        public ushort DeviceSpec;
        public byte MinKeyCode;
        public byte MaxKeyCode;
        public IntPtr Controls;
        public IntPtr Server;
        public IntPtr Map;
        public IntPtr Indicators;
        /// <summary>
        /// Filled by XkbGetNames; check for null before reading.
        /// </summary>
        public XkbNames* Names;
    }

    /// <summary>The head of an XkbNamesRec, up to its key names (four bytes a keycode, NUL-padded).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XkbNames
    {
        /// <summary>
        /// These 57 eight-byte atoms only put Keys at its right offset, 456.
        /// </summary>
        public fixed ulong Atoms[5 + 16 + 32 + 4];
        /// <summary>
        /// Indexed by the keycode itself, not from MinKeyCode: keycode 38 starts at byte 152. A
        /// four-letter name has no NUL.
        /// </summary>
        public byte* Keys;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    public static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    /// <summary>
    /// Check this before XNextEvent, which blocks on an empty queue.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    public static partial int XNextEvent(IntPtr display, Event* e);

    [LibraryImport(X11)]
    public static partial int XGetEventData(IntPtr display, GenericEventCookie* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(IntPtr display, GenericEventCookie* cookie);

    [LibraryImport(X11)]
    public static partial int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint buttons);

    /// <summary>
    /// Children come bottom to top in stacking order; release the array with XFree. Zero means
    /// failure.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    /// <summary>
    /// Zero means success here, unlike XQueryTree and XQueryPointer. Offset and length count 32-bit
    /// units; release data with XFree.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        int delete, nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(X11)]
    public static partial int XFree(void* data);

    /// <summary>
    /// Waits until the server has handled earlier requests, so their errors reach the handler
    /// before errorSeen is read.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XSync(IntPtr display, int discard);

    /// <summary>
    /// Replaces this connection's earlier mask on the window, so pass all wanted masks together.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XSelectInput(IntPtr display, nuint window, nint mask);

    [LibraryImport(X11)]
    public static partial XkbDesc* XkbGetMap(IntPtr display, uint which, uint deviceSpec);

    [LibraryImport(X11)]
    public static partial int XkbGetNames(IntPtr display, uint which, XkbDesc* keyboard);

    [LibraryImport(X11)]
    public static partial void XkbFreeKeyboard(XkbDesc* keyboard, uint which, int freeAll);

    /// <summary>
    /// When on, a held key repeats presses without releases between them.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XkbSetDetectableAutoRepeat(IntPtr display, int detectable, out int supported);

    /// <summary>
    /// Process-wide; returns the previous handler, which must be kept to be restored.
    /// </summary>
    [LibraryImport(X11)]
    public static partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    /// <summary>
    /// Takes the version wanted and returns the one supported in the same variables.
    /// </summary>
    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
