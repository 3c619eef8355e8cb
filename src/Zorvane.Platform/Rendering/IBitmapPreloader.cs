namespace Zorvane.Platform.Rendering;

/// <summary>
/// The backend's side of new art: readies bitmaps for drawing before any frame draws them, so the
/// frame that first shows them does not stall on their uploads.
/// </summary>
public interface IBitmapPreloader
{
    /// <summary>
    /// Readies bitmaps whose pixels are final. Complete once a frame can draw them all at no more cost
    /// than bitmaps already drawn; until then nothing else may read or change their pixels.
    /// </summary>
    Task Preload(IReadOnlyList<Bitmap> bitmaps);
}

/// <summary>A backend with nothing to ready ahead: bitmaps are ready at once.</summary>
public sealed class NoBitmapPreloader : IBitmapPreloader
{
    public static readonly NoBitmapPreloader Instance = new();

    private NoBitmapPreloader()
    {
    }

    public Task Preload(IReadOnlyList<Bitmap> bitmaps) => Task.CompletedTask;
}
