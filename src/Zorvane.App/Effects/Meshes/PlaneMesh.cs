using System.Numerics;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Effects.Meshes;

/// <summary>
/// A flat square 10 units across in local x and z, facing local +y. Turned -90 degrees about x it
/// faces a camera that looks along +z, with local x to the right and local z up on screen.
/// </summary>
public static class PlaneMesh
{
    public const float Size = 10f;

    public static Mesh Create()
    {
        const float h = Size / 2f;
        var mesh = new Mesh("Plane")
        {
            Vertices = [new(-h, 0f, -h), new(h, 0f, -h), new(-h, 0f, h), new(h, 0f, h)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            // (0, 0) is the image's bottom-left, at local -x, -z.
            Uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)],
        };
        mesh.SetTriangles([0, 1, 3, 0, 3, 2], 0);
        return mesh;
    }
}
