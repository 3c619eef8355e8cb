using Zorvane.Desktop.Rendering;
using Zorvane.Platform.Sharing;

namespace Zorvane.Desktop.Sharing;

/// <summary>
/// Saves the window's frame as a PNG in the user's pictures folder. A request made during a frame
/// is taken from the back buffer once the scene is drawn, before anything is drawn over it; the
/// file is encoded and written in the background and completes the request.
/// </summary>
internal sealed class WindowPictures(Func<string, string?> environment) : IScreenPictures, IDisposable
{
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
            Save(frame, request, environment);
    });

    /// <summary>Writes the frame for one request and completes it, with the reason when it could not.</summary>
    internal static void Save(FrameCapture frame, PictureRequest request, Func<string, string?> environment)
    {
        try
        {
            string folder = PicturesFolder.Resolve(environment, ReadText);
            string path = PictureFile.Write(folder, request.Name, frame);
            request.Succeed(path, Shown(path, environment));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            request.Fail(e.Message);
        }
    }

    /// <summary>The path with the home folder written as <c>~</c>.</summary>
    private static string Shown(string path, Func<string, string?> environment)
    {
        string home = (environment("HOME") ?? "").TrimEnd('/');
        return home.StartsWith('/') && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Waits for the files being written.</summary>
    public void Dispose() => writing.Wait();
}
