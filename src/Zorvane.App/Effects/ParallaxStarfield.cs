using System.Numerics;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Effects;

/// <summary>
/// A backdrop that follows a camera, covers the screen at any size, and scrolls four texture
/// layers of its material at rates set by their distances (larger means slower).
/// </summary>
public sealed class ParallaxStarfield : Behaviour
{
    public Camera? FollowedCamera { get; set; }

    /// <summary>The backdrop's material, holding the four layer textures.</summary>
    public Material? LayersMaterial { get; set; }

    public float BackgroundDistance { get; set; } = 10000f;
    public float SmallStarsDistance { get; set; } = 5000f;
    public float MediumStarsDistance { get; set; } = 2500f;
    public float BigStarsDistance { get; set; } = 1000f;

    /// <summary>Screen size last covered; (0, 0) until the first frame.</summary>
    public Vector2 CoveredScreenSize { get; private set; }

    protected override void OnEnable()
    {
        if (FollowedCamera is null || LayersMaterial is null)
        {
            Runtime.Log.Write("Camera or material is not set");
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (CoveredScreenSize.X != Runtime.Screen.Width || CoveredScreenSize.Y != Runtime.Screen.Height)
            CoverScreen();
    }

    // Runs after every Update of the frame, so a camera moved this frame is followed without lag.
    protected override void LateUpdate()
    {
        Vector3 c = FollowedCamera!.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, Transform.Position.Z);

        Material material = LayersMaterial!;
        material.SetTextureOffset("_Background", new Vector2(c.X / BackgroundDistance, c.Y / BackgroundDistance));
        material.SetTextureOffset("_SmallStars", new Vector2(c.X / SmallStarsDistance, c.Y / SmallStarsDistance));
        material.SetTextureOffset("_MediumStars", new Vector2(c.X / MediumStarsDistance, c.Y / MediumStarsDistance));
        material.SetTextureOffset("_BigStars", new Vector2(c.X / BigStarsDistance, c.Y / BigStarsDistance));
    }

    // The backdrop mesh is 10 units across in local x and z: this makes it a square whose side is
    // the longer screen edge.
    private void CoverScreen()
    {
        CoveredScreenSize = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        float side = MathF.Max(CoveredScreenSize.X, CoveredScreenSize.Y);
        Transform.LocalScale = new Vector3(side / 10f, 1f, side / 10f);
    }
}
