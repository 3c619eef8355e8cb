namespace Zorvane.Platform.Storage;

/// <summary>How a try for the lock ended: held, taken by another process, or impossible (with why).</summary>
internal readonly record struct LockAttempt(IDisposable? Held, bool HeldElsewhere, Exception? Failure)
{
    public static readonly LockAttempt Busy = new(null, HeldElsewhere: true, Failure: null);
}
