using System.Numerics;
using Zorvane.Platform.Rendering;

namespace Zorvane.Desktop.Rendering.World;

/// <summary>
/// What an orthographic camera sees: a rectangle of the xy plane centred on the camera, its height
/// twice the orthographic size, its width by the canvas's aspect. The camera looks along +z with y
/// up, which is how clip space is laid out, so no axis is flipped.
/// </summary>
public readonly record struct WorldView(Vector3 Center, float HalfWidth, float HalfHeight)
{
    /// <summary>How far along z in front of and behind the camera meshes are kept.</summary>
    public const float DepthRange = 100000f;

    public static WorldView Of(Camera camera, int canvasWidth, int canvasHeight)
    {
        float halfHeight = MathF.Max(MathF.Abs(camera.OrthographicSize), 1e-6f);
        float aspect = canvasHeight > 0 ? (float)canvasWidth / canvasHeight : 1f;
        return new WorldView(camera.Transform.Position, halfHeight * aspect, halfHeight);
    }

    public float Left => Center.X - HalfWidth;
    public float Right => Center.X + HalfWidth;
    public float Bottom => Center.Y - HalfHeight;
    public float Top => Center.Y + HalfHeight;

    /// <summary>World to clip space, row-vector convention.</summary>
    public Matrix4x4 Projection => new(
        1f / HalfWidth, 0f, 0f, 0f,
        0f, 1f / HalfHeight, 0f, 0f,
        0f, 0f, 1f / DepthRange, 0f,
        -Center.X / HalfWidth, -Center.Y / HalfHeight, -Center.Z / DepthRange, 1f);

    /// <summary>Whether a world-space box overlaps the view.</summary>
    public bool Overlaps(float minX, float minY, float maxX, float maxY) =>
        maxX >= Left && minX <= Right && maxY >= Bottom && minY <= Top;

    /// <summary>A world point in canvas pixels (origin bottom-left, y up).</summary>
    public Vector2 ToCanvas(Vector3 world, int canvasWidth, int canvasHeight) => new(
        (world.X - Left) / (2f * HalfWidth) * canvasWidth,
        (world.Y - Bottom) / (2f * HalfHeight) * canvasHeight);
}
