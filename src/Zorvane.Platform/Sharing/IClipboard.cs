namespace Zorvane.Platform.Sharing;

/// <summary>The system clipboard.</summary>
public interface IClipboard
{
    /// <summary>Replaces the clipboard's content with the text.</summary>
    void SetText(string text);
}
