using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>
/// A bitmap readied on the thread pool for its upload: where its pixels show, and the pixels to
/// upload (its own, or a bled copy). Completed once the frame's thread has uploaded it, or passed it
/// over because it was uploaded already or changed meanwhile.
/// </summary>
internal sealed class PreloadedBitmap(Bitmap bitmap, PreparedPixels prepared, byte[]? bled)
{
    private readonly TaskCompletionSource uploaded = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Bitmap Bitmap { get; } = bitmap;
    public PreparedPixels Prepared { get; } = prepared;

    /// <summary>The pixels to upload: the bled copy when there is one.</summary>
    public byte[] Pixels { get; } = bled ?? bitmap.Pixels;

    /// <summary>Whether the bitmap is as it was prepared: same version, its pixels still there.</summary>
    public bool StillMatches => Bitmap.Version == Prepared.Version && Bitmap.Repeat == Prepared.Repeat && Bitmap.Pixels.Length > 0;

    public Task Uploaded => uploaded.Task;

    public void Done() => uploaded.TrySetResult();

    public void Abandon() => uploaded.TrySetCanceled();
}
