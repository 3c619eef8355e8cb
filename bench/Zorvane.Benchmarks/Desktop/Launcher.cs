using System.Diagnostics;
using System.Globalization;

namespace Zorvane.Benchmarks.Desktop;

/// <summary>
/// Release builds of the app (published without ads, and with the test ad card a second after
/// start), of the bare window and of the one-layer window in a temporary folder, and the launches
/// the benchmark makes of them.
/// </summary>
internal sealed class Launcher : IDisposable
{
    private readonly DirectoryInfo root;
    private readonly string app;
    private readonly string appWithCard;
    private readonly string bare;
    private readonly string oneLayer;
    private int folders;

    private Launcher(DirectoryInfo root)
    {
        this.root = root;
        app = Path.Combine(root.FullName, "app", "zorvane");
        appWithCard = Path.Combine(root.FullName, "app-card", "zorvane");
        bare = Path.Combine(root.FullName, "bare", "bare-window");
        oneLayer = Path.Combine(root.FullName, "one-layer", "one-layer-window");
    }

    /// <summary>Publishes both programs once, from the repository the benchmark runs in.</summary>
    public static Launcher Publish()
    {
        string repository = FindRepository();
        var launcher = new Launcher(Directory.CreateTempSubdirectory("zorvane-bench-"));
        Dotnet(repository, "publish", "src/Zorvane", "-c", "Release", "-p:InterstitialAdUnitId=", "-o", Path.Combine(launcher.root.FullName, "app"));
        Dotnet(repository, "publish", "src/Zorvane", "-c", "Release", "-o", Path.Combine(launcher.root.FullName, "app-card"));
        Dotnet(repository, "publish", "bench/BareWindow", "-c", "Release", "-o", Path.Combine(launcher.root.FullName, "bare"));
        Dotnet(repository, "publish", "bench/OneLayerWindow", "-c", "Release", "-o", Path.Combine(launcher.root.FullName, "one-layer"));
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

    /// <summary>The bare window with Mesa's shader cache in a new empty folder.</summary>
    public LaunchedProgram BareWithoutShaderCache(int width, int height) =>
        LaunchedProgram.Start(bare, [Text(width), Text(height)], new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = NewFolder("bare-cache"), ["MESA_SHADER_CACHE_DIR"] = null });

    /// <summary>The one-layer window; with <paramref name="recordSeconds"/>, it records that long and exits.</summary>
    /// <param name="display">The X display to open on, instead of this process's.</param>
    public LaunchedProgram OneLayer(int width, int height, double? recordSeconds = null, string? display = null)
    {
        var environment = new Dictionary<string, string?>();
        if (display is not null)
            environment["DISPLAY"] = display;
        string[] arguments = recordSeconds is double seconds ? [Text(width), Text(height), seconds.ToString("F1", CultureInfo.InvariantCulture)] : [Text(width), Text(height)];
        return LaunchedProgram.Start(oneLayer, arguments, environment);
    }

    /// <summary>This benchmark again, in one of its child modes, with the app's environment.</summary>
    /// <param name="display">The X display to open on, instead of this process's.</param>
    public LaunchedProgram Child(IEnumerable<string> arguments, string state, string cache, string? display = null)
    {
        var environment = AppEnvironment(state, cache);
        if (display is not null)
            environment["DISPLAY"] = display;
        return LaunchedProgram.Start(Environment.ProcessPath!, arguments, environment);
    }

    /// <summary>
    /// A copy of a cache folder without Mesa's shader cache: the app's own cache kept, every shader
    /// compiled again.
    /// </summary>
    public string CopyWithoutShaderCache(string cache)
    {
        string copy = NewFolder("shaderless-cache");
        foreach (string entry in Directory.EnumerateFileSystemEntries(cache, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(cache, entry);
            if (relative.StartsWith("mesa_shader_cache", StringComparison.Ordinal))
                continue;
            string target = Path.Combine(copy, relative);
            if (File.Exists(entry))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(entry, target);
            }
        }
        return copy;
    }

    public void Dispose() => root.Delete(recursive: true);

    private static Dictionary<string, string?> AppEnvironment(string state, string cache) => new()
    {
        ["XDG_STATE_HOME"] = state,
        ["XDG_CACHE_HOME"] = cache,
        ["LANG"] = "en_US.UTF-8",
        // Mesa keeps its shader cache in XDG_CACHE_HOME, with the app's own.
        ["MESA_SHADER_CACHE_DIR"] = null,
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
