using Raylib_cs;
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
    private static readonly ZColor GuiBox = new(0.1f, 0.1f, 0.12f, 0.8f);
    private static readonly ZColor ShadowColor = new(0.04f, 0.02f, 0.1f, 1f);

    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Begin(int width, int height)
    {
        Width = width;
        Height = height;
        Quads.UseOrtho(0f, width, 0f, height);
        state.Use(Blend.Alpha);
    }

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
        foreach (GuiTextArea area in areas)
        {
            float bottom = Height - area.Rect.Y - area.Rect.Height;
            DrawImage(null, area.Rect.X, bottom, area.Rect.Width, area.Rect.Height, GuiBox);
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
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)area.Rect.X, (int)bottom, (int)MathF.Ceiling(area.Rect.Width), (int)MathF.Ceiling(area.Rect.Height));
            DrawText(request, area.Rect.X + GuiPadding, bottom + area.Rect.Height - GuiPadding, ZColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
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
        float boxLeft = MathF.Round(left);
        float boxTop = MathF.Round(top);
        if (texture.Shadow is LabelTexture shadow && !ColorBytes.IsInvisible(color.A * shadowStrength))
            DrawMask(shadow, boxLeft, boxTop, ShadowColor.WithAlpha(color.A * shadowStrength));
        DrawMask(texture, boxLeft, boxTop, color);
    }

    private static void DrawMask(LabelTexture mask, float boxLeft, float boxTop, ZColor color) =>
        Quads.Rect(mask.Texture.Id, boxLeft + mask.OffsetX, boxTop - mask.OffsetY - mask.Height, mask.Width, mask.Height, UvRect.Full, color.ToRaylib());
}
