namespace Zorvane.Platform.Sharing;

/// <summary>A clipboard that keeps what was copied, for the headless host.</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>The last text copied; null until something is.</summary>
    public string? Text { get; private set; }

    public int CopyCount { get; private set; }

    public void SetText(string text)
    {
        Text = text;
        CopyCount++;
    }
}
