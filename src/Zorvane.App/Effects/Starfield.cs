using System.Numerics;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Effects;

/// <summary>
/// A backdrop that follows a camera, covers the screen at any size, and scrolls four texture
/// layers of its material at rates set by their distances (larger means slower).
/// </summary>
public sealed class Starfield : Behaviour
{
#pragma warning disable IDE1006 // Scene-facing field names are part of the scene contract.
    public Camera? camera;
    public Material? starsMaterial;
    public float backgroundDistance = 10000f;
    public float smallStarsDistance = 5000f;
    public float mediumStarsDistance = 2500f;
    public float bigStarsDistance = 1000f;

    /// <summary>Screen size last applied; (0, 0) until the first frame.</summary>
    public Vector2 lastScreenSize;
#pragma warning restore IDE1006

    protected override void OnEnable()
    {
        if (camera is null || starsMaterial is null)
        {
            Runtime.Log.Write("Camera or material is not set");
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (lastScreenSize.X != Runtime.Screen.Width || lastScreenSize.Y != Runtime.Screen.Height)
            updateSize();
    }

    // Runs after every Update of the frame, so a camera moved this frame is followed without lag.
    protected override void LateUpdate()
    {
        Vector3 c = camera!.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, Transform.Position.Z);

        Material material = starsMaterial!;
        material.SetTextureOffset("_Background", new Vector2(c.X / backgroundDistance, c.Y / backgroundDistance));
        material.SetTextureOffset("_SmallStars", new Vector2(c.X / smallStarsDistance, c.Y / smallStarsDistance));
        material.SetTextureOffset("_MediumStars", new Vector2(c.X / mediumStarsDistance, c.Y / mediumStarsDistance));
        material.SetTextureOffset("_BigStars", new Vector2(c.X / bigStarsDistance, c.Y / bigStarsDistance));
    }

    // The backdrop mesh is 10 units across in local x and z: this makes it a square whose side is
    // the longer screen edge.
#pragma warning disable IDE1006 // Method name is part of the scene contract.
    private void updateSize()
#pragma warning restore IDE1006
    {
        lastScreenSize = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        float m = MathF.Max(lastScreenSize.X, lastScreenSize.Y);
        Transform.LocalScale = new Vector3(m / 10f, 1f, m / 10f);
    }
}
