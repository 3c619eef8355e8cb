/*
 * Turns the frame's widgets and GUI areas into textured quads, and describes the same quads as
 * damage marks. Begin sets the projection and the canvas size that the draw methods rely on, while
 * Measure takes the height as a parameter and draws nothing. Both paths look up the same cached
 * textures and share the same rounding and shadow test. A change to where or whether something is
 * drawn must therefore be made on both sides, or FrameDamage will miss pixels that changed.
 */
using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Rendering.Damage;
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Desktop.Text;
using Zorvane.Platform.Gui;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Ui;
using Image = Zorvane.Platform.Ui.Image;
using ZColor = Zorvane.Platform.Maths.Color;

namespace Zorvane.Desktop.Rendering.Drawers;

/// <summary>
/// Draws in canvas pixels (origin bottom-left, y up): labels, images and boxes, and the GUI's text
/// areas (whose rectangles have their origin at the top-left). Widgets whose alpha rounds to 0 are skipped.
/// </summary>
internal sealed class CanvasDrawer(TextureCache textures, LabelTextures labels, DrawState state)
{
    private const float GuiFontPixels = 12f;
    private const float GuiPadding = 4f;
    /// <summary>
    /// Alpha below 1 makes DrawImage blend this box over the frame instead of replacing it.
    /// </summary>
    private static readonly ZColor GuiBox = new(0.1f, 0.1f, 0.12f, 0.8f);
    private static readonly ZColor ShadowColor = new(0.04f, 0.02f, 0.1f, 1f);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// Must run before DrawGui, which reads Height to turn the areas' top-left origin into y up.
    /// </summary>
    public void Begin(int width, int height)
    {
        Width = width;
        Height = height;
        Quads.UseOrtho(0f, width, 0f, height);
        state.Use(Blend.Alpha);
    }

    /// <summary>
    /// List order is paint order, so later widgets land over earlier ones. An element that is
    /// neither a Label nor an Image draws nothing; Measure still adds an empty mark for it.
    /// </summary>
    public void DrawWidgets(IReadOnlyList<UiElement> widgets)
    {
        for (int i = 0; i < widgets.Count; i++)
        {
            UiElement element = widgets[i];
            if (ColorBytes.IsInvisible(element.Color.A))
                continue;
            var (x, y, w, h) = element.ScreenBox;
            switch (element)
            {
                case Label label:
                    // ScreenBox gives the bottom-left corner and text hangs from the top, hence y
                    // + h.
                    DrawText(TextRequest.ForLabel(label), x, y + h, label.Color, label.ShadowStrength);
                    break;
                case Image image:
                    DrawImage(image.Bitmap, x, y, w, h, image.Color);
                    break;
            }
        }
    }

    public void DrawGui(IReadOnlyList<GuiTextArea> areas)
    {
        for (int i = 0; i < areas.Count; i++)
        {
            GuiTextArea area = areas[i];
            // Flips the y axis: on a canvas 600 high, an area at Y 10 with height 40 gets bottom
            // 550, and its top edge is at 590.
            float bottom = Height - area.Rect.Y - area.Rect.Height;
            DrawImage(null, area.Rect.X, bottom, area.Rect.Width, area.Rect.Height, GuiBox);
            // The layout box loses the padding on both sides, so an area 100 wide wraps text at
            // 92. The floor of 1 keeps the size positive for areas smaller than their padding.
            var request = new TextRequest(
                area.Text,
                GuiFontPixels,
                MathF.Max(area.Rect.Width - 2f * GuiPadding, 1f),
                MathF.Max(area.Rect.Height - 2f * GuiPadding, 1f),
                TextAlignment.Left,
                Wrap: true,
                LineSpacing: 1.2f,
                Vertical: TextVerticalAlignment.Top);
            // The area's text is cut off at its edges.
            state.ClipWithin(new CanvasRect((int)area.Rect.X, (int)bottom,
                (int)area.Rect.X + (int)MathF.Ceiling(area.Rect.Width), (int)bottom + (int)MathF.Ceiling(area.Rect.Height)));
            DrawText(request, area.Rect.X + GuiPadding, bottom + area.Rect.Height - GuiPadding, ZColor.White);
            // RestoreClip flushes the batch before it puts the frame's clip back, so the text
            // queued above is still cut at the area's edges.
            state.RestoreClip();
        }
    }

    /// <summary>Marks each widget and GUI area as it would be drawn, over the pixels it covers.</summary>
    public void Measure(IReadOnlyList<UiElement> widgets, IReadOnlyList<GuiTextArea> areas, int height, FrameDamage damage)
    {
        for (int i = 0; i < widgets.Count; i++)
        {
            UiElement element = widgets[i];
            var (x, y, w, h) = element.ScreenBox;
            if (ColorBytes.IsInvisible(element.Color.A))
            {
                // The mark holds only the identity and empty bounds, so changes to a widget that
                // stays invisible compare equal and damage nothing.
                damage.Add(new DamageMark(element, default));
                continue;
            }
            switch (element)
            {
                case Label label:
                    damage.Add(MeasureText(element, TextRequest.ForLabel(label), x, y + h, label.Color, label.ShadowStrength));
                    break;
                case Image image:
                    // A null bitmap still shows, as a filled box; a bitmap with no visible part
                    // does not. This mirrors the early returns of DrawImage.
                    bool shows = !(image.Bitmap is Bitmap b && textures.Get(b).Visible.IsEmpty) && w > 0f && h > 0f;
                    // The bounds are the full box, though DrawImage may draw only the visible part
                    // inside it. Version makes the mark differ when the bitmap's version changes
                    // while the object stays the same.
                    damage.Add(new DamageMark(element, shows ? CanvasRect.Around(x, y, x + w, y + h) : default, image.Bitmap, image.Bitmap?.Version ?? 0,
                        new Matrix4x4(x, y, w, h, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0), Tint: DamageMark.Pack(image.Color.ToRaylib())));
                    break;
                default:
                    damage.Add(new DamageMark(element, default));
                    break;
            }
        }
        for (int i = 0; i < areas.Count; i++)
        {
            GuiTextArea area = areas[i];
            float bottom = height - area.Rect.Y - area.Rect.Height;
            // No tint is recorded because the box and text colours are constants.
            damage.Add(new DamageMark(area, CanvasRect.Around(area.Rect.X, bottom, area.Rect.X + area.Rect.Width, bottom + area.Rect.Height), area.Text,
                Geometry: new Matrix4x4(area.Rect.X, area.Rect.Y, area.Rect.Width, area.Rect.Height, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)));
        }
    }

    /// <summary>A bitmap stretched over a box, or the box filled with the colour when there is no bitmap.</summary>
    public void DrawImage(Bitmap? bitmap, float x, float y, float width, float height, ZColor color)
    {
        if (ColorBytes.IsInvisible(color.A) || width <= 0f || height <= 0f)
            return;
        if (bitmap is null)
        {
            state.Use(color.A >= 1f ? Blend.Opaque : Blend.Alpha);
            Quads.Rect(Rlgl.GetTextureIdDefault(), x, y, width, height, UvRect.Full, color.ToRaylib());
            return;
        }
        CachedTexture texture = textures.Get(bitmap);
        if (texture.Visible.IsEmpty)
            return;
        state.Use(texture.Opaque && color.A >= 1f ? Blend.Opaque : Blend.Alpha);
        UvRect uv = texture.VisibleUv;
        // V runs down from the top while y runs up, so the quad's bottom comes from V1. With
        // height 100, V0 0.2 and V1 0.7, it starts at y + 30 and is 50 high.
        Quads.Rect(texture.Texture.Id,
            x + uv.U0 * width, y + (1f - uv.V1) * height,
            (uv.U1 - uv.U0) * width, (uv.V1 - uv.V0) * height,
            uv, color.ToRaylib());
    }

    /// <summary>
    /// Text laid out in a box whose top-left corner is at (left, top), y up; with a soft dark shadow
    /// drawn first, at the text's alpha times <paramref name="shadowStrength"/>, when that is above 0.
    /// </summary>
    public void DrawText(in TextRequest request, float left, float top, ZColor color, float shadowStrength = 0f)
    {
        if (ColorBytes.IsInvisible(color.A))
            return;
        LabelTexture? texture = labels.Get(request, shadowed: shadowStrength > 0f);
        if (texture is null)
            return;
        state.Use(Blend.Alpha);
        // MeasureText rounds the same way, so a move from 10.3 to 10.4 gives equal marks and no
        // redraw.
        float boxLeft = MathF.Round(left);
        float boxTop = MathF.Round(top);
        if (ShadowShows(texture, color, shadowStrength))
            DrawMask(texture.Shadow!, boxLeft, boxTop, ShadowColor.WithAlpha(color.A * shadowStrength));
        DrawMask(texture, boxLeft, boxTop, color);
    }

    // What DrawText draws, and where.
    private DamageMark MeasureText(UiElement element, in TextRequest request, float left, float top, ZColor color, float shadowStrength)
    {
        LabelTexture? texture = labels.Get(request, shadowed: shadowStrength > 0f);
        if (texture is null)
            return new DamageMark(element, default);
        float boxLeft = MathF.Round(left);
        float boxTop = MathF.Round(top);
        CanvasRect bounds = MaskRect(texture, boxLeft, boxTop);
        // Zero means no shadow. A shadow that shows has a non-zero alpha byte, so its packed
        // colour cannot be mistaken for that.
        uint shadowTint = 0;
        if (ShadowShows(texture, color, shadowStrength))
        {
            bounds = bounds.Union(MaskRect(texture.Shadow!, boxLeft, boxTop));
            shadowTint = DamageMark.Pack(ShadowColor.WithAlpha(color.A * shadowStrength).ToRaylib());
        }
        return new DamageMark(element, bounds, texture, Geometry: new Matrix4x4(boxLeft, boxTop, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0),
            Tint: DamageMark.Pack(color.ToRaylib()), Detail: shadowTint);
    }

    /// <summary>
    /// Tests the product, since two visible alphas can multiply to nothing: 0.01 × 0.1 = 0.001
    /// rounds to byte 0. True also guarantees that Shadow is not null, which callers rely on.
    /// </summary>
    private static bool ShadowShows(LabelTexture texture, ZColor color, float shadowStrength) =>
        texture.Shadow is not null && !ColorBytes.IsInvisible(color.A * shadowStrength);

    private static CanvasRect MaskRect(LabelTexture mask, float boxLeft, float boxTop)
    {
        // OffsetY is measured down from the box's top: boxTop 100, offset 5 and height 20 give
        // bottom 75. DrawMask must place the quad by the same sum.
        float bottom = boxTop - mask.OffsetY - mask.Height;
        return CanvasRect.Around(boxLeft + mask.OffsetX, bottom, boxLeft + mask.OffsetX + mask.Width, bottom + mask.Height);
    }

    private static void DrawMask(LabelTexture mask, float boxLeft, float boxTop, ZColor color) =>
        Quads.Rect(mask.Texture.Id, boxLeft + mask.OffsetX, boxTop - mask.OffsetY - mask.Height, mask.Width, mask.Height, UvRect.Full, color.ToRaylib());
}
