using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Hosting;

/// <summary>
/// Routes raylib's own warnings and errors to the platform log, and drops its chatter. raylib's log
/// level and callback are global: they are set once, on the main thread, before any other thread
/// calls raylib, and never changed afterwards; only where the lines go changes.
/// </summary>
internal static unsafe class RaylibLog
{
    /// <summary>
    /// What raylib says when it opens no sound device. The sound output logs its own one line for
    /// that, so these would only repeat it.
    /// </summary>
    private static readonly string[] SoundDeviceWarnings =
    [
        "AUDIO: Failed to initialize context",
        "AUDIO: Failed to initialize playback device",
        "AUDIO: Failed to start playback device",
        "AUDIO: Failed to create mutex for mixing",
    ];

    private static volatile ILog? target;
    private static bool installed;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> format;

    // Lines raylib logs on this thread while a capture lasts go there instead of to the log.
    [ThreadStatic]
    private static ILog? capture;

    /// <summary>
    /// Sends raylib's lines to the log. The first call sets raylib's level and callback; call it on
    /// the main thread before any other thread uses raylib. Later calls only change the log.
    /// </summary>
    /// <param name="cLibrary">The C library whose vsnprintf expands raylib's lines; without it, raylib prints them itself.</param>
    public static void Install(ILog log, string cLibrary)
    {
        target = log;
        if (installed)
            return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (NativeLibrary.TryLoad(cLibrary, out IntPtr library) && NativeLibrary.TryGetExport(library, "vsnprintf", out IntPtr vsnprintf))
        {
            format = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)vsnprintf;
            Raylib.SetTraceLogCallback(&OnTrace);
        }
    }

    /// <summary>Until disposed, what raylib logs on the calling thread goes to <paramref name="lines"/>.</summary>
    public static IDisposable CaptureOnThisThread(ILog lines)
    {
        capture = lines;
        return new EndCapture();
    }

    /// <summary>Whether a line raylib logged is shown; the sound device's own warnings are not.</summary>
    internal static bool IsShown(string line) =>
        !SoundDeviceWarnings.Any(warning => line.StartsWith(warning, StringComparison.Ordinal));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        ILog? sink = capture ?? target;
        if (level < (int)TraceLogLevel.Warning || sink is null)
            return;
        const int capacity = 1024;
        byte* buffer = stackalloc byte[capacity];
        if (format(buffer, capacity, text, args) < 0)
            return;
        string line = (Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "").Trim();
        if (IsShown(line))
            sink.Write("raylib: " + line);
    }

    private sealed class EndCapture : IDisposable
    {
        public void Dispose() => capture = null;
    }
}
