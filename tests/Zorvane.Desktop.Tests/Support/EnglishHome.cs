namespace Zorvane.Desktop.Tests.Support;

/// <summary>
/// A private home folder for a window test that drives the app in English: its environment reads
/// HOME and XDG_STATE_HOME there, no XDG_CONFIG_HOME, and everything else from the process.
/// Disposing removes the folder.
/// </summary>
internal sealed class EnglishHome(string prefix) : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    public string? Environment(string name) => name switch
    {
        "LANG" => "en_US.UTF-8",
        "LC_ALL" or "LC_MESSAGES" or "XDG_CONFIG_HOME" => null,
        "HOME" => Folder,
        "XDG_STATE_HOME" => Path.Combine(Folder, "state"),
        _ => System.Environment.GetEnvironmentVariable(name),
    };

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
