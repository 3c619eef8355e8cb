/*
 * Expands a mesh's indexed triangles into an unindexed vertex list on the GPU, cached per mesh
 * instance. Get returns the cached result while the version matches; otherwise it unloads the old
 * mesh and has Upload gather the usable corners, copy their attributes and send them. Entries, and
 * the meshes they refer to, are held until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;
using ZMesh = Zorvane.Platform.Rendering.Mesh;

namespace Zorvane.Desktop.Rendering.Textures;

/// <summary>
/// Meshes on the GPU: uploaded once, and again only when their version changes. All sub-meshes'
/// triangles go into one vertex list, in order, so their winding is kept as written.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<ZMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int UploadCount { get; private set; }

    /// <summary>The uploaded mesh, or null when it has no triangle to draw.</summary>
    public RMesh? Get(ZMesh mesh)
    {
        if (entries.TryGetValue(mesh, out Entry? entry) && entry.Version == mesh.Version)
            return entry.Mesh;
        // Matches only when an outdated upload exists; a new mesh or a cached null has nothing to
        // unload.
        if (entry?.Mesh is RMesh old)
            Raylib.UnloadMesh(old);
        // A null result is stored too, so a mesh without triangles is not scanned again until its
        // version changes.
        entry = new Entry { Version = mesh.Version, Mesh = Upload(mesh) };
        entries[mesh] = entry;
        return entry.Mesh;
    }

    private RMesh? Upload(ZMesh mesh)
    {
        ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
        ReadOnlySpan<Vector3> normals = mesh.NormalSpan;
        ReadOnlySpan<Vector2> uv = mesh.UvSpan;
        var corners = new List<int>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> triangles = mesh.TriangleSpan(s);
            // Leftover indices that form no full triangle are ignored: 7 indices give 2 triangles.
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                // The cast turns a negative index into a huge one, so one comparison checks both
                // ends. One bad corner drops its whole triangle, keeping the count a multiple of
                // 3.
                if ((uint)a < (uint)vertices.Length && (uint)b < (uint)vertices.Length && (uint)c < (uint)vertices.Length)
                    corners.AddRange([a, b, c]);
            }
        }
        if (corners.Count == 0)
            return null;

        UploadCount++;
        // Allocated with raylib's allocator because UnloadMesh frees these arrays. A quad of 4
        // vertices and 6 indices becomes 6 vertices, with 72 bytes of positions.
        var gpu = new RMesh
        {
            VertexCount = corners.Count,
            TriangleCount = corners.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(corners.Count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(corners.Count * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(corners.Count * 3 * sizeof(float))),
        };
        for (int i = 0; i < corners.Count; i++)
        {
            int v = corners[i];
            Vector3 p = vertices[v];
            // Normals and texture coordinates may be fewer than the vertices; the missing ones
            // become (0, 0, -1) and (0, 0).
            Vector3 n = v < normals.Length ? normals[v] : Vector3.UnitZ * -1f;
            Vector2 t = v < uv.Length ? uv[v] : Vector2.Zero;
            gpu.Vertices[i * 3] = p.X;
            gpu.Vertices[i * 3 + 1] = p.Y;
            gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = n.X;
            gpu.Normals[i * 3 + 1] = n.Y;
            gpu.Normals[i * 3 + 2] = n.Z;
            gpu.TexCoords[i * 2] = t.X;
            gpu.TexCoords[i * 2 + 1] = t.Y;
        }
        // Writes the GPU buffer ids into gpu, so it must run before the struct is returned by
        // value.
        Raylib.UploadMesh(&gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values)
        {
            if (entry.Mesh is RMesh mesh)
                Raylib.UnloadMesh(mesh);
        }
        entries.Clear();
    }

    private sealed class Entry
    {
        public int Version;
        public RMesh? Mesh;
    }
}
