using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zorvane.Desktop.Audio;

/// <summary>
/// Keeps libasound from printing its own errors to standard error: without a sound card it lists
/// every device it failed to open. Whether a device opened is still logged, in one line. Where
/// there is no libasound (Windows, macOS) there is nothing to silence.
/// </summary>
internal static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        _ = set(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
