using System.Text;
using Zorvane.Desktop.Rendering;
using Zorvane.Platform.Services;
using Zorvane.Platform.Sharing;
using Zorvane.Platform.Storage;

namespace Zorvane.Desktop.Sharing;

/// <summary>
/// Saves the window's frame as a PNG in the user's pictures folder. A request made during a frame
/// is taken from the back buffer once the scene is drawn, before anything is drawn over it; the
/// file is encoded and written in the background and completes the request.
/// </summary>
/// <param name="environment">Reads HOME, so a path under it is shown starting with <c>~</c>.</param>
internal sealed class WindowPictures(IAppFolders folders, Func<string, string?> environment) : IScreenPictures, IDisposable
{
    /// <summary>Bound on user-dirs.dirs: the file xdg-user-dirs writes is well under a kilobyte.</summary>
    internal const int MaxUserDirsBytes = 64 * 1024;

    private readonly List<PictureRequest> waiting = [];
    private Task writing = Task.CompletedTask;

    public PictureRequest SaveFrame(string name)
    {
        var request = new PictureRequest(name);
        waiting.Add(request);
        return request;
    }

    /// <summary>Takes the frame for the requests waiting, after the scene is drawn; on the window's thread.</summary>
    public void SceneDrawn(Func<FrameCapture> capture)
    {
        if (waiting.Count == 0)
            return;
        FrameCapture frame = capture();
        PictureRequest[] requests = [.. waiting];
        waiting.Clear();
        writing = WriteAfter(writing, frame, requests);
    }

    // Apart from SceneDrawn so that its closure is made only when there is something to write,
    // not on every frame drawn.
    private Task WriteAfter(Task previous, FrameCapture frame, PictureRequest[] requests) => Task.Run(async () =>
    {
        await previous.ConfigureAwait(false);
        foreach (PictureRequest request in requests)
            Save(frame, request, folders, environment);
    });

    /// <summary>Writes the frame for one request and completes it, with the reason when it could not.</summary>
    internal static void Save(FrameCapture frame, PictureRequest request, IAppFolders folders, Func<string, string?> environment)
    {
        string? folder = null;
        try
        {
            folder = folders.PicturesFolder();
            string path = PictureFile.Write(folder, request.Name, frame);
            request.Succeed(path, Shown(path, environment));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            request.Fail(folder is null ? e.Message : LoggedPath.Within(e.Message, Path.Combine(folder, request.Name + ".png")));
        }
    }

    /// <summary>The path with the home folder written as <c>~</c>.</summary>
    private static string Shown(string path, Func<string, string?> environment)
    {
        string home = (environment("HOME") ?? "").TrimEnd('/');
        return home.StartsWith('/') && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    /// <summary>
    /// The text of a regular file (user-dirs.dirs), read without blocking and within a bound; null when
    /// it is missing or unreadable, and null with one log line when it is something else or too large.
    /// </summary>
    internal static string? ReadText(string path, ILog log)
    {
        try
        {
            return RegularFiles.ReadAll(path, MaxUserDirsBytes) is byte[] content ? Encoding.UTF8.GetString(content) : null;
        }
        catch (NotARegularFileException e)
        {
            log.Write($"{e.Message}; the pictures folder is taken to be ~/Pictures");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"{LoggedPath.Of(path)} cannot be read ({e.Message}); the pictures folder is taken to be ~/Pictures");
            return null;
        }
    }

    /// <summary>Waits for the files being written.</summary>
    public void Dispose() => writing.Wait();

    /// <summary>Waits for the files being written up to the limit; false when one was still being written.</summary>
    public bool Finish(TimeSpan limit) => writing.Wait(limit);
}
