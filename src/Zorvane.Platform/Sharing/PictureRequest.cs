namespace Zorvane.Platform.Sharing;

/// <summary>
/// One request to save the screen as a picture. The host completes it, possibly from another
/// thread; the scene polls <see cref="IsDone"/> once a frame.
/// </summary>
public sealed class PictureRequest(string name)
{
    private volatile bool done;

    /// <summary>The file name asked for, without the extension.</summary>
    public string Name { get; } = name;

    /// <summary>True once the picture was saved or could not be; the results below are set before it.</summary>
    public bool IsDone => done;

    /// <summary>The saved file's full path; null unless saved.</summary>
    public string? Path { get; private set; }

    /// <summary>The path as a person reads it, with the home folder as <c>~</c>; null unless saved.</summary>
    public string? ShownPath { get; private set; }

    /// <summary>Why the picture could not be saved, in one line; null unless it failed.</summary>
    public string? Failure { get; private set; }

    public void Succeed(string path, string shownPath)
    {
        Path = path;
        ShownPath = shownPath;
        done = true;
    }

    public void Fail(string failure)
    {
        Failure = failure;
        done = true;
    }
}
