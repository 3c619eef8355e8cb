using System.Numerics;
using Zorvane.App.Scenes.Art;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes;

/// <summary>
/// The zoom group's table and sphere painted at the resolution they reach on screen at the zoom's
/// end, and only the part of them in view once the zoom has passed <see cref="FromScale"/>. Each
/// piece covers the same stretch of the group as the same pixels of the full painting would, so
/// swapping it in moves nothing.
/// </summary>
internal sealed class ZoomedArt
{
    /// <summary>The zoom's scale from which the pieces cover all of the group that is in view.</summary>
    public const float FromScale = 2f;

    /// <summary>Longest side of a piece, in pixels: within what any GL takes as one texture.</summary>
    public const int MaxSide = 8192;

    private ZoomedArt(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    /// <summary>The screen size the pieces were painted for.</summary>
    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>Pixels per unit of the zoom group: on-screen pixels per world unit at the zoom's end.</summary>
    public float PixelsPerUnit { get; private init; }

    public ZoomedPiece? Table { get; private init; }

    public ZoomedPiece? Sphere { get; private init; }

    /// <summary>Paints the pieces for the layout, for a zoom that ends at <paramref name="endScale"/>; runs on any thread.</summary>
    public static ZoomedArt Paint(PredictionLayout layout, float endScale)
    {
        float viewWidth = PredictionScene.ViewWidth;
        float viewHeight = layout.ViewHeight;
        float density = MathF.Min(endScale * layout.PixelsPerUnit, MaxSide * FromScale / MathF.Max(viewWidth, viewHeight));

        // The view in the group's own units from FromScale on; the group's origin is the glass's centre.
        float left = -viewWidth / 2f / FromScale, right = -left;
        float bottom = (-viewHeight / 2f - layout.GlassY) / FromScale;
        float top = (viewHeight / 2f - layout.GlassY) / FromScale;
        var visible = (left, right, bottom, top);

        // Where the group's origin lands on screen, in pixels down from the top-left, and how many
        // pixels a unit of the group spans there at the zoom's end: each piece is shifted by under
        // half a pixel so its texels lie on the screen's pixels there, and are drawn one for one.
        float endPixels = endScale * layout.PixelsPerUnit;
        var grid = new PixelGrid(
            new Vector2(layout.Width / 2f, layout.Height / 2f - layout.GlassY * layout.PixelsPerUnit),
            density >= endPixels * 0.9999f ? endPixels : 0f);

        int sphereSide = Math.Max(1, (int)MathF.Round(layout.SphereSize * density));
        var sphereCentre = new Vector2(0f, layout.SphereSpriteY - layout.GlassY);
        ZoomedPiece? sphere = Piece(
            sphereSide, sphereSide, new Vector2(layout.SphereSize), sphereCentre, visible, grid, firstRow: 0,
            crop => SceneArt.Sphere(sphereSide, crop));

        int tableWidth = Math.Max(1, (int)MathF.Round(viewWidth * density));
        int tableHeight = Math.Max(1, (int)MathF.Round(viewHeight * density));
        ZoomedPiece? table = Piece(
            tableWidth, tableHeight, new Vector2(viewWidth, viewHeight), new Vector2(0f, -layout.GlassY), visible, grid,
            SceneArt.TableFirstRow(tableWidth, tableHeight), crop => SceneArt.Table(tableWidth, tableHeight, crop));

        return new ZoomedArt((int)layout.Width, (int)layout.Height) { PixelsPerUnit = density, Sphere = sphere, Table = table };
    }

    /// <summary>
    /// The part of an image of <paramref name="width"/> by <paramref name="height"/> pixels, covering
    /// <paramref name="size"/> units round <paramref name="centre"/>, that falls in the visible box.
    /// </summary>
    private static ZoomedPiece? Piece(
        int width, int height, Vector2 size, Vector2 centre, (float Left, float Right, float Bottom, float Top) visible, PixelGrid grid, int firstRow, Func<ArtCrop, Bitmap> paint)
    {
        float Column(float x) => ((x - centre.X) / size.X + 0.5f) * width;
        float Row(float y) => (0.5f - (y - centre.Y) / size.Y) * height;
        int x0 = Math.Clamp((int)MathF.Floor(Column(visible.Left)), 0, width);
        int x1 = Math.Clamp((int)MathF.Ceiling(Column(visible.Right)), 0, width);
        int y0 = Math.Clamp(Math.Max(firstRow, (int)MathF.Floor(Row(visible.Top))), 0, height);
        int y1 = Math.Clamp((int)MathF.Ceiling(Row(visible.Bottom)), 0, height);
        if (x1 <= x0 || y1 <= y0)
            return null;
        var crop = new ArtCrop(x0, y0, x1 - x0, y1 - y0);
        Bitmap bitmap = paint(crop);
        bitmap.DrawOnly = true;
        // Sized by the grid's pixels where they are one for one: the full painting's size in units differs by under half a pixel.
        var pieceSize = grid.PixelsPerUnit > 0f
            ? new Vector2(crop.Width, crop.Height) / grid.PixelsPerUnit
            : new Vector2(crop.Width * size.X / width, crop.Height * size.Y / height);
        var pieceCentre = new Vector2(
            centre.X + ((crop.X + crop.Width / 2f) / width - 0.5f) * size.X,
            centre.Y + (0.5f - (crop.Y + crop.Height / 2f) / height) * size.Y);
        return new ZoomedPiece(new Sprite(bitmap, pieceSize), crop, grid.Snap(pieceCentre, pieceSize));
    }

    /// <summary>The screen's pixels at the zoom's end, seen from the group: its origin's pixel and pixels per unit (0 when not one for one).</summary>
    private readonly record struct PixelGrid(Vector2 Origin, float PixelsPerUnit)
    {
        /// <summary>The centre moved so that the top-left corner of a piece that size falls on a pixel's corner.</summary>
        public Vector2 Snap(Vector2 centre, Vector2 size)
        {
            if (PixelsPerUnit <= 0f)
                return centre;
            float x = Origin.X + (centre.X - size.X / 2f) * PixelsPerUnit;
            float y = Origin.Y - (centre.Y + size.Y / 2f) * PixelsPerUnit;
            return centre + new Vector2(MathF.Round(x) - x, y - MathF.Round(y)) / PixelsPerUnit;
        }
    }
}

/// <summary>
/// One piece of <see cref="ZoomedArt"/>: its sprite, sized to the stretch of the group it covers,
/// where its pixels lie in the full painting, and the centre of that stretch.
/// </summary>
internal sealed record ZoomedPiece(Sprite Sprite, ArtCrop Crop, Vector2 Centre);
