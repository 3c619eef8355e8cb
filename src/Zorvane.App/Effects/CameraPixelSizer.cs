using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Effects;

/// <summary>
/// Keeps an orthographic camera at one world unit per screen pixel vertically, and follows
/// changes of the screen height.
/// </summary>
public sealed class CameraPixelSizer : Behaviour
{
    public Camera? Camera { get; set; }

    /// <summary>Screen height last applied; 0 until the first frame, so that frame always applies.</summary>
    public float AppliedScreenHeight { get; private set; }

    protected override void OnEnable()
    {
        if (Camera is null)
        {
            Runtime.Log.Write("Camera is not set");
            Enabled = false;
        }
    }

    protected override void Update()
    {
        float height = Runtime.Screen.Height;
        if (AppliedScreenHeight != height)
        {
            AppliedScreenHeight = height;
            Camera!.OrthographicSize = height * 0.5f;
        }
    }
}
