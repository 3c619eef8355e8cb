using System.ComponentModel;
using System.Diagnostics;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Advertising;

/// <summary>
/// Opens an https link in the desktop's browser through its URL opener (xdg-open on Linux), started
/// directly with the link as its one argument, never through a shell. Anything but an absolute
/// https link is refused with one log line; a failure to start the opener logs one line.
/// </summary>
internal sealed class UrlOpener(ILog log, Action<ProcessStartInfo> start)
{
    public UrlOpener(ILog log)
        : this(log, StartProcess)
    {
    }

    /// <summary>True when the opener was started.</summary>
    public bool Open(string link)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            log.Write($"ad link refused, only https links are opened: {link}");
            return false;
        }
        var info = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            start(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Write($"could not open {uri.AbsoluteUri} with {info.FileName}: {e.Message}");
            return false;
        }
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows())
            return "explorer.exe";
        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }

    // The opener hands the link to the browser and exits; the runtime reaps it.
    private static void StartProcess(ProcessStartInfo info)
    {
        using Process? process = Process.Start(info);
    }
}
