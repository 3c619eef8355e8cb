namespace Zorvane.Platform.Sharing;

/// <summary>A picture the headless host took.</summary>
/// <param name="Name">The name asked for.</param>
/// <param name="VisibleTexts">The texts of the labels visible in the frame taken.</param>
public sealed record SavedPicture(string Name, IReadOnlyList<string> VisibleTexts);
