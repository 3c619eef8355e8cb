namespace Zorvane.Platform.Advertising;

/// <summary>An ad request; the app sets no options.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];
}
