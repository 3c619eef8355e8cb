namespace Zorvane.Platform.Accessibility;

/// <summary>
/// What the app tells a screen reader beyond what its widgets say: the language its texts are
/// written in, and lines to speak once without a keystroke. Hosts without a screen reader ignore it.
/// Main thread only.
/// </summary>
public sealed class ScreenReaderText
{
    private readonly Queue<string> announcements = new(4);

    /// <summary>The language of the texts on screen as a locale name ("hi", "zh_CN"); empty when unknown.</summary>
    public string Language { get; set; } = "";

    /// <summary>Asks for the text to be spoken once, politely (after what is being spoken ends).</summary>
    public void Announce(string text)
    {
        if (text.Length > 0)
            announcements.Enqueue(text);
    }

    /// <summary>The oldest announcement not yet taken, or null.</summary>
    public string? TakeAnnouncement() => announcements.TryDequeue(out string? text) ? text : null;
}
