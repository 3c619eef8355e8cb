namespace Zorvane.Platform.Sharing;

/// <summary>Saves what the screen shows as a picture file.</summary>
public interface IScreenPictures
{
    /// <summary>
    /// Asks for the frame being made now to be saved once it has been drawn, as a picture named
    /// after <paramref name="name"/> (no extension) that overwrites no other file. The request
    /// completes later; poll it from the frames that follow.
    /// </summary>
    PictureRequest SaveFrame(string name);
}
