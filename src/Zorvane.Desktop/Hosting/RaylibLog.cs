using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Hosting;

/// <summary>Routes raylib's own warnings and errors to the platform log, and drops its chatter.</summary>
internal static unsafe class RaylibLog
{
    private static ILog? target;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> format;

    /// <param name="cLibrary">The C library whose vsnprintf expands raylib's lines; without it, raylib prints them itself.</param>
    public static void Attach(ILog log, string cLibrary)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (format is null && NativeLibrary.TryLoad(cLibrary, out IntPtr library) && NativeLibrary.TryGetExport(library, "vsnprintf", out IntPtr vsnprintf))
            format = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)vsnprintf;
        if (format is not null)
            Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning || target is null)
            return;
        const int capacity = 1024;
        byte* buffer = stackalloc byte[capacity];
        int written = RaylibLog.format(buffer, capacity, format, args);
        if (written < 0)
            return;
        string text = Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        target.Write("raylib: " + text.Trim());
    }
}
