using System.Numerics;
using Zorvane.App.Scenes.Art;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Scenes;

/// <summary>
/// The zoom group's table and sphere painted for the resolution they reach on screen at the zoom's
/// end, and only the part of them in view once the zoom has passed <see cref="FromScale"/>. Each
/// piece covers the same stretch of the group as the same pixels of the full painting would, so
/// swapping it in moves nothing. The pieces come in strips of rows, each painted and readied for
/// drawing before the next, so no more than a strip's pixels are held besides the textures; strips
/// with no ink are left out.
/// </summary>
internal sealed class ZoomedArt
{
    /// <summary>The zoom's scale from which the pieces cover all of the group that is in view.</summary>
    public const float FromScale = 2f;

    /// <summary>Longest side of a piece, in pixels: within what any GL takes as one texture.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// All pieces together hold at most this many windows' worth of pixels, or <see cref="FewPixels"/>
    /// where that is more: past it they are painted less densely than one pixel to a screen pixel at
    /// the zoom's end, and drawn a little magnified.
    /// </summary>
    public const float MaxWindows = 2f;

    /// <summary>Pixels (10 MB) the pieces may always have: a small window's pieces are painted at full density.</summary>
    public const long FewPixels = 2_500_000;

    /// <summary>Most strips of both pieces together: the world keeps that many sprites for them.</summary>
    public const int MaxStrips = 40;

    /// <summary>Pixels of one strip at most; a strip under a megabyte is readied on its own.</summary>
    private const int StripPixels = 240 * 1024;

    private ZoomedArt(int screenWidth, int screenHeight, float pixelsPerUnit, IReadOnlyList<ZoomedPiece> pieces)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        PixelsPerUnit = pixelsPerUnit;
        Pieces = pieces;
    }

    /// <summary>The screen size the pieces were painted for.</summary>
    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>Pixels per unit of the zoom group the pieces are painted at.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The table's strips, then the sphere's.</summary>
    public IReadOnlyList<ZoomedPiece> Pieces { get; }

    /// <summary>Lets every piece go: nothing draws them again.</summary>
    public void Retire()
    {
        foreach (ZoomedPiece piece in Pieces)
            piece.Sprite.Texture.Retire();
    }

    /// <summary>
    /// Paints the pieces for the layout, for a zoom that ends at <paramref name="endScale"/>, a strip
    /// at a time, each readied by <paramref name="preloader"/> before the next is painted; runs on any thread.
    /// </summary>
    public static async Task<ZoomedArt> Paint(PredictionLayout layout, float endScale, IBitmapPreloader preloader)
    {
        var plan = new Plan(layout, endScale);
        var pieces = new List<ZoomedPiece>();
        foreach (Strip strip in plan.Strips())
        {
            if (pieces.Count == MaxStrips)
                break;
            Bitmap bitmap = strip.Paint();
            if (!HasInk(bitmap, strip))
                continue;
            bitmap.DrawOnly = true;
            await preloader.Preload([bitmap]).ConfigureAwait(false);
            pieces.Add(strip.Piece(bitmap));
        }
        return new ZoomedArt((int)layout.Width, (int)layout.Height, plan.Density, pieces);
    }

    /// <summary>Whether any pixel of the strip's own rows (not its margins) shows.</summary>
    private static bool HasInk(Bitmap bitmap, in Strip strip)
    {
        int from = strip.Painted.Width * (strip.Rows.Y - strip.Painted.Y) * 4;
        int to = from + strip.Painted.Width * strip.Rows.Height * 4;
        for (int i = from + 3; i < to; i += 4)
        {
            if (bitmap.Pixels[i] != 0)
                return true;
        }
        return false;
    }

    /// <summary>Where the pieces lie and how dense they are painted, for one layout.</summary>
    private sealed class Plan
    {
        private readonly PredictionLayout layout;
        private readonly (float Left, float Right, float Bottom, float Top) visible;
        private readonly PixelGrid grid;

        public Plan(PredictionLayout layout, float endScale)
        {
            this.layout = layout;
            float viewWidth = PredictionScene.ViewWidth;
            float viewHeight = layout.ViewHeight;
            float endPixels = endScale * layout.PixelsPerUnit;

            // The view in the group's own units from FromScale on; the group's origin is the glass's centre.
            float left = -viewWidth / 2f / FromScale;
            visible = (left, -left, (-viewHeight / 2f - layout.GlassY) / FromScale, (viewHeight / 2f - layout.GlassY) / FromScale);

            // The pieces' pixels grow with the square of their density: capped to a few windows' worth.
            Density = MathF.Min(endPixels, MaxSide * FromScale / MathF.Max(viewWidth, viewHeight));
            float most = MathF.Max(MaxWindows * layout.Width * layout.Height, FewPixels);
            long pixels = Pixels();
            if (pixels > most)
                Density *= MathF.Sqrt(most / pixels) * 0.995f;

            // Where the group's origin lands on screen, in pixels down from the top-left, and how many
            // pixels a unit of the group spans there at the zoom's end: when the pieces are that dense,
            // each is shifted by under half a pixel so its texels lie on the screen's pixels there, and
            // are drawn one for one.
            grid = new PixelGrid(
                new Vector2(layout.Width / 2f, layout.Height / 2f - layout.GlassY * layout.PixelsPerUnit),
                Density >= endPixels * 0.9999f ? endPixels : 0f);
        }

        public float Density { get; }

        private int SphereSide => Math.Max(1, (int)MathF.Round(layout.SphereSize * Density));
        private int TableWidth => Math.Max(1, (int)MathF.Round(PredictionScene.ViewWidth * Density));
        private int TableHeight => Math.Max(1, (int)MathF.Round(layout.ViewHeight * Density));

        private Image Table => new(
            TableWidth, TableHeight, new Vector2(PredictionScene.ViewWidth, layout.ViewHeight), new Vector2(0f, -layout.GlassY),
            SceneArt.TableFirstRow(TableWidth, TableHeight), Sphere: false);

        private Image Sphere => new(
            SphereSide, SphereSide, new Vector2(layout.SphereSize), new Vector2(0f, layout.SphereSpriteY - layout.GlassY), 0, Sphere: true);

        private long Pixels() => Table.CropIn(visible).Area + Sphere.CropIn(visible).Area;

        /// <summary>The table's strips, then the sphere's, top to bottom.</summary>
        public IEnumerable<Strip> Strips()
        {
            foreach (Image image in new[] { Table, Sphere })
            {
                ArtCrop crop = image.CropIn(visible);
                if (crop.Width <= 0 || crop.Height <= 0)
                    continue;
                int rows = Math.Max(16, StripPixels / crop.Width);
                rows = Math.Max(rows, (crop.Height + MaxStrips / 2 - 1) / (MaxStrips / 2));
                for (int y = crop.Y; y < crop.Y + crop.Height; y += rows)
                {
                    var own = new ArtCrop(crop.X, y, crop.Width, Math.Min(rows, crop.Y + crop.Height - y));
                    // A row more on each side that has a neighbour, so smooth sampling at a strip's edge reads the row next to it.
                    int top = own.Y > crop.Y ? own.Y - 1 : own.Y;
                    int bottom = own.Y + own.Height < crop.Y + crop.Height ? own.Y + own.Height + 1 : own.Y + own.Height;
                    yield return new Strip(image, own, new ArtCrop(crop.X, top, crop.Width, bottom - top), grid);
                }
            }
        }
    }

    /// <summary>One image the pieces come from: its size in pixels, the stretch of the group it covers, and its first row with ink.</summary>
    private readonly record struct Image(int Width, int Height, Vector2 Size, Vector2 Centre, int FirstRow, bool Sphere)
    {
        /// <summary>The part of the image that falls in the visible box, in its pixels.</summary>
        public ArtCrop CropIn((float Left, float Right, float Bottom, float Top) box)
        {
            int x0 = Math.Clamp((int)MathF.Floor(Column(box.Left)), 0, Width);
            int x1 = Math.Clamp((int)MathF.Ceiling(Column(box.Right)), 0, Width);
            int y0 = Math.Clamp(Math.Max(FirstRow, (int)MathF.Floor(Row(box.Top))), 0, Height);
            int y1 = Math.Clamp((int)MathF.Ceiling(Row(box.Bottom)), 0, Height);
            return new ArtCrop(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }

        private float Column(float x) => ((x - Centre.X) / Size.X + 0.5f) * Width;
        private float Row(float y) => (0.5f - (y - Centre.Y) / Size.Y) * Height;

        public Bitmap Paint(ArtCrop crop) => Sphere ? SceneArt.Sphere(Width, crop) : SceneArt.Table(Width, Height, crop);
    }

    /// <summary>Rows of an image: its own, and the rows painted (its own and the margins).</summary>
    private readonly record struct Strip(Image Image, ArtCrop Rows, ArtCrop Painted, PixelGrid Grid)
    {
        public Bitmap Paint() => Image.Paint(Painted);

        /// <summary>The strip as a piece: the sprite shows its own rows over the stretch of the group they cover.</summary>
        public ZoomedPiece Piece(Bitmap bitmap)
        {
            // Sized by the grid's pixels where they are one for one: the full painting's size in units differs by under half a pixel.
            var size = Grid.PixelsPerUnit > 0f
                ? new Vector2(Rows.Width, Rows.Height) / Grid.PixelsPerUnit
                : new Vector2(Rows.Width * Image.Size.X / Image.Width, Rows.Height * Image.Size.Y / Image.Height);
            var centre = new Vector2(
                Image.Centre.X + ((Rows.X + Rows.Width / 2f) / Image.Width - 0.5f) * Image.Size.X,
                Image.Centre.Y + (0.5f - (Rows.Y + Rows.Height / 2f) / Image.Height) * Image.Size.Y);
            float top = (float)(Rows.Y - Painted.Y) / Painted.Height;
            float bottom = (float)(Rows.Y + Rows.Height - Painted.Y) / Painted.Height;
            var sprite = new Sprite(bitmap, size, new BitmapRegion(0f, top, 1f, bottom));
            return new ZoomedPiece(sprite, Rows, Grid.Snap(centre, size), Image.Sphere);
        }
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
/// One strip of <see cref="ZoomedArt"/>: its sprite, sized to the stretch of the group its own rows
/// cover, where those rows lie in the full painting, the centre of that stretch, and whether it is
/// of the sphere (else of the table).
/// </summary>
internal sealed record ZoomedPiece(Sprite Sprite, ArtCrop Crop, Vector2 Centre, bool OfSphere);
