/*
 * Copies the system's language list into managed strings through Core Foundation's C functions.
 * Read owns the native array from the copy call until its finally block, and Text converts one
 * element at a time. A missing library or function gives an empty list, so callers need no
 * platform check of their own.
 */
using System.Runtime.InteropServices;

namespace Zorvane.Desktop.Systems;

/// <summary>The user's preferred languages on macOS, best first, as BCP 47 tags ("ru-RU", "zh-Hans-CN"), from Core Foundation.</summary>
internal static partial class MacPreferredLanguages
{
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8 = 0x08000100; // kCFStringEncodingUTF8

    /// <summary>The list; empty when Core Foundation cannot be asked.</summary>
    public static IReadOnlyList<string> Read()
    {
        try
        {
            IntPtr array = CFLocaleCopyPreferredLanguages();
            if (array == IntPtr.Zero)
                return [];
            try
            {
                var languages = new List<string>();
                long count = CFArrayGetCount(array);
                for (long i = 0; i < count; i++)
                {
                    // The element is borrowed from the array, so it is not released by itself and
                    // must be read before the array goes. One that cannot be converted is skipped,
                    // keeping the order of the rest.
                    if (Text(CFArrayGetValueAtIndex(array, i)) is string tag)
                        languages.Add(tag);
                }
                return languages;
            }
            finally
            {
                // A Core Foundation function with Copy in its name hands ownership to the caller,
                // so the array is released even if reading it throws.
                CFRelease(array);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return [];
        }
    }

    private static unsafe string? Text(IntPtr cfString)
    {
        if (cfString == IntPtr.Zero)
            return null;
        // The 128 bytes include the closing zero, so a tag of up to 127 UTF-8 bytes fits; a longer
        // one makes the call return false and Text return null.
        byte* buffer = stackalloc byte[128];
        return CFStringGetCString(cfString, buffer, 128, Utf8) ? Marshal.PtrToStringUTF8((IntPtr)buffer) : null;
    }

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial long CFArrayGetCount(IntPtr array);

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFArrayGetValueAtIndex(IntPtr array, long index);

    /// <summary>
    /// Core Foundation's Boolean is one byte, whereas the default marshalling of bool reads four.
    /// </summary>
    [LibraryImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static unsafe partial bool CFStringGetCString(IntPtr text, byte* buffer, long size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);
}
