namespace Zorvane.Platform.Services;

/// <summary>The kinds of system the app runs on, each with its own conventions.</summary>
public enum SystemKind
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>The one place that asks which system this is: every per-system choice starts from <see cref="Current"/>.</summary>
public static class HostSystem
{
    /// <summary>The system this process runs on; any system that is neither Windows nor macOS follows Linux's conventions.</summary>
    public static SystemKind Current { get; } =
        OperatingSystem.IsWindows() ? SystemKind.Windows
        : OperatingSystem.IsMacOS() ? SystemKind.MacOS
        : SystemKind.Linux;
}
