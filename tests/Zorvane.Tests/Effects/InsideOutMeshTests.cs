/*
 * Checks that InsideOutMesh flips a mesh by negating its normals and reversing its triangles, on
 * the filter's own copy and not on the shared asset. The tests build an object with a filter and
 * perhaps a collider, step the host so the component runs, and compare the result with the asset.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Effects;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.Tests.Effects;

public class InsideOutMeshTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Positions all stay zero, as only normals and indices are compared. The normal (1, -2, 3)
    /// shows that each component is negated, and the second submesh that the flip goes beyond the
    /// first.
    /// </summary>
    private static Mesh TwoSubMeshes()
    {
        var mesh = new Mesh("asset")
        {
            Vertices = new Vector3[7],
            Normals = [new(0f, 0f, 1f), new(1f, -2f, 3f), Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX],
            SubMeshCount = 2,
        };
        mesh.SetTriangles([0, 1, 2, 2, 3, 0], 0);
        mesh.SetTriangles([4, 5, 6], 1);
        return mesh;
    }

    /// <summary>
    /// The filter and collider get their mesh before InsideOutMesh is added, so it finds them
    /// ready.
    /// </summary>
    private SceneObject CreateObject(Mesh asset, bool withCollider)
    {
        SceneObject o = host.Scene.CreateObject("Sphere");
        o.AddComponent<MeshFilter>().SharedMesh = asset;
        if (withCollider)
            o.AddComponent<MeshCollider>().SharedMesh = asset;
        o.AddComponent<InsideOutMesh>();
        return o;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Turns_the_filters_own_mesh_inside_out_and_leaves_the_asset_alone(bool withCollider)
    {
        Mesh asset = TwoSubMeshes();
        SceneObject o = CreateObject(asset, withCollider);

        host.Step();

        Mesh mesh = o.GetComponent<MeshFilter>()!.Mesh!;
        Assert.NotSame(asset, mesh);
        Assert.Equal(new Vector3(0f, 0f, -1f), mesh.Normals[0]);
        Assert.Equal(new Vector3(-1f, 2f, -3f), mesh.Normals[1]);
        // The first two indices of each triangle are swapped, 2 3 0 to 3 2 0, which reverses its
        // winding.
        Assert.Equal([1, 0, 2, 3, 2, 0], mesh.GetTriangles(0));
        Assert.Equal([5, 4, 6], mesh.GetTriangles(1));

        // A newly built mesh gives the untouched normals to compare with.
        Assert.Equal(TwoSubMeshes().Normals, asset.Normals);
        Assert.Equal([0, 1, 2, 2, 3, 0], asset.GetTriangles(0));
        Assert.Equal(withCollider, o.GetComponent<MeshCollider>() is not null);
    }

    [Fact]
    public void The_collider_gets_the_inverted_mesh()
    {
        SceneObject o = CreateObject(TwoSubMeshes(), withCollider: true);

        host.Step(2);

        Assert.Same(o.GetComponent<MeshFilter>()!.Mesh, o.GetComponent<MeshCollider>()!.SharedMesh);
        Assert.Equal([5, 4, 6], o.GetComponent<MeshCollider>()!.SharedMesh!.GetTriangles(1));
    }

    [Fact]
    public void Adding_it_brings_a_mesh_filter_and_an_empty_filter_is_left_as_it_is()
    {
        SceneObject o = host.Scene.CreateObject("Empty");
        o.AddComponent<InsideOutMesh>();

        host.Step();

        // IsType fails on null, so this also proves that the filter was added.
        Assert.Null(Assert.IsType<MeshFilter>(o.GetComponent<MeshFilter>()).SharedMesh);
        Assert.Empty(host.Log.Lines);
    }
}
