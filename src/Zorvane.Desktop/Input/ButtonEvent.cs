using System.Numerics;

namespace Zorvane.Desktop.Input;

/// <summary>The left button went down or up, where the pointer was, in framebuffer pixels from the window's top-left.</summary>
internal readonly record struct ButtonEvent(bool IsPress, Vector2 Position);
