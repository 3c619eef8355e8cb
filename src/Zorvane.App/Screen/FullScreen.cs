using System.Numerics;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Screen;

/// <summary>Fits sprites to an orthographic camera's view.</summary>
public static class FullScreen
{
    /// <summary>
    /// Scales the sprite so that it covers 1/fitToScreenWidth of the view's width and
    /// 1/fitToScreenHeight of its height, each axis on its own; a factor of 0 leaves that axis at 1.
    /// The scale is reset first, and its depth ends at 0 when either axis is fitted.
    /// </summary>
    public static void ResizeSpriteToScreen(SceneObject theSprite, Camera theCamera, int fitToScreenWidth, int fitToScreenHeight)
    {
        SpriteRenderer sr = theSprite.GetComponent<SpriteRenderer>()!;
        Transform t = theSprite.Transform;
        t.LocalScale = Vector3.One;

        float w = sr.Sprite!.Size.X;
        float h = sr.Sprite.Size.Y;

        var screen = theSprite.Scene.Runtime.Screen;
        float viewH = theCamera.OrthographicSize + theCamera.OrthographicSize;
        float viewW = viewH / (float)screen.Height * (float)screen.Width;

        if (fitToScreenWidth != 0)
            t.LocalScale = new Vector3(viewW / w / fitToScreenWidth, t.LocalScale.Y, 0f);
        if (fitToScreenHeight != 0)
            t.LocalScale = new Vector3(t.LocalScale.X, viewH / h / fitToScreenHeight, 0f);
    }
}
