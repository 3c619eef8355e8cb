/*
 * Checks how XdgPicturesFolder.Resolve finds the pictures folder on a desktop that follows the XDG
 * rules. It is given two functions, one that looks up an environment variable and one that returns
 * a file's text or null, so no real files or variables are involved. The tests record the path it
 * asks for as well as the folder it returns.
 */
using Xunit;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Storage;

public sealed class XdgPicturesFolderTests
{
    private const string Home = "/home/ana";

    // Contents of user-dirs.dirs (null: no file) and the folder they give.
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"\n", "/home/ana/Pictures")]
    [InlineData("# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ana/Bilder")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Мои рисунки\"", "/home/ana/Мои рисунки")]
    [InlineData("  XDG_PICTURES_DIR=\"/srv/photos/\"  \r\n", "/srv/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", "/home/ana")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/a \\\"b\\\"\"", "/home/ana/a \"b\"")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/One\"\nXDG_PICTURES_DIR=\"$HOME/Two\"", "/home/ana/Two")]
    [InlineData(null, "/home/ana/Pictures")]
    [InlineData("", "/home/ana/Pictures")]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", "/home/ana/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", "/home/ana/Pictures")]
    [InlineData("XDG_PICTURES_DIR=$HOME/Pictures", "/home/ana/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOMEPAGE/x\"", "/home/ana/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$XDG_DATA_HOME/x\"", "/home/ana/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"/x/$(rm -rf ~)\"", "/home/ana/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"/x/`id`\"", "/home/ana/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Good\"\nXDG_PICTURES_DIR=garbage", "/home/ana/Pictures")]
    [InlineData("\0\u00ff binary", "/home/ana/Pictures")]
    public void The_last_pictures_line_gives_the_folder_and_anything_unusable_gives_Pictures_in_home(string? userDirs, string expected)
    {
        // Set by the reading function below, so that the test can also check which file was asked
        // for.
        string? read = null;
        string folder = XdgPicturesFolder.Resolve(
            name => name == "HOME" ? Home : null,
            path =>
            {
                read = path;
                return userDirs;
            });

        // The last matching line decides even when it is unusable: "Good" followed by garbage
        // gives the default, not "Good". A value counts only if it is quoted and starts with a
        // slash or with $HOME as a whole name, so $HOMEPAGE fails. Values with shell commands are
        // turned down, not run.
        Assert.Equal(expected, folder);
        Assert.Equal("/home/ana/.config/user-dirs.dirs", read);
    }

    [Theory]
    [InlineData("/etc/xdg-ana", "/etc/xdg-ana/user-dirs.dirs")]
    [InlineData("/etc/xdg-ana/", "/etc/xdg-ana/user-dirs.dirs")]
    [InlineData("relative/config", "/home/ana/.config/user-dirs.dirs")]
    [InlineData("", "/home/ana/.config/user-dirs.dirs")]
    public void The_file_is_read_from_an_absolute_XDG_CONFIG_HOME_else_from_dot_config(string configHome, string expected)
    {
        // HOME ends in a slash in this test, and the expected paths show that it must not be
        // doubled.
        string? read = null;
        XdgPicturesFolder.Resolve(
            name => name switch
            {
                "HOME" => Home + "/",
                "XDG_CONFIG_HOME" => configHome,
                _ => null,
            },
            path =>
            {
                read = path;
                return null;
            });

        // A relative or empty XDG_CONFIG_HOME is passed over, and the file is then looked for in
        // .config under HOME.
        Assert.Equal(expected, read);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ana")]
    public void Without_an_absolute_home_there_is_no_pictures_folder(string? home)
    {
        // With no user-dirs file the answer would be Pictures under HOME, so a missing, empty or
        // relative HOME leaves nothing to build on and must throw.
        var e = Assert.Throws<InvalidOperationException>(() => XdgPicturesFolder.Resolve(name => name == "HOME" ? home : null, _ => null));
        Assert.Contains("HOME", e.Message, StringComparison.Ordinal);
    }
}
