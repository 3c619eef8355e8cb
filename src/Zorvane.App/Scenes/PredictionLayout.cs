using Zorvane.App.Scenes.Art;

namespace Zorvane.App.Scenes;

/// <summary>Sizes of the prediction scene, derived from the screen at start-up.</summary>
internal sealed class PredictionLayout
{
    /// <summary>Textures are painted at most this tall; the renderer stretches them smoothly.</summary>
    private const int MaxTextureHeight = 1280;

    public PredictionLayout(int width, int height)
    {
        Width = width;
        Height = height;
        ViewHeight = PredictionScene.ViewWidth * height / width;
        PixelsPerUnit = height / ViewHeight;
        SphereSize = Math.Min(PredictionScene.ViewWidth * 0.62f, ViewHeight * 0.36f);
        // The stand's foot rests on the middle of the table top.
        float tableTop = ViewHeight * (0.5f - SceneArt.TableTopCentreY);
        SphereSpriteY = tableTop + (SceneArt.SphereFootY - 0.5f) * SphereSize;
        GlassY = SphereSpriteY + (0.5f - SceneArt.SphereCentreY) * SphereSize;
        GlassDiameter = 2f * SceneArt.SphereRadius * SphereSize;
        GlassPixelY = height / 2f + GlassY * PixelsPerUnit;
        ExitHeight = Math.Min(height * 0.075f, width * 0.18f);
        // Type follows the height; a landscape window gets it larger, since its height is short.
        float landscape = width > height ? 1.5f : 1f;
        FontUnit = Math.Min(height / 1920f * landscape, width / 1080f * 1.25f);
        TextWidth = Math.Min(width * 0.86f, height * 1.1f);
        float textureScale = Math.Min(1f, (float)MaxTextureHeight / height);
        TextureWidth = Math.Max(2, (int)(width * textureScale));
        TextureHeight = Math.Max(2, (int)(height * textureScale));
    }

    public float Width { get; }
    public float Height { get; }
    public float ViewHeight { get; }
    public float PixelsPerUnit { get; }
    public float SphereSize { get; }
    public float SphereSpriteY { get; }
    public float GlassY { get; }
    public float GlassDiameter { get; }
    public float GlassPixelY { get; }
    public float ExitHeight { get; }
    public float FontUnit { get; }
    public float TextWidth { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }
}
