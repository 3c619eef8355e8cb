namespace Zorvane.Desktop.Hosting;

/// <summary>The window could not be opened; the message is the one line to tell the user.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
