using System.Numerics;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Screen;

/// <summary>Fits sprites to an orthographic camera's view.</summary>
public static class SpriteFitting
{
    /// <summary>
    /// Scales the sprite so that it covers 1/widthDivisor of the view's width and
    /// 1/heightDivisor of its height, each axis on its own; a factor of 0 leaves that axis at 1.
    /// The scale is reset first, and its depth ends at 0 when either axis is fitted.
    /// </summary>
    public static void FitToCameraView(SceneObject sprite, Camera camera, int widthDivisor, int heightDivisor)
    {
        SpriteRenderer sr = sprite.GetComponent<SpriteRenderer>()!;
        Transform t = sprite.Transform;
        t.LocalScale = Vector3.One;

        float w = sr.Sprite!.Size.X;
        float h = sr.Sprite.Size.Y;

        var screen = sprite.Scene.Runtime.Screen;
        float viewH = camera.OrthographicSize + camera.OrthographicSize;
        // A minimised window reports 0×0; the scene is composed for at least one pixel each way.
        float viewW = viewH / Math.Max(1, screen.Height) * Math.Max(1, screen.Width);

        if (widthDivisor != 0)
            t.LocalScale = new Vector3(viewW / w / widthDivisor, t.LocalScale.Y, 0f);
        if (heightDivisor != 0)
            t.LocalScale = new Vector3(t.LocalScale.X, viewH / h / heightDivisor, 0f);
    }
}
