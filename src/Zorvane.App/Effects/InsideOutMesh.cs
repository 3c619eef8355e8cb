/*
 * Flips the mesh once, in Start, so its faces point the other way, then passes it to the collider
 * if the object has one.
 */
using System.Numerics;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Scenes;

namespace Zorvane.App.Effects;

/// <summary>
/// Turns its object's mesh inside out at start: normals negated, every triangle's winding reversed,
/// and the collider given the inverted mesh.
/// </summary>
[RequireComponent(typeof(MeshFilter))]
public sealed class InsideOutMesh : Behaviour
{
    protected override void Start()
    {
        MeshFilter? filter = SceneObject.GetComponent<MeshFilter>();
        Mesh? mesh = filter?.Mesh;
        if (mesh is not null)
        {
            Vector3[] normals = mesh.Normals;
            for (int i = 0; i < normals.Length; i++)
                normals[i] = -normals[i];
            mesh.Normals = normals;

            for (int m = 0; m < mesh.SubMeshCount; m++)
            {
                int[] triangles = mesh.GetTriangles(m);
                // Swapping two indices of a triple reverses its winding: (0, 1, 2) becomes (1, 0,
                // 2). Normals must be negated too, or lighting and face culling would disagree.
                for (int i = 0; i < triangles.Length; i += 3)
                    (triangles[i], triangles[i + 1]) = (triangles[i + 1], triangles[i]);
                mesh.SetTriangles(triangles, m);
            }
        }

        // Comes after the edits so the collider receives the flipped triangles.
        MeshCollider? collider = SceneObject.GetComponent<MeshCollider>();
        if (filter is not null && collider is not null)
            collider.SharedMesh = filter.Mesh;
    }
}
