namespace Zorvane.Desktop.Advertising;

/// <summary>What a card says: a headline, one line of text and, for a real ad, an action that opens a link.</summary>
public sealed record HouseAd(string Headline, string Line, string? ActionLabel = null, string? Link = null)
{
    public bool HasAction => ActionLabel is not null && Link is not null;
}
