namespace Zorvane.Desktop.Advertising;

/// <summary>The card's buttons.</summary>
internal enum AdCardPart
{
    Action,
    Close,
}
