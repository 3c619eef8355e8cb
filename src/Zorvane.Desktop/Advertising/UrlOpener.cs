using System.ComponentModel;
using System.Diagnostics;
using Zorvane.Desktop.Systems;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Advertising;

/// <summary>
/// Opens an https link in the desktop's browser through the system's URL opener, started by its
/// absolute path (<see cref="DesktopSystem.UrlOpenerProgram"/>) with the link as its one argument, never
/// through a shell. Anything but an absolute https link is refused with one log line; a missing
/// opener or a failure to start it logs one line.
/// </summary>
/// <param name="program">The opener's absolute path; null when the system has none.</param>
internal sealed class UrlOpener(ILog log, string? program, Action<ProcessStartInfo> start)
{
    public UrlOpener(ILog log)
        : this(log, DesktopSystem.Current.UrlOpenerProgram(Environment.GetEnvironmentVariable), StartProcess)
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
        if (program is null)
        {
            log.Write($"could not open {uri.AbsoluteUri}: no URL opener found on this system");
            return false;
        }
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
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

    // The opener hands the link to the browser and exits; the runtime reaps it.
    private static void StartProcess(ProcessStartInfo info)
    {
        using Process? process = Process.Start(info);
    }
}
