/*
 * Answers the questions of DesktopSystem for Linux by handing each to a helper, along with the
 * environment reader, display name or log it needs. HoldDisplay and ScreenSize look up DISPLAY
 * themselves, while the content scale and WindowEvents use the display name their caller passes.
 * No state is kept here, and the one order of steps is in WindowOpened.
 */
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Hosting;
using Zorvane.Desktop.Input;
using Zorvane.Desktop.Sharing;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Desktop.Systems;

/// <summary>Linux on X11 or XWayland: XDG folders, the POSIX locale, fontconfig, xdg-open, GLX.</summary>
internal sealed class LinuxDesktop : DesktopSystem
{
    /// <summary>
    /// The callback turns a missing or unreadable file into null and logs the unreadable case, so
    /// XdgFolders gets text or null rather than an IOException.
    /// </summary>
    public override IAppFolders Folders(Func<string, string?> environment, ILog log) =>
        new XdgFolders(environment, path => WindowPictures.ReadText(path, log));

    public override ILanguageSource Language(Func<string, string?> environment) => new PosixLanguageSource(environment);

    public override IFontFamilies FontFamilies => FontconfigFamilies.Instance;

    public override string? UrlOpenerProgram(Func<string, string?> environment) =>
        OpenerProgram.OnPath("xdg-open", environment("PATH"));

    /// <summary>
    /// A variable that is set but empty gives null, the same as an unset one.
    /// </summary>
    internal override string? SessionBusAddress(Func<string, string?> environment) =>
        environment("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } address ? address : null;

    internal override string? OpenGlProblem() => OpenGlProbe.Problem();

    internal override float ContentScale(string? display) => DesktopContentScale.Read(display);

    /// <summary>
    /// The same reading as ContentScale, in place of the base class's fixed 1.
    /// </summary>
    internal override float ExpectedContentScale(string? display) => DesktopContentScale.Read(display);

    internal override IDisposable? HoldDisplay(Func<string, string?> environment) => DisplayProbe.Hold(environment("DISPLAY"));

    internal override (int Width, int Height)? ScreenSize(Func<string, string?> environment) =>
        DisplayProbe.ScreenSize(environment("DISPLAY"));

    internal override XResizeFrames? WindowOpened(ILog log)
    {
        // Goes first so that the handler is already in place when TryAttach runs.
        XErrorHandler.Install(log);
        return XResizeFrames.TryAttach(log);
    }

    internal override IWindowEvents? WindowEvents(string? display, ILog log) => XWindowEvents.TryOpen(display, log);

    internal override string CLibrary => "libc.so.6";
}
