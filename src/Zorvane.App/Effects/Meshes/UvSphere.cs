using System.Numerics;
using Zorvane.Platform.Rendering;

namespace Zorvane.App.Effects.Meshes;

/// <summary>
/// A sphere of latitude rings and longitude segments with outward normals and equirectangular
/// texture coordinates. Seen from outside, its faces are wound counter-clockwise on screen.
/// </summary>
public static class UvSphere
{
    public static Mesh Create(float radius, int segments = 48, int rings = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);

        int columns = segments + 1;
        var vertices = new Vector3[(rings + 1) * columns];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                // The seam column repeats the first one with u = 1, so the texture wraps once.
                float phi = MathF.Tau * j / segments - MathF.PI / 2f;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                int k = i * columns + j;
                normals[k] = n;
                vertices[k] = n * radius;
                uv[k] = new Vector2((float)j / segments, 1f - (float)i / rings);
            }
        }

        var triangles = new List<int>(segments * (rings - 1) * 6);
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = i * columns + j, b = a + 1;
                int c = a + columns, d = c + 1;
                // Rows of a and b lie above c and d; at the poles one of the two triangles has no area.
                if (i > 0)
                    triangles.AddRange([a, c, b]);
                if (i < rings - 1)
                    triangles.AddRange([b, c, d]);
            }
        }

        var mesh = new Mesh("UvSphere") { Vertices = vertices, Normals = normals, Uv = uv };
        mesh.SetTriangles([.. triangles], 0);
        return mesh;
    }
}
