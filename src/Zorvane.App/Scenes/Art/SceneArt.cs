using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes.Art;

/// <summary>
/// The prediction screen's images, generated on demand at the requested pixel size. Every call
/// is deterministic: the same size gives the same pixels.
/// </summary>
public static class SceneArt
{
    /// <summary>Centre of the table's round top, as a fraction of the table image's height from the top.</summary>
    public const float TableTopCentreY = 0.755f;

    /// <summary>Half-width of the table's top as a fraction of the table image's width.</summary>
    public const float TableTopHalfWidth = 0.47f;

    /// <summary>Ratio of the top's apparent depth to its width: how far from above it is seen.</summary>
    public const float TableTopTilt = 0.25f;

    /// <summary>Centre of the glass ball in the sphere image, as fractions of its size.</summary>
    public const float SphereCentreX = 0.5f;

    /// <inheritdoc cref="SphereCentreX"/>
    public const float SphereCentreY = 0.405f;

    /// <summary>Radius of the glass ball as a fraction of the sphere image's size.</summary>
    public const float SphereRadius = 0.335f;

    /// <summary>Where the stand's foot rests, as a fraction of the sphere image's height from the top.</summary>
    public const float SphereFootY = SphereCentreY + 1.47f * SphereRadius;

    /// <summary>How far the soft halo reaches, in ball radii.</summary>
    internal const float SphereHaloReach = 1.18f;

    /// <summary>Deep space with a faint dust band and scattered stars; opaque.</summary>
    public static Bitmap DeepSpace(int width, int height) => SpacePainter.Paint(width, height);

    /// <summary>A violet, magenta and blue nebula with a few bright stars, calm in the middle for white text; opaque.</summary>
    public static Bitmap Backdrop(int width, int height) => NebulaPainter.Paint(width, height);

    /// <summary>One velvet curtain panel; the gold cord runs down the inner edge (right for the left panel); opaque.</summary>
    public static Bitmap Curtain(int width, int height, bool left) => CurtainPainter.Paint(width, height, left);

    /// <summary>The curtain panel with one clear column beyond its inner edge.</summary>
    public static Bitmap CurtainWithClearEdge(int width, int height, bool left) => CurtainPainter.Paint(width, height, left, clearInnerColumn: true);

    /// <summary>A screen-sized image with the clothed round table in its lower part, transparent elsewhere.</summary>
    public static Bitmap Table(int width, int height) => TablePainter.Paint(width, height);

    /// <summary>The part <paramref name="crop"/> of the table image of that size.</summary>
    public static Bitmap Table(int width, int height, ArtCrop crop) => TablePainter.Paint(width, height, crop);

    /// <summary>The table image's first row with any of the table in it.</summary>
    public static int TableFirstRow(int width, int height) => TablePainter.FirstRow(width, height);

    /// <summary>The crystal ball on its golden stand, square, transparent around it.</summary>
    public static Bitmap Sphere(int size) => SpherePainter.Paint(size);

    /// <summary>The part <paramref name="crop"/> of the sphere image of that size.</summary>
    public static Bitmap Sphere(int size, ArtCrop crop) => SpherePainter.Paint(size, crop);

    /// <summary>A frosted violet haze, opaque: it hides what lies behind until its tint fades.</summary>
    public static Bitmap Veil(int width, int height) => VeilPainter.Paint(width, height);

    /// <summary>A gold crescent-and-stars emblem on transparent.</summary>
    public static Bitmap Logo(int size) => LogoPainter.Paint(size);

    /// <summary>A white glow with a four-pointed flare, light in alpha, for tinted particles.</summary>
    public static Bitmap Sparkle(int size) => SparklePainter.Paint(size);

    /// <summary>The exit button's backing: a translucent violet pill with a gold border, no text.</summary>
    public static Bitmap ExitButton(int width, int height) => ExitButtonPainter.Paint(width, height);

    /// <summary>A small crystal-ball icon for the window.</summary>
    public static Bitmap WindowIcon(int size) => WindowIconPainter.Paint(size);
}
