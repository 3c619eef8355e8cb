namespace Zorvane.Platform.Advertising;

/// <summary>What initialisation reports to its completion callback.</summary>
public sealed record InitializationStatus(bool Ready);
