using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Hosting;

/// <summary>Routes raylib's own warnings and errors to the platform log, and drops its chatter.</summary>
internal static unsafe partial class RaylibLog
{
    private static ILog? target;

    public static void Attach(ILog log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (OperatingSystem.IsLinux())
            Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning || target is null)
            return;
        const int capacity = 1024;
        byte* buffer = stackalloc byte[capacity];
        int written = vsnprintf(buffer, capacity, format, args);
        if (written < 0)
            return;
        string text = Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        target.Write("raylib: " + text.Trim());
    }

    [LibraryImport("libc.so.6")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
