using Raylib_cs;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Input;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Desktop.Systems;

/// <summary>
/// macOS: folders under ~/Library, the user's preferred languages, the system's font families,
/// /usr/bin/open, and Retina windows sized in points.
/// </summary>
internal sealed class MacDesktop : DesktopSystem
{
    public const string Opener = "/usr/bin/open";

    public override IAppFolders Folders(Func<string, string?> environment, ILog log) => new MacFolders(environment);

    public override ILanguageSource Language(Func<string, string?> environment) =>
        new PreferredLanguageSource(MacPreferredLanguages.Read());

    public override IFontFamilies FontFamilies => MacFontFamilies.Instance;

    public override string? UrlOpenerProgram(Func<string, string?> environment) => Opener;

    // Every Mac that runs this build's macOS offers an OpenGL 3.3 core context (deprecated, not removed).
    internal override string? OpenGlProblem() => null;

    internal override float ContentScale(string? display) => RaylibWindowScale.Read();

    internal override bool SizesWindowInPoints => true;

    internal override string CLibrary => "/usr/lib/libSystem.B.dylib";

    internal override ConfigFlags WindowFlags => ConfigFlags.HighDpiWindow;

    // Command+C and Command+S are a Mac's copy and save; Command+Q quits through the app menu GLFW makes.
    internal override (KeyboardKey Physical, Key Key)[] ShortcutKeys =>
        [(KeyboardKey.LeftSuper, Key.LeftControl), (KeyboardKey.RightSuper, Key.RightControl)];
}
