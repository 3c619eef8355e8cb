/*
 * Checks winding and normals of the generated sphere and plane by arithmetic on their corners,
 * with nothing drawn. Triangles expands a mesh's index list into corner triples, and ScreenArea
 * gives each triple a signed area whose sign tells which way it winds on screen. The sphere test
 * compares the corners before and after one host step with InsideOutMesh attached, while the plane
 * test passes a turned transform's TransformPoint as the mapping.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Effects;
using Zorvane.App.Effects.Meshes;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Tests.Effects;

/// <summary>
/// Faces count as front when they appear counter-clockwise on screen (x right, y up) to a camera
/// looking along +z; the rest are culled.
/// </summary>
public class MeshWindingTests
{
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh, Func<Vector3, Vector3> toWorld)
    {
        Vector3[] v = mesh.Vertices;
        int[] t = mesh.GetTriangles(0);
        for (int i = 0; i < t.Length; i += 3)
            yield return (toWorld(v[t[i]]), toWorld(v[t[i + 1]]), toWorld(v[t[i + 2]]));
    }

    /// <summary>
    /// Gives twice the signed area and ignores z: (0,0), (1,0), (0,1) yields 1, and swapping two
    /// corners yields -1.
    /// </summary>
    private static float ScreenArea(Vector3 a, Vector3 b, Vector3 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    [Fact]
    public void A_sphere_shows_its_near_side_and_once_reversed_its_inside()
    {
        var host = new HeadlessHost();
        SceneObject sphere = host.Scene.CreateObject("Sphere");
        sphere.AddComponent<MeshFilter>().SharedMesh = UvSphere.Create(100f, 16, 8);
        sphere.AddComponent<InsideOutMesh>();

        // Triangles is lazy, so ToList has to copy the corners before the step runs.
        var before = Triangles(sphere.GetComponent<MeshFilter>()!.SharedMesh!, p => p).ToList();
        host.Step();
        var after = Triangles(sphere.GetComponent<MeshFilter>()!.Mesh!, p => p).ToList();

        Assert.Equal(16 * (8 - 1) * 2, before.Count);
        foreach (var ((a, b, c), (ra, rb, rc)) in before.Zip(after))
        {
            // The camera looks along +z, so a negative z sum means the near side. Triangles close
            // to z = 0 are nearly edge-on and are skipped.
            float nearness = -(a + b + c).Z;
            if (MathF.Abs(nearness) < 1f)
                continue;
            Assert.Equal(nearness > 0f, ScreenArea(a, b, c) > 0f);
            Assert.Equal(nearness < 0f, ScreenArea(ra, rb, rc) > 0f);
        }
    }

    [Fact]
    public void The_sphere_normals_point_out_of_its_surface()
    {
        Mesh sphere = UvSphere.Create(50f, 12, 6);
        Vector3[] normals = sphere.Normals;
        Vector3[] vertices = sphere.Vertices;

        for (int i = 0; i < vertices.Length; i++)
        {
            Assert.Equal(50f, vertices[i].Length(), 1e-3f);
            Assert.Equal(1f, Vector3.Dot(normals[i], vertices[i] / 50f), 1e-4f);
        }
    }

    [Fact]
    public void A_plane_turned_to_face_the_camera_is_front_facing_and_covers_ten_units()
    {
        var host = new HeadlessHost();
        Transform plane = host.Scene.CreateObject("Plane").Transform;
        plane.SetLocalEulerAngles(new Vector3(-90f, 0f, 0f));

        var triangles = Triangles(PlaneMesh.Create(), plane.TransformPoint).ToList();

        Assert.All(triangles, t => Assert.True(ScreenArea(t.A, t.B, t.C) > 0f));
        // ScreenArea doubles the area, so a 10 by 10 plane sums to 200.
        Assert.Equal(200f, triangles.Sum(t => ScreenArea(t.A, t.B, t.C)), 1e-3f);
        Assert.Equal(-Vector3.UnitZ, Vector3.Normalize(Vector3.Transform(PlaneMesh.Create().Normals[0], plane.LocalRotation)), new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-5f;
        /// <summary>
        /// Equality within a tolerance allows no finer hash: values that count as equal must share
        /// one.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
