/*
 * Builds the small inputs the window tests draw: a scene with only a camera, one-colour bitmaps, a
 * square mesh and an object that shows a mesh. A caller starts from the empty scene and adds to it
 * before or while the session runs it. Nothing is kept between calls, so what one caller changes
 * never reaches another.
 */
using System.Numerics;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>Small scenes for the window tests.</summary>
internal static class TestScenes
{
    /// <summary>A scene with only a camera of size 5 at z -10.</summary>
    public static Scene Empty(AppRuntime runtime, Color background)
    {
        var scene = new Scene(runtime);
        var camera = scene.CreateObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var c = camera.AddComponent<Camera>();
        c.OrthographicSize = 5f;
        c.BackgroundColor = background;
        return scene;
    }

    public static Bitmap Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var bitmap = new Bitmap(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                bitmap.SetPixel(x, y, r, g, b, a);
        }
        return bitmap;
    }

    /// <summary>A square of side 2 centred on the origin in the xy plane, wound as given.</summary>
    public static Mesh Square(bool counterClockwiseAsSeen)
    {
        // The normals point to -z, towards the camera that Empty puts at z -10.
        var mesh = new Mesh("square")
        {
            Vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        };
        // Both orders cut the square along the diagonal from vertex 0 to vertex 2. Swapping the
        // last two indices of a triangle, 0 1 2 to 0 2 1, reverses its winding.
        mesh.SetTriangles(counterClockwiseAsSeen ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2], 0);
        return mesh;
    }

    public static MeshRenderer AddMesh(Scene scene, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = scene.CreateObject("Mesh");
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
