/*
 * Checks where the Linux, Windows and Mac folder classes put settings, cache and pictures. The
 * classes read their environment through a delegate, so the tests need not set real variables. A
 * missing, empty or relative XDG folder gives way to one under HOME; with no usable base at all,
 * settings and pictures throw while the cache folder is null.
 */
using Xunit;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Storage;

public sealed class AppFoldersTests
{
    /// <summary>
    /// A name that is not listed finds the default tuple, whose Value is null, so it looks the same
    /// as an unset variable.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string? Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// An absolute value is used with or without its trailing slash. Null, empty, "state" and
    /// "~/state" are not absolute, as the tilde is not expanded, so they give the .local/state
    /// folder under HOME.
    /// </summary>
    [Theory]
    [InlineData("/home/ann", "/srv/state", "/srv/state/zorvane/settings.json")]
    [InlineData("/home/ann", "/srv/state/", "/srv/state/zorvane/settings.json")]
    [InlineData("/home/ann", null, "/home/ann/.local/state/zorvane/settings.json")]
    [InlineData("/home/ann", "", "/home/ann/.local/state/zorvane/settings.json")]
    [InlineData("/home/ann", "state", "/home/ann/.local/state/zorvane/settings.json")]
    [InlineData("/home/ann", "~/state", "/home/ann/.local/state/zorvane/settings.json")]
    public void Linux_settings_follow_xdg_state_home_and_ignore_a_relative_one(string home, string? stateHome, string expected)
    {
        var folders = new XdgFolders(Environment(("HOME", home), ("XDG_STATE_HOME", stateHome)), _ => null);

        Assert.Equal(expected, folders.SettingsFile());
    }

    [Theory]
    [InlineData("/srv/cache/", "/srv/cache/zorvane")]
    [InlineData("cache", "/home/ann/.cache/zorvane")]
    [InlineData(null, "/home/ann/.cache/zorvane")]
    public void Linux_cache_follows_xdg_cache_home(string? cacheHome, string expected)
    {
        var folders = new XdgFolders(Environment(("HOME", "/home/ann"), ("XDG_CACHE_HOME", cacheHome)), _ => null);

        Assert.Equal(expected, folders.CacheFolder());
    }

    [Fact]
    public void Windows_folders_are_under_local_app_data_and_the_known_pictures_folder_whatever_xdg_says()
    {
        // HOME and the XDG variable are there as decoys. The base ends in a backslash, which must
        // not be doubled in the results.
        var folders = new WindowsFolders(
            Environment(("LOCALAPPDATA", @"C:\Users\Ann\AppData\Local\"), ("XDG_STATE_HOME", "/srv/state"), ("HOME", "/home/ann")),
            () => @"C:\Users\Ann\Pictures");

        Assert.Equal(@"C:\Users\Ann\AppData\Local\Zorvane\settings.json", folders.SettingsFile());
        Assert.Equal(@"C:\Users\Ann\AppData\Local\Zorvane\Cache", folders.CacheFolder());
        Assert.Equal(@"C:\Users\Ann\Pictures", folders.PicturesFolder());
    }

    [Fact]
    public void Mac_folders_are_in_the_library_and_pictures_whatever_xdg_says()
    {
        var folders = new MacFolders(Environment(("HOME", "/Users/ann/"), ("XDG_STATE_HOME", "/srv/state"), ("XDG_CACHE_HOME", "/srv/cache")));

        Assert.Equal("/Users/ann/Library/Application Support/Zorvane/settings.json", folders.SettingsFile());
        Assert.Equal("/Users/ann/Library/Caches/Zorvane", folders.CacheFolder());
        Assert.Equal("/Users/ann/Pictures", folders.PicturesFolder());
    }

    /// <summary>
    /// The cases are no HOME, a relative HOME, Windows with neither LOCALAPPDATA nor a pictures
    /// path, and a Mac HOME without its leading slash.
    /// </summary>
    public static TheoryData<IAppFolders> WithoutBase() => new()
    {
        new XdgFolders(Environment(("HOME", null)), _ => null),
        new XdgFolders(Environment(("HOME", "relative/home")), _ => null),
        new WindowsFolders(Environment(("HOME", "/home/ann")), () => ""),
        new MacFolders(Environment(("HOME", "Users/ann"))),
    };

    [Theory]
    [MemberData(nameof(WithoutBase))]
    public void No_usable_base_folder_is_reported_rather_than_guessed(IAppFolders folders)
    {
        Assert.Throws<InvalidOperationException>(folders.SettingsFile);
        Assert.Throws<InvalidOperationException>(folders.PicturesFolder);
        // Null means there is no cache to use, which a caller can carry on without, so this one
        // does not throw.
        Assert.Null(folders.CacheFolder());
    }
}
