using System.Numerics;

namespace Zorvane.Platform.Rendering;

/// <summary>
/// Vertices with normals and texture coordinates, and one or more sub-meshes of triangle indices.
/// The array getters return copies, so changes take effect only when written back.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private readonly List<int[]> subMeshes = [[]];

    public Mesh(string name = "mesh") => Name = name;

    /// <summary>A deep copy.</summary>
    public Mesh(Mesh source)
    {
        Name = source.Name;
        vertices = (Vector3[])source.vertices.Clone();
        normals = (Vector3[])source.normals.Clone();
        uv = (Vector2[])source.uv.Clone();
        subMeshes.Clear();
        foreach (int[] s in source.subMeshes)
            subMeshes.Add((int[])s.Clone());
    }

    public string Name { get; }

    /// <summary>Bumped on every write so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set { vertices = (Vector3[])value.Clone(); Version++; }
    }

    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set { normals = (Vector3[])value.Clone(); Version++; }
    }

    public Vector2[] Uv
    {
        get => (Vector2[])uv.Clone();
        set { uv = (Vector2[])value.Clone(); Version++; }
    }

    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            while (subMeshes.Count < value)
                subMeshes.Add([]);
            while (subMeshes.Count > value)
                subMeshes.RemoveAt(subMeshes.Count - 1);
            Version++;
        }
    }

    public int[] GetTriangles(int subMesh) => (int[])subMeshes[subMesh].Clone();

    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("Triangle lists hold three indices per triangle.", nameof(triangles));
        subMeshes[subMesh] = (int[])triangles.Clone();
        Version++;
    }

    // Read-only views for the renderer, without copying.
    public ReadOnlySpan<Vector3> VertexSpan => vertices;
    public ReadOnlySpan<Vector3> NormalSpan => normals;
    public ReadOnlySpan<Vector2> UvSpan => uv;
    public ReadOnlySpan<int> TriangleSpan(int subMesh) => subMeshes[subMesh];
}
