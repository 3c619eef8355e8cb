/*
 * Checks what `DesktopSystem.For` hands out for Linux, Windows and macOS: folders, language
 * source, font families, link opener and install advice. Every system is asked through the same
 * fixed `Environment` function instead of the real process environment, so the results for all
 * three can be checked on one machine. The explorer lookup is also tested directly through
 * `OpenerProgram.InWindowsFolder`, where the fallback folder can be chosen per case.
 */
using Zorvane.Desktop.Advertising;
using Zorvane.Desktop.Systems;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Locale;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Desktop.Tests.Systems;

public sealed class DesktopSystemTests
{
    // One user's environment as each system would see it, with POSIX variables that only Linux reads.
    private static string? Environment(string name) => name switch
    {
        "HOME" => "/home/ann",
        "XDG_STATE_HOME" => "/srv/state",
        "LC_ALL" => "ru_RU.UTF-8",
        "LOCALAPPDATA" => @"C:\Users\Ann\AppData\Local",
        "SystemRoot" => @"D:\Windows",
        "PATH" => "bin:/nowhere",
        _ => null,
    };

    [Theory]
    [InlineData(SystemKind.Linux, typeof(XdgFolders), typeof(PosixLanguageSource), typeof(FontconfigFamilies))]
    [InlineData(SystemKind.Windows, typeof(WindowsFolders), typeof(CultureLanguageSource), typeof(WindowsFontFamilies))]
    [InlineData(SystemKind.MacOS, typeof(MacFolders), typeof(PreferredLanguageSource), typeof(MacFontFamilies))]
    public void Each_system_has_its_own_folders_language_source_and_fonts(SystemKind kind, Type folders, Type language, Type fonts)
    {
        DesktopSystem system = DesktopSystem.For(kind);

        // `Assert.IsType` compares the exact type, so a subclass of the expected folders, language
        // source or font families would fail too.
        Assert.IsType(folders, system.Folders(Environment, new MemoryLog()));
        Assert.IsType(language, system.Language(Environment));
        Assert.IsType(fonts, system.FontFamilies);
    }

    [Theory]
    [InlineData(SystemKind.Linux, "/srv/state/zorvane/settings.json")]
    [InlineData(SystemKind.Windows, @"C:\Users\Ann\AppData\Local\Zorvane\settings.json")]
    [InlineData(SystemKind.MacOS, "/home/ann/Library/Application Support/Zorvane/settings.json")]
    public void Each_system_keeps_the_settings_by_its_own_convention(SystemKind kind, string expected)
    {
        // The expected paths carry the separators of the system asked for, whichever system runs
        // the test. On Linux XDG_STATE_HOME decides although HOME is set as well; macOS builds its
        // path from HOME.
        Assert.Equal(expected, DesktopSystem.For(kind).Folders(Environment, new MemoryLog()).SettingsFile());
    }

    [Fact]
    public void Linux_takes_the_language_from_the_posix_locale()
    {
        Assert.Equal("Russian", DesktopSystem.For(SystemKind.Linux).Language(Environment).SystemLanguageName);
    }

    [Theory]
    [InlineData(SystemKind.Windows, @"D:\Windows\explorer.exe")]
    [InlineData(SystemKind.MacOS, "/usr/bin/open")]
    public void Links_open_through_the_system_s_opener_by_absolute_path(SystemKind kind, string expected)
    {
        Assert.Equal(expected, DesktopSystem.For(kind).UrlOpenerProgram(Environment));
    }

    /// <summary>
    /// An absolute `systemRoot` would win, as D:\Windows does in the test above. Here it is null,
    /// relative or a network share, so the second argument is used, with or without its trailing
    /// backslash. When that is empty too, the answer is null, not a bare program name.
    /// </summary>
    [Theory]
    [InlineData(null, @"C:\Windows", @"C:\Windows\explorer.exe")]
    [InlineData(@"relative\Windows", @"C:\Windows\", @"C:\Windows\explorer.exe")]
    [InlineData(@"\\server\share", "", null)]
    [InlineData(null, "", null)]
    public void Explorer_is_found_in_the_windows_folder_only_by_an_absolute_path(string? systemRoot, string windowsFolder, string? expected)
    {
        Assert.Equal(expected, OpenerProgram.InWindowsFolder(systemRoot, windowsFolder));
    }

    [Theory]
    [InlineData(SystemKind.Linux, "Debian")]
    [InlineData(SystemKind.Windows, "Optional features")]
    [InlineData(SystemKind.MacOS, "Font Book")]
    public void A_missing_script_is_told_what_to_install_on_that_system(SystemKind kind, string named)
    {
        string advice = DesktopSystem.For(kind).FontFamilies.InstallAdvice;

        Assert.Contains(named, advice, StringComparison.Ordinal);
        // Linux is left out because its advice has to contain this very word.
        if (kind != SystemKind.Linux)
            Assert.DoesNotContain("Debian", advice, StringComparison.Ordinal);
    }
}
