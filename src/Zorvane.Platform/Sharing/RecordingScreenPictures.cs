using Zorvane.Platform.Rendering;
using Zorvane.Platform.Ui;

namespace Zorvane.Platform.Sharing;

/// <summary>
/// Pictures for the headless host: after each frame, every request made in it is completed as if
/// saved in <see cref="Folder"/>, or failed with <see cref="Failure"/>, and the labels visible in
/// that frame are recorded as the picture's content.
/// </summary>
public sealed class RecordingScreenPictures : IScreenPictures
{
    private readonly List<PictureRequest> pending = [];
    private readonly List<SavedPicture> saved = [];

    /// <summary>The folder the pictures are said to be saved in.</summary>
    public string Folder { get; set; } = "/pictures";

    /// <summary>When set, every request fails with this line.</summary>
    public string? Failure { get; set; }

    /// <summary>Every picture taken, in order, with the frame's visible label texts.</summary>
    public IReadOnlyList<SavedPicture> Saved => saved;

    public PictureRequest SaveFrame(string name)
    {
        var request = new PictureRequest(name);
        pending.Add(request);
        return request;
    }

    /// <summary>Takes the frame just made for every request made during it.</summary>
    public void FrameDrawn(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (pending.Count == 0)
            return;
        var texts = new List<string>();
        foreach (UiElement element in frame.Ui)
        {
            if (element is Label { Color.A: > 0f } label)
                texts.Add(label.Text);
        }
        foreach (PictureRequest request in pending)
        {
            saved.Add(new SavedPicture(request.Name, texts));
            if (Failure is not null)
            {
                request.Fail(Failure);
                continue;
            }
            string path = Folder.TrimEnd('/') + "/" + request.Name + ".png";
            request.Succeed(path, path);
        }
        pending.Clear();
    }
}
