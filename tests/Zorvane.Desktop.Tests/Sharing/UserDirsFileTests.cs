/*
 * Checks WindowPictures.ReadText on a path that holds a non-file, nothing, a link or an oversized
 * file. The text comes back only for a readable file; otherwise the result is null, and the log
 * tells a missing file, which is silent, from a refused one, which gets one line.
 */
using Zorvane.Desktop.Sharing;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Tests.Sharing;

/// <summary>What stands at ~/.config/user-dirs.dirs when the pictures folder is looked up.</summary>
public sealed class UserDirsFileTests : IDisposable
{
    private readonly string config = Directory.CreateTempSubdirectory("zorvane-user-dirs-").FullName;
    private readonly MemoryLog log = new();

    private string UserDirs => Path.Combine(config, "user-dirs.dirs");

    public void Dispose() => Directory.Delete(config, recursive: true);

    /// <summary>
    /// The read runs on a pool thread so that the test stays asynchronous and the timeout can fail
    /// it if the read blocks.
    /// </summary>
    [Theory(Timeout = 30_000)]
    [MemberData(nameof(NotAFile.Kinds), MemberType = typeof(NotAFile))]
    public async Task Anything_but_a_file_is_taken_as_no_file_at_once_with_one_log_line(string kind)
    {
        NotAFile.Plant(kind, UserDirs);

        string? text = await Task.Run(() => WindowPictures.ReadText(UserDirs, log), TestContext.Current.CancellationToken);

        Assert.Null(text);
        Assert.Contains("user-dirs.dirs", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_to_a_file_is_read_through_and_a_missing_file_logs_nothing()
    {
        // This has to come before the link is created, while the path is still empty.
        Assert.Null(WindowPictures.ReadText(UserDirs, log));
        string target = Path.Combine(config, "dotfiles-user-dirs.dirs");
        File.WriteAllText(target, "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        File.CreateSymbolicLink(UserDirs, target);

        Assert.Equal("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", WindowPictures.ReadText(UserDirs, log));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_over_the_bound_is_not_read_and_logs_one_line()
    {
        // One byte over the bound, the smallest size that must be refused.
        File.WriteAllBytes(UserDirs, new byte[WindowPictures.MaxUserDirsBytes + 1]);

        Assert.Null(WindowPictures.ReadText(UserDirs, log));
        Assert.Contains("larger than", Assert.Single(log.Lines), StringComparison.Ordinal);
    }
}
