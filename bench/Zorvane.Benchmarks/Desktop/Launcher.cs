using System.Diagnostics;
using System.Globalization;

namespace Zorvane.Benchmarks.Desktop;

/// <summary>
/// Release builds of the app (published without ads, and with the test ad card a second after
/// start) and of the bare window in a temporary folder, and the launches the benchmark makes of them.
/// </summary>
internal sealed class Launcher : IDisposable
{
    private readonly DirectoryInfo root;
    private readonly string app;
    private readonly string appWithCard;
    private readonly string bare;
    private int folders;

    private Launcher(DirectoryInfo root)
    {
        this.root = root;
        app = Path.Combine(root.FullName, "app", "zorvane");
        appWithCard = Path.Combine(root.FullName, "app-card", "zorvane");
        bare = Path.Combine(root.FullName, "bare", "bare-window");
    }

    /// <summary>Publishes both programs once, from the repository the benchmark runs in.</summary>
    public static Launcher Publish()
    {
        string repository = FindRepository();
        var launcher = new Launcher(Directory.CreateTempSubdirectory("zorvane-bench-"));
        Dotnet(repository, "publish", "src/Zorvane", "-c", "Release", "-p:InterstitialAdUnitId=", "-o", Path.Combine(launcher.root.FullName, "app"));
        Dotnet(repository, "publish", "src/Zorvane", "-c", "Release", "-o", Path.Combine(launcher.root.FullName, "app-card"));
        Dotnet(repository, "publish", "bench/BareWindow", "-c", "Release", "-o", Path.Combine(launcher.root.FullName, "bare"));
        return launcher;
    }

    /// <summary>A new empty folder for one launch's state or cache.</summary>
    public string NewFolder(string name) =>
        Directory.CreateDirectory(Path.Combine(root.FullName, $"{name}-{++folders}")).FullName;

    /// <summary>The app, in English, keeping its settings and caches in the given folders.</summary>
    public LaunchedProgram App(string state, string cache) =>
        LaunchedProgram.Start(app, [], AppEnvironment(state, cache));

    /// <summary>The app as built by default: its test ad card covers the title a second after start.</summary>
    public LaunchedProgram AppWithCard(string state, string cache) =>
        LaunchedProgram.Start(appWithCard, [], AppEnvironment(state, cache));

    public LaunchedProgram Bare(int width, int height) =>
        LaunchedProgram.Start(bare, [Text(width), Text(height)], new Dictionary<string, string?>());

    /// <summary>This benchmark again, in one of its child modes, with the app's environment.</summary>
    public LaunchedProgram Child(IEnumerable<string> arguments, string state, string cache) =>
        LaunchedProgram.Start(Environment.ProcessPath!, arguments, AppEnvironment(state, cache));

    public void Dispose() => root.Delete(recursive: true);

    private static Dictionary<string, string?> AppEnvironment(string state, string cache) => new()
    {
        ["XDG_STATE_HOME"] = state,
        ["XDG_CACHE_HOME"] = cache,
        ["LANG"] = "en_US.UTF-8",
        ["LC_ALL"] = null,
        ["LC_MESSAGES"] = null,
    };

    private static string FindRepository()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Zorvane.sln")))
                    return dir.FullName;
            }
        }
        throw new InvalidOperationException("run the benchmark from the repository: Zorvane.sln not found above the current folder");
    }

    private static void Dotnet(string directory, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = directory, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"dotnet {string.Join(' ', arguments)} failed:\n{output}");
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
