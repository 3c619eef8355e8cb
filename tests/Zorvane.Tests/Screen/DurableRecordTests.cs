/*
 * Checks the day's record through real files: that the first frame writes it, and that two
 * instances sharing one file agree on the prediction. Each test works in its own temporary folder,
 * which Dispose removes.
 */
using Xunit;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Screen;

public sealed class DurableRecordTests : IDisposable
{
    private static readonly DateOnly March5 = new(2026, 3, 5);
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name keeps tests from sharing a
    /// settings file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zorvane-record-" + Guid.NewGuid().ToString("N"));

    private string SettingsFile => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_record_is_on_disk_after_the_first_frame()
    {
        var store = new FileSettingsStore(SettingsFile, new MemoryLog());
        var (_, screen) = PredictionFixture.Start(store, March5);

        // A second store on the same path has to get its values from the file, not from the first
        // store's memory.
        var reread = new FileSettingsStore(SettingsFile, new MemoryLog());
        Assert.Equal("05.03.2026", reread.GetString("Data"));
        Assert.Equal(screen.Parts.Prediction.Text, reread.GetString("Text"));
        Assert.Equal(screen.Parts.DateLine.Text, reread.GetString("ForDate"));
        Assert.Equal(screen.Parts.TomorrowLine.Text, reread.GetString("ForTomo"));
        Assert.NotEqual(0, reread.GetInt("Index"));
    }

    [Fact]
    public void Two_instances_opened_together_on_a_new_day_show_the_same_prediction()
    {
        var firstStore = new FileSettingsStore(SettingsFile, new MemoryLog());
        var secondStore = new FileSettingsStore(SettingsFile, new MemoryLog());
        // Both scenes are loaded before either runs its start-up frame, and their seeds differ, so
        // equal texts have to come from the shared file.
        var (firstHost, first) = PredictionFixture.Launch(firstStore, March5, seed: 1);
        var (secondHost, second) = PredictionFixture.Launch(secondStore, March5, seed: 2);

        firstHost.Step();
        secondHost.Step();

        Assert.Equal(first.Parts.Prediction.Text, second.Parts.Prediction.Text);
        Assert.Equal(first.Parts.TomorrowLine.Text, second.Parts.TomorrowLine.Text);
    }
}
