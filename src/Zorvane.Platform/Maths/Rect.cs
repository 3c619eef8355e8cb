namespace Zorvane.Platform.Maths;

/// <summary>A pixel rectangle of the immediate-mode GUI, origin at the top-left of the screen.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height);
