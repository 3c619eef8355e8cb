using System.Numerics;
using Raylib_cs;

namespace Zorvane.Desktop.Rendering.Drawers;

/// <summary>Texture coordinates of a quad's corners: (U0, V0) top-left, (U1, V1) bottom-right.</summary>
internal readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static UvRect Full => new(0f, 0f, 1f, 1f);

    /// <summary>For a render texture, whose rows run bottom to top.</summary>
    public static UvRect RenderTarget => new(0f, 1f, 1f, 0f);
}

/// <summary>Textured quads through raylib's batch, in whatever projection is current.</summary>
internal static class Quads
{
    /// <summary>A quad from its four corners, wound counter-clockwise in a y-up space.</summary>
    public static void Draw(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, UvRect uv, Color tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv.U0, uv.V0);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, 0f);
        Rlgl.TexCoord2f(uv.U0, uv.V1);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, 0f);
        Rlgl.TexCoord2f(uv.U1, uv.V1);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, 0f);
        Rlgl.TexCoord2f(uv.U1, uv.V0);
        Rlgl.Vertex3f(topRight.X, topRight.Y, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An axis-aligned quad in a y-up space: (x, y) is its bottom-left corner.</summary>
    public static void Rect(uint texture, float x, float y, float width, float height, UvRect uv, Color tint) =>
        Draw(texture, new Vector2(x, y + height), new Vector2(x, y), new Vector2(x + width, y), new Vector2(x + width, y + height), uv, tint);

    /// <summary>Sets a y-up orthographic projection over [left, right] x [bottom, top].</summary>
    public static void UseOrtho(float left, float right, float bottom, float top)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(left, right, bottom, top, -1.0, 1.0);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Sets a projection given in System.Numerics' row-vector convention.</summary>
    public static void UseProjection(Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
