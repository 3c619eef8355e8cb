/*
 * Checks how SettingsPaths.Default picks the settings file's path from environment variables. The
 * variables come from a dictionary lookup and the platform from a flag, so the rules for both
 * systems can be tested on either one without touching the real environment.
 */
using Xunit;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Storage;

public sealed class SettingsPathsTests
{
    /// <summary>
    /// An absolute XDG_STATE_HOME wins, with or without a closing slash. When it is missing, empty
    /// or relative, the path falls back to .local/state under HOME; "~/state" counts as relative
    /// because the tilde is not expanded.
    /// </summary>
    [Theory]
    [InlineData("/home/ann", "/srv/state", "/srv/state/zorvane/settings.json")]
    [InlineData("/home/ann", "/srv/state/", "/srv/state/zorvane/settings.json")]
    [InlineData("/home/ann", null, "/home/ann/.local/state/zorvane/settings.json")]
    [InlineData("/home/ann", "", "/home/ann/.local/state/zorvane/settings.json")]
    [InlineData("/home/ann", "state", "/home/ann/.local/state/zorvane/settings.json")]
    [InlineData("/home/ann", "~/state", "/home/ann/.local/state/zorvane/settings.json")]
    public void Posix_path_follows_xdg_state_home_and_ignores_a_relative_one(string home, string? stateHome, string expected)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_STATE_HOME"] = stateHome };

        Assert.Equal(expected, SettingsPaths.Default(environment.GetValueOrDefault, isWindows: false));
    }

    [Fact]
    public void Windows_path_is_under_local_app_data_whatever_xdg_says()
    {
        // XDG_STATE_HOME is set to a usable folder on purpose, to show that it has no say on
        // Windows.
        var environment = new Dictionary<string, string?>
        {
            ["LOCALAPPDATA"] = @"C:\Users\Ann\AppData\Local",
            ["XDG_STATE_HOME"] = "/srv/state",
        };

        Assert.Equal(@"C:\Users\Ann\AppData\Local\Zorvane\settings.json", SettingsPaths.Default(environment.GetValueOrDefault, isWindows: true));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("relative/home", false)]
    [InlineData(null, true)]
    public void No_usable_base_folder_is_reported_rather_than_guessed(string? home, bool isWindows)
    {
        // LOCALAPPDATA is absent in each row, so the Windows row has no base folder either. A
        // relative HOME is refused too, since the path would then depend on the current directory.
        var environment = new Dictionary<string, string?> { ["HOME"] = home };

        Assert.Throws<InvalidOperationException>(() => SettingsPaths.Default(environment.GetValueOrDefault, isWindows));
    }
}
