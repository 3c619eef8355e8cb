using Zorvane.App.Scenes.Art;

namespace Zorvane.App.Scenes;

/// <summary>
/// Sizes of the prediction scene for one screen: the world's view and the booth in camera units, type
/// in pixels, and the size the art is painted at. A resized screen gets a new layout, the same one a
/// start at that size would get.
/// </summary>
internal sealed class PredictionLayout
{
    /// <summary>
    /// The art's long side is painted at most this many pixels; the renderer stretches it smoothly.
    /// At 3840x2160 that is 2560x1440: five full-view bitmaps and a half-size veil, about 77 MB.
    /// </summary>
    public const int MaxTextureSide = 2560;

    /// <summary>Smallest size of body text in logical pixels, so a small window keeps every line readable.</summary>
    public const float MinBodyFontPixels = 14f;

    public PredictionLayout(int width, int height, float contentScale = 1f)
    {
        Width = width;
        Height = height;
        ContentScale = contentScale > 0f ? contentScale : 1f;
        ViewHeight = PredictionScene.ViewWidth * height / width;
        PixelsPerUnit = height / ViewHeight;
        SphereSize = Math.Min(PredictionScene.ViewWidth * 0.62f, ViewHeight * 0.36f);
        // The stand's foot rests on the middle of the table top.
        TableTopY = ViewHeight * (0.5f - SceneArt.TableTopCentreY);
        SphereSpriteY = TableTopY + (SceneArt.SphereFootY - 0.5f) * SphereSize;
        GlassY = SphereSpriteY + (0.5f - SceneArt.SphereCentreY) * SphereSize;
        GlassDiameter = 2f * SceneArt.SphereRadius * SphereSize;
        GlassPixelY = height / 2f + GlassY * PixelsPerUnit;
        ExitHeight = Math.Min(height * 0.075f, width * 0.18f);
        // Type follows the height; a landscape window gets it larger, since its height is short.
        float landscape = width > height ? 1.5f : 1f;
        FontUnit = Math.Min(height / 1920f * landscape, width / 1080f * 1.25f);
        TextWidth = Math.Min(width * 0.86f, height * 1.1f);
        float textureScale = Math.Min(1f, (float)MaxTextureSide / Math.Max(width, height));
        TextureWidth = Math.Max(2, (int)(width * textureScale));
        TextureHeight = Math.Max(2, (int)(height * textureScale));
    }

    public float Width { get; }
    public float Height { get; }

    /// <summary>Framebuffer pixels per logical pixel of the desktop.</summary>
    public float ContentScale { get; }

    public float ViewHeight { get; }
    public float PixelsPerUnit { get; }
    public float SphereSize { get; }

    /// <summary>The middle of the table top, where the stand's foot rests.</summary>
    public float TableTopY { get; }

    public float SphereSpriteY { get; }
    public float GlassY { get; }
    public float GlassDiameter { get; }
    public float GlassPixelY { get; }
    public float ExitHeight { get; }
    public float FontUnit { get; }
    public float TextWidth { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }

    public float TitleFontSize => FontUnit * 96f;
    public float TouchPromptFontSize => BodyFontSize(44f);
    public float SpherePromptFontSize => BodyFontSize(40f);
    public float DateLineFontSize => BodyFontSize(40f);
    public float PredictionFontSize => BodyFontSize(64f);
    public float TomorrowLineFontSize => BodyFontSize(36f);

    /// <summary>Body text in pixels: <paramref name="units"/> font units, never below the readable minimum.</summary>
    private float BodyFontSize(float units) => Math.Max(FontUnit * units, MinBodyFontPixels * ContentScale);
}
