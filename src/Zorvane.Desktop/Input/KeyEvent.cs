using Raylib_cs;

namespace Zorvane.Desktop.Input;

/// <summary>A key going down or up, and whether a Control key was held at that moment.</summary>
internal readonly record struct KeyEvent(KeyboardKey Key, bool Down, bool Control);
