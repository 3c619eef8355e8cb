/*
 * Checks how pictures reach the disk at two levels: PictureFile.Write, given a folder and a base
 * name, and WindowPictures.Save, which finds the folder from an environment lookup and leaves the
 * outcome on the request. Each test gets its own instance, so its own temporary root and log, and
 * Dispose removes the root with whatever was written. The Save tests pass a lambda as the
 * environment, which keeps the real home folder out of the result.
 */
using SkiaSharp;
using Zorvane.Desktop.Rendering;
using Zorvane.Desktop.Sharing;
using Zorvane.Platform.Services;
using Zorvane.Platform.Sharing;
using Zorvane.Platform.Storage;

namespace Zorvane.Desktop.Tests.Sharing;

public sealed class PictureFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("zorvane-pictures-").FullName;
    private readonly MemoryLog log = new();

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Red carries the shade, so a decoded picture tells which call wrote it. Green is the byte
    /// offset times 5: pixel (1, 0) starts at byte 4 and gets 20, and the last pixel, at byte 44,
    /// gets 220, so the cast never wraps.
    /// </summary>
    private static FrameCapture Frame(byte shade)
    {
        var pixels = new byte[4 * 3 * 4];
        for (int i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (shade, (byte)(i * 5), 40, 255);
        return new FrameCapture(4, 3, pixels);
    }

    [Fact]
    public void A_missing_folder_is_made_and_taken_names_get_the_next_number_without_touching_other_files()
    {
        string folder = Path.Combine(root, "new", "Pictures");
        string first = PictureFile.Write(folder, "zorvane-2026-03-05", Frame(0));
        // Leaves a gap at -2 and a foreign file at -3, so the next two writes must fill the gap
        // and then skip to -4.
        File.WriteAllText(Path.Combine(folder, "zorvane-2026-03-05-3.png"), "someone else's");

        // The spread runs the Select in order, so shade 20 is written last and is the picture
        // decoded below.
        string[] written = [first, .. new[] { 10, 20 }.Select(shade => PictureFile.Write(folder, "zorvane-2026-03-05", Frame((byte)shade)))];

        Assert.Equal(["zorvane-2026-03-05.png", "zorvane-2026-03-05-2.png", "zorvane-2026-03-05-4.png"], written.Select(Path.GetFileName));
        Assert.Equal("someone else's", File.ReadAllText(Path.Combine(folder, "zorvane-2026-03-05-3.png")));
        using SKBitmap decoded = SKBitmap.Decode(written[2]);
        Assert.Equal((4, 3), (decoded.Width, decoded.Height));
        Assert.Equal(new SKColor(20, 20, 40, 255), decoded.GetPixel(1, 0));
    }

    [Fact]
    public void Writers_at_the_same_time_never_share_a_name()
    {
        string folder = Path.Combine(root, "race");
        string[] written = new string[16];
        // The folder does not exist yet, so the writers also race to create it. Each index fills
        // its own array slot, so the results need no lock.
        Parallel.For(0, written.Length, i => written[i] = PictureFile.Write(folder, "zorvane-2026-03-05", Frame((byte)i)));

        Assert.Equal(written.Length, written.Distinct().Count());
        // An equal file count shows that no writer left an extra file behind.
        Assert.Equal(written.Length, Directory.GetFiles(folder).Length);
    }

    /// <summary>The pictures folder is under a file, at a short path or at one of 10 000 characters.</summary>
    [Theory]
    [InlineData("Pictures")]
    [InlineData("Pictures/<10000>")]
    public void An_unwritable_folder_fails_the_request_with_a_short_reason_and_writes_nothing(string under)
    {
        string config = Path.Combine(root, "config");
        Directory.CreateDirectory(config);
        // A regular file stands where a parent folder is needed, so creating the folder fails
        // whatever the user's permissions are.
        string blocker = Path.Combine(root, "a-file");
        File.WriteAllText(blocker, "");
        // The long case expands here, which keeps the test's display name short; the limit of 400
        // below then fails if the reason quotes the whole path.
        string pictures = $"{blocker}/{under.Replace("<10000>", new string('p', 10_000), StringComparison.Ordinal)}";
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
        var request = new PictureRequest("zorvane-2026-03-05");

        Save(Frame(1), request, name => name switch
        {
            "HOME" => root,
            "XDG_CONFIG_HOME" => config,
            _ => null,
        });

        Assert.True(request.IsDone);
        Assert.Null(request.Path);
        Assert.False(string.IsNullOrWhiteSpace(request.Failure));
        Assert.DoesNotContain('\n', request.Failure);
        Assert.True(request.Failure.Length < 400, request.Failure);
        // Only the two planted entries remain, so the save did not fall back to a Pictures folder
        // under HOME either.
        Assert.Equal([blocker, config], Directory.GetFileSystemEntries(root).Order());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_saved_request_shows_its_path_under_home_with_a_tilde()
    {
        var request = new PictureRequest("zorvane-2026-03-05");

        // With only HOME set and no user-dirs.dirs present, the folder comes out as Pictures under
        // HOME.
        Save(Frame(1), request, name => name == "HOME" ? root : null);

        Assert.Equal(Path.Combine(root, "Pictures", "zorvane-2026-03-05.png"), request.Path);
        Assert.Equal("~/Pictures/zorvane-2026-03-05.png", request.ShownPath);
        Assert.True(File.Exists(request.Path));
    }

    private void Save(FrameCapture frame, PictureRequest request, Func<string, string?> environment) =>
        WindowPictures.Save(frame, request, new XdgFolders(environment, path => WindowPictures.ReadText(path, log)), environment);
}
