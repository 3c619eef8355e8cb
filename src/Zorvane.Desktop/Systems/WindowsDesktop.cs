using System.Globalization;
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Desktop.Systems;

/// <summary>
/// Windows: %LOCALAPPDATA%\Zorvane, the user interface language, the fonts Windows ships, the shell's
/// explorer.exe, a WGL probe, a message box for a fatal problem, and a log file beside the settings.
/// </summary>
internal sealed class WindowsDesktop : DesktopSystem
{
    public override IAppFolders Folders(Func<string, string?> environment, ILog log) =>
        new WindowsFolders(environment, () => Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify));

    public override ILanguageSource Language(Func<string, string?> environment) =>
        new CultureLanguageSource(CultureInfo.CurrentUICulture);

    public override IFontFamilies FontFamilies => WindowsFontFamilies.Instance;

    /// <summary>The shell's explorer.exe in the Windows folder, which opens a link in the default browser.</summary>
    public override string? UrlOpenerProgram(Func<string, string?> environment) =>
        OpenerProgram.InWindowsFolder(environment("SystemRoot"), Environment.GetFolderPath(Environment.SpecialFolder.Windows));

    internal override string? OpenGlProblem() => WglProbe.Problem();

    internal override float ContentScale(string? display) => RaylibWindowScale.Read();

    internal override float ExpectedContentScale(string? display) => WindowsDpi.SystemScale();

    internal override string CLibrary => "ucrtbase.dll";

    internal override void ShowFatalProblem(string message) => WindowsMessageBox.ShowError("Zorvane", message);

    public override void AttachConsole() => WindowsLog.AttachParentConsole();

    public override TextWriter OpenLog(Func<string, string?> environment) =>
        WindowsLog.Open(Folders(environment, new MemoryLog()));
}
