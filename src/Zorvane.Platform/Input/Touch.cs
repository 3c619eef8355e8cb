using System.Numerics;

namespace Zorvane.Platform.Input;

/// <summary>One touch point in screen pixels, origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
