using System.Numerics;
using Raylib_cs;
using Zorvane.Desktop.Rendering.Drawers;

namespace Zorvane.Desktop.Rendering;

/// <summary>
/// Where a frame is drawn: straight to the window, or into a canvas-sized render texture when the
/// frame is scaled to the window afterwards or a shader needs the frame drawn so far. Grabbing that
/// frame copies it into a second texture, which the drawing then continues in (ping-pong).
/// </summary>
internal sealed class FrameSurfaces(DrawState state) : IDisposable
{
    private RenderTexture2D current;
    private RenderTexture2D spare;

    public bool Offscreen { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    public Vector2 Size => new(Width, Height);

    public void Begin(int width, int height, bool offscreen)
    {
        Width = width;
        Height = height;
        Offscreen = offscreen;
        if (!offscreen)
            return;
        Ensure(ref current, width, height);
        Raylib.BeginTextureMode(current);
    }

    /// <summary>The frame drawn so far as a texture; drawing goes on, on top of a copy of it.</summary>
    public Texture2D GrabFrameSoFar()
    {
        if (!Offscreen)
            throw new InvalidOperationException("The frame so far can only be grabbed when drawing off screen.");
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Ensure(ref spare, Width, Height);
        Raylib.BeginTextureMode(spare);
        CopyOpaque(current.Texture, Width, Height);
        (current, spare) = (spare, current);
        return spare.Texture;
    }

    /// <summary>Goes back to drawing into the frame after drawing into another render texture.</summary>
    public void Resume()
    {
        if (Offscreen)
            Raylib.BeginTextureMode(current);
    }

    /// <summary>Ends drawing; the finished frame when it was drawn off screen.</summary>
    public Texture2D? End()
    {
        if (!Offscreen)
            return null;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        return current.Texture;
    }

    /// <summary>Draws a render texture without blending: with raylib's blending its alpha would come out wrong.</summary>
    public void CopyOpaque(Texture2D texture, int width, int height)
    {
        Quads.UseOrtho(0f, width, 0f, height);
        state.Use(Blend.Opaque);
        Quads.Rect(texture.Id, 0f, 0f, width, height, UvRect.RenderTarget, Color.White);
        state.Use(Blend.Alpha);
    }

    /// <summary>Makes <paramref name="target"/> a render texture of the given size, re-created when the size changes.</summary>
    public static void Ensure(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
            return;
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        target = LoadColorOnly(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    // A render texture without the depth buffer raylib's own would attach: nothing here tests depth,
    // and a software renderer keeps every buffer in the process's memory.
    private static unsafe RenderTexture2D LoadColorOnly(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // An incomplete one is logged by raylib and draws nothing, as raylib's own would.
        Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public void Dispose()
    {
        if (current.Id != 0)
            Raylib.UnloadRenderTexture(current);
        if (spare.Id != 0)
            Raylib.UnloadRenderTexture(spare);
    }
}
