/*
 * Draws one mesh per call, pairing the MeshFilter's mesh with the renderer's material, and skips
 * it when either, the shader or the GPU mesh is missing. A shader that samples the frame first
 * gets a copy from FrameSurfaces. Otherwise Draw relies on the projection its caller has set.
 */
using Raylib_cs;
using Zorvane.Desktop.Rendering.Shaders;
using Zorvane.Desktop.Rendering.Textures;
using Zorvane.Desktop.Rendering.World;
using Zorvane.Platform.Rendering;
using Material = Zorvane.Platform.Rendering.Material;
using Mesh = Zorvane.Platform.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Zorvane.Desktop.Rendering.Drawers;

/// <summary>
/// Draws mesh renderers with their material's shader. Faces wound clockwise as seen are culled
/// unless the renderer is two-sided, so an inside-out mesh shows its inside.
/// </summary>
internal sealed class MeshDrawer(MeshCache meshes, ShaderLibrary shaders, TextureCache textures, DrawState state)
{
    private static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>Whether drawing this renderer needs the frame drawn before it.</summary>
    public bool SamplesFrameSoFar(MeshRenderer renderer) =>
        renderer.SharedMaterial is Material material && shaders.Find(material.Shader)?.SamplesFrameSoFar == true;

    public void Draw(MeshRenderer renderer, in WorldView view, FrameSurfaces surfaces)
    {
        Mesh? mesh = renderer.SceneObject.GetComponent<MeshFilter>()?.SharedMesh;
        Material? material = renderer.SharedMaterial;
        if (mesh is null || material is null)
            return;
        MaterialShader? shader = shaders.Get(material.Shader);
        if (shader is null || meshes.Get(mesh) is not RMesh gpu)
            return;

        Texture2D? frameSoFar = null;
        // Drawing straight to the window leaves frameSoFar null, since GrabFrameSoFar throws
        // there.
        if (shader.Definition.SamplesFrameSoFar && surfaces.Offscreen)
        {
            frameSoFar = surfaces.GrabFrameSoFar();
            // The grab copies the frame under a pixel-sized orthographic projection, so the view's
            // own must be restored.
            Quads.UseProjection(view.Projection);
        }
        state.Use(shader.Definition.Blend);
        // Flushes quads still batched, which would otherwise be drawn later, under the culling set
        // below.
        Rlgl.DrawRenderBatchActive();
        if (!renderer.TwoSided)
            Rlgl.EnableBackfaceCulling();
        shader.Draw(gpu, material, renderer.Transform.LocalToWorld, textures, White, frameSoFar, surfaces.Size);
        // Culling left on would drop mirrored sprites, whose quads wind clockwise.
        Rlgl.DisableBackfaceCulling();
    }
}
