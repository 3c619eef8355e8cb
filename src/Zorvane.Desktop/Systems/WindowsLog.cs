using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Zorvane.Platform.Storage;

namespace Zorvane.Desktop.Systems;

/// <summary>
/// The log of a Windows program without a console window: a rotating "zorvane.log" beside the
/// settings, and the console of the process that started it, when there is one (so
/// <c>zorvane --version</c> prints where it was typed). Standard output and error that were
/// redirected are used as they are.
/// </summary>
internal static partial class WindowsLog
{
    public const string FileName = "zorvane.log";

    private const int StandardError = -12;
    private const int ParentProcess = -1;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareReadWrite = 0x3;
    private const uint OpenExisting = 3;

    /// <summary>Attaches the parent's console to standard output and error, unless they lead somewhere already.</summary>
    public static void AttachParentConsole()
    {
        try
        {
            IntPtr error = GetStdHandle(StandardError);
            if (error != IntPtr.Zero && error != new IntPtr(-1))
                return;
            if (!AttachConsole(ParentProcess))
                return;
            var handle = CreateFileW("CONOUT$", GenericWrite, ShareReadWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
            if (handle.IsInvalid)
                return;
            var console = new StreamWriter(new FileStream(handle, FileAccess.Write), new UTF8Encoding(false)) { AutoFlush = true };
            Console.SetOut(console);
            Console.SetError(console);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
            // No console to print to: the log file still has every line.
        }
    }

    public static TextWriter Open(IAppFolders folders)
    {
        AttachParentConsole();
        var writers = new List<TextWriter> { Console.Error };
        try
        {
            string folder = Path.GetDirectoryName(folders.SettingsFile())!;
            if (RotatingLogFile.Open(Path.Combine(folder, FileName)) is TextWriter file)
                writers.Add(file);
        }
        catch (InvalidOperationException)
        {
            // No state folder: standard error only, and the settings store says why.
        }
        return TextWriter.Synchronized(new LineTee(writers));
    }

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    private static partial SafeFileHandle CreateFileW(string name, uint access, uint share, IntPtr security, uint creation, uint flags, IntPtr template);
}
