using System.Runtime.InteropServices;

namespace Zorvane.Desktop.Rendering.Presenting;

/// <summary>
/// Shows the window's back buffer without swapping it (GLX_MESA_copy_sub_buffer), so the back
/// buffer always holds the last frame and a frame need only redraw what changed. The whole buffer
/// is shown every frame, as a swap would: parts of the window uncovered by other windows are
/// repainted too. While the window's size settles, frames are swapped instead (<see cref="MustSwap"/>).
/// Null from <see cref="TryCreate"/> where the GLX in use lacks the extension: frames
/// are then drawn whole and swapped.
/// </summary>
internal sealed unsafe partial class WindowPresenter
{
    private const string Gl = "libGL.so.1";
    private const string Extension = "GLX_MESA_copy_sub_buffer";
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer;

    private WindowPresenter(delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer) =>
        this.copySubBuffer = copySubBuffer;

    /// <summary>A presenter for the current GL context's window, or null when it cannot present in parts.</summary>
    public static WindowPresenter? TryCreate()
    {
        try
        {
            nint display = glXGetCurrentDisplay();
            if (display == 0 || glXGetCurrentDrawable() == 0)
                return null;
            nint extensions = glXQueryExtensionsString(display, XDefaultScreen(display));
            if (extensions == 0 || !(Marshal.PtrToStringUTF8(extensions) ?? "").Split(' ').Contains(Extension))
                return null;
            nint function = glXGetProcAddressARB("glXCopySubBufferMESA");
            return function == 0 ? null : new WindowPresenter((delegate* unmanaged<nint, nint, int, int, int, int, void>)function);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Frames a new window size must have lasted before frames are shown without a swap.</summary>
    private const int SettleFrames = 3;

    private (int Width, int Height) size;
    private int sameSizeFrames;

    /// <summary>
    /// Whether this frame must be shown by a swap (and the next drawn whole): the GL learns a new
    /// window size only at a swap, and shown in part at a size it does not know, the frame would fail.
    /// True until the window has kept its size for a few frames.
    /// </summary>
    public bool MustSwap(int width, int height)
    {
        if (size != (width, height))
        {
            size = (width, height);
            sameSizeFrames = 0;
        }
        else if (sameSizeFrames < SettleFrames)
        {
            sameSizeFrames++;
        }
        return sameSizeFrames < SettleFrames;
    }

    /// <summary>The window was resized: frames are swapped again until its size has settled.</summary>
    public void WindowResized() => sameSizeFrames = 0;

    /// <summary>Shows the back buffer of a window of the given size.</summary>
    public void Present(int width, int height) =>
        copySubBuffer(glXGetCurrentDisplay(), glXGetCurrentDrawable(), 0, 0, width, height);

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}
