namespace Zorvane.Platform.Services;

/// <summary>A log that keeps its lines, for the headless host.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Write(string line)
    {
        lock (lines)
            lines.Add(line);
    }
}
