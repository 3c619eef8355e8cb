namespace Zorvane.Platform.Rendering;

/// <summary>
/// A rectangle of a bitmap in fractions of its width and height, from its top-left corner. It may
/// reach past the bitmap's edges (below 0, above 1): there nothing is drawn, so a small image can
/// cover its part of a larger box.
/// </summary>
public readonly record struct BitmapRegion(float Left, float Top, float Right, float Bottom)
{
    public static BitmapRegion Whole => new(0f, 0f, 1f, 1f);

    public float Width => Right - Left;
    public float Height => Bottom - Top;

    /// <summary>
    /// The middle of a bitmap of one width-to-height ratio that has another: what covers a box of that
    /// shape when the bitmap is scaled uniformly, the overflow on one axis cut off evenly on both sides.
    /// </summary>
    public static BitmapRegion Covering(float bitmapAspect, float boxAspect)
    {
        if (bitmapAspect > boxAspect)
        {
            float width = boxAspect / bitmapAspect;
            return new BitmapRegion((1f - width) / 2f, 0f, (1f + width) / 2f, 1f);
        }
        if (bitmapAspect < boxAspect)
        {
            float height = bitmapAspect / boxAspect;
            return new BitmapRegion(0f, (1f - height) / 2f, 1f, (1f + height) / 2f);
        }
        return Whole;
    }
}
