using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Effects;

/// <summary>
/// Keeps an orthographic camera at one world unit per screen pixel vertically, and follows
/// changes of the screen height.
/// </summary>
public sealed class CameraSettings : Behaviour
{
#pragma warning disable IDE1006 // Scene-facing field names are part of the scene contract.
    public Camera? camera;

    /// <summary>Screen height last applied; 0 until the first frame, so that frame always applies.</summary>
    public float lastHeight;
#pragma warning restore IDE1006

    protected override void OnEnable()
    {
        if (camera is null)
        {
            Runtime.Log.Write("Camera is not set");
            Enabled = false;
        }
    }

    protected override void Update()
    {
        float height = Runtime.Screen.Height;
        if (lastHeight != height)
        {
            lastHeight = height;
            camera!.OrthographicSize = height * 0.5f;
        }
    }
}
