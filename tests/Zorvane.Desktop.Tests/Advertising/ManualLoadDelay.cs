namespace Zorvane.Desktop.Tests.Advertising;

/// <summary>A load delay that ends when the test says, so no test waits on the clock.</summary>
internal sealed class ManualLoadDelay
{
    private readonly List<TaskCompletionSource> waits = [];

    public List<TimeSpan> Requested { get; } = [];

    public Task Wait(TimeSpan time)
    {
        Requested.Add(time);
        var wait = new TaskCompletionSource();
        waits.Add(wait);
        return wait.Task;
    }

    public void Elapse()
    {
        foreach (TaskCompletionSource wait in waits)
            wait.TrySetResult();
    }

    public void Fail(string reason)
    {
        foreach (TaskCompletionSource wait in waits)
            wait.TrySetException(new IOException(reason));
    }
}
