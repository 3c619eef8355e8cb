namespace Zorvane.App.Screen;

/// <summary>
/// The scene's side of a change of screen size, which the prediction screen asks for: lay every part
/// out again at once, and have the art painted again in the background.
/// </summary>
public interface IScreenLayout
{
    /// <summary>Positions and sizes every part for a screen of this size, with the best art at hand.</summary>
    void LayOut(int width, int height);

    /// <summary>Starts painting the art for this size off the main thread; a later request supersedes it.</summary>
    void RequestArt(int width, int height);

    /// <summary>
    /// The curtains are open and the veil clear for good: their art is let go, now and for every
    /// later size.
    /// </summary>
    void ReleaseCurtainsAndVeil();

    /// <summary>Takes the art last requested once it is painted; true when it did, and the parts want laying out again.</summary>
    bool TakeFinishedArt();

    /// <summary>Starts painting, off the main thread, the zoomed parts at the size they reach at the zoom's end; once is enough.</summary>
    void PrepareZoom();

    /// <summary>Shows the zoomed parts from that art once it is ready and the zoom has reached where it covers the view.</summary>
    void FollowZoom(float scale);
}
