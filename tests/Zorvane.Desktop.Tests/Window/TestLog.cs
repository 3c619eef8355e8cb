using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>A log that keeps its lines until it is cleared, from any thread.</summary>
public sealed class TestLog : ILog
{
    private readonly List<string> lines = [];

    /// <summary>A copy of the lines written since the last <see cref="Clear"/>.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
                return [.. lines];
        }
    }

    public void Write(string line)
    {
        lock (lines)
            lines.Add(line);
    }

    public void Clear()
    {
        lock (lines)
            lines.Clear();
    }
}
