/*
 * Starts a new day over yesterday's settings file while one step of the save fails, then checks
 * the disk, the log and the screen. The rename divides the tests: a failure before it must leave
 * the old file unchanged, a failure after it must leave the new one. Either way the launch has to
 * carry on with today's draw. xUnit builds a new instance for each case, so each has its own
 * temporary folder.
 */
using System.Text.Json;
using Xunit;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;
using Zorvane.Tests.Storage;

namespace Zorvane.Tests.Faults;

/// <summary>A save that fails at each of its steps, during the real start-up of a new day.</summary>
public sealed class SaveFaultTests : IDisposable
{
    private static readonly DateOnly March5 = new(2026, 3, 5);

    /// <summary>
    /// AssertShowsTodaysDraw compares against this Index and Text, so they must change together.
    /// </summary>
    private const string YesterdaysRecord = """
        {
          "Data": "04.03.2026",
          "Index": 9,
          "Text": "Yesterday's prediction.",
          "ForDate": "Today 04.03.2026. On this day the stars say:",
          "ForTomo": "For the next prediction, come tomorrow 05.03.2026"
        }
        """;

    private readonly TempFolder folder = new();

    private string SettingsPath => folder.File("settings.json");

    public void Dispose() => folder.Dispose();

    public static TheoryData<SaveStep, string> StepsBeforeTheRename => new()
    {
        { SaveStep.Create, "permission denied" },
        { SaveStep.Write, "no space left on device" },
        { SaveStep.Flush, "input/output error" },
        { SaveStep.Replace, "read-only file system" },
    };

    [Theory]
    [MemberData(nameof(StepsBeforeTheRename))]
    public void A_failure_before_the_rename_keeps_the_old_record_whole_and_logs_one_line(SaveStep step, string error)
    {
        File.WriteAllText(SettingsPath, YesterdaysRecord);
        // UnauthorizedAccessException does not derive from IOException, so a save that caught only
        // the latter would let the Create case escape.
        Exception failure = step == SaveStep.Create ? new UnauthorizedAccessException(error) : new IOException(error);
        var fileSystem = new FaultyFileSystem(step, failure);
        var log = new MemoryLog();
        var store = new FileSettingsStore(SettingsPath, log, fileSystem);

        var launch = PredictionLaunch.Start(store, March5);

        // Exactly one failure shows that the fault was reached and that the failing step was not
        // tried again.
        Assert.Equal(1, fileSystem.Failures);
        Assert.Equal(YesterdaysRecord, File.ReadAllText(SettingsPath));
        // No half-written temporary file may stay beside the settings and their lock.
        Assert.Equal(["settings.json", "settings.json.lock"], folder.Names());
        // Both logs are joined before Assert.Single, so a second report of the same failure in the
        // other log would fail the test.
        Assert.Contains(error, Assert.Single(launch.Host.Log.Lines.Concat(log.Lines)));
        AssertShowsTodaysDraw(launch, store);
    }

    [Fact]
    public void A_failure_to_flush_the_folder_after_the_rename_keeps_the_new_record_and_logs_one_line()
    {
        File.WriteAllText(SettingsPath, YesterdaysRecord);
        var fileSystem = new FaultyFileSystem(SaveStep.FlushFolder, new IOException("input/output error"));
        var log = new MemoryLog();
        var store = new FileSettingsStore(SettingsPath, log, fileSystem);

        var launch = PredictionLaunch.Start(store, March5);

        Assert.Equal(1, fileSystem.Failures);
        Assert.Contains("input/output error", Assert.Single(log.Lines));
        Assert.Equal(["settings.json", "settings.json.lock"], folder.Names());
        using var saved = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.Equal("05.03.2026", saved.RootElement.GetProperty("Data").GetString());
        Assert.Equal(store.GetString("Text"), saved.RootElement.GetProperty("Text").GetString());
        AssertShowsTodaysDraw(launch, store);
    }

    /// <summary>
    /// Reads the store and the labels rather than the file, so it holds even when the disk still
    /// has yesterday's record.
    /// </summary>
    private static void AssertShowsTodaysDraw(PredictionLaunch launch, FileSettingsStore store)
    {
        Assert.Equal("05.03.2026", store.GetString("Data"));
        Assert.NotEqual("Yesterday's prediction.", store.GetString("Text"));
        Assert.NotEqual(9, store.GetInt("Index"));
        Assert.Contains(store.GetString("Text"), launch.Texts);
        Assert.Contains("Today 05.03.2026. On this day the stars say:", launch.Texts);
    }
}
