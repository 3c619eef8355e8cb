namespace Zorvane.Platform.Storage;

/// <summary>How a replace ended: whether the new content is in place, and what failed, if anything.</summary>
internal readonly record struct ReplaceResult(bool Replaced, Exception? Failure);
