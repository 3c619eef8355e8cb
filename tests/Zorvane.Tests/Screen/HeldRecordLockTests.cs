using Xunit;
using Zorvane.App.Screen;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;
using Zorvane.Platform.Ui;
using Zorvane.Tests.Storage;
using Zorvane.Tests.Support;

namespace Zorvane.Tests.Screen;

/// <summary>A start that finds the record's lock held by another instance.</summary>
public sealed class HeldRecordLockTests : IDisposable
{
    private static readonly DateOnly March5 = new(2026, 3, 5);

    private readonly TempFolder folder = new();
    // Opened once the instance that holds the lock has finished: the waiting one may try again.
    private readonly ManualResetEventSlim mayRetry = new();
    private readonly MemoryLog log = new();

    private string SettingsPath => folder.File("settings.json");

    public void Dispose()
    {
        mayRetry.Set();
        mayRetry.Dispose();
        folder.Dispose();
    }

    /// <summary>A store whose lock retries wait for the test.</summary>
    private FileSettingsStore WaitingStore() =>
        new(SettingsPath, log, fileSystem: null, waitBeforeLockRetry: () => mayRetry.Wait(TestContext.Current.CancellationToken));

    [Fact(Timeout = 60_000)]
    public async Task Two_instances_one_stalled_in_its_save_show_and_store_the_same_prediction()
    {
        File.WriteAllText(SettingsPath, """{"Data": "04.03.2026", "Text": "Yesterday's.", "Index": 5}""");
        using var stalling = new StallingFileSystem();
        Task<PredictionScreen> first = Task.Run(() => PredictionFixture.Start(new FileSettingsStore(SettingsPath, new MemoryLog(), stalling), March5, seed: 1).Screen);
        stalling.Stalled.Wait(TestContext.Current.CancellationToken);

        var (host, second) = PredictionFixture.Launch(WaitingStore(), March5, seed: 2);
        host.Step();
        AssertRunsWithoutTheRecord(host, second);

        stalling.Resume.Set();
        PredictionScreen firstScreen = await first;
        mayRetry.Set();
        StepUntilSettled(host, second);

        Assert.Equal(firstScreen.Parts.Prediction.Text, second.Parts.Prediction.Text);
        Assert.Equal(firstScreen.Parts.TomorrowLine.Text, second.Parts.TomorrowLine.Text);
        Assert.Equal("You already know the prediction for today 05.03.2026. It was like this:", second.Parts.DateLine.Text);
        var stored = new FileSettingsStore(SettingsPath, new MemoryLog());
        Assert.Equal(firstScreen.Parts.Prediction.Text, stored.GetString("Text"));
        Assert.Equal("05.03.2026", stored.GetString("Data"));
        Assert.Empty(log.Lines);
        Assert.Single(((RecordingAdvertising)host.Advertising).Created);
        Assert.True(host.StepUntil(() => second.Parts.Prediction.Color.A >= 0.6f, 60 * 30), "the texts fade in once the record is settled");
    }

    [Fact(Timeout = 60_000)]
    public void The_M_key_and_Escape_work_at_once_while_the_lock_is_held_and_the_record_is_left_as_it_is()
    {
        const string yesterday = """{"Data": "04.03.2026", "Text": "Yesterday's.", "Index": 5}""";
        File.WriteAllText(SettingsPath, yesterday);
        var holder = new FileStream(SettingsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var (host, screen) = PredictionFixture.Launch(WaitingStore(), March5);
        host.Step(10);
        // M works while the record waits, its hint too.
        host.PressKey(Key.M);
        host.Step(30);
        Assert.True(host.Audio.Muted);
        Assert.Equal("Sound off", screen.Parts.CardHint.Text);
        Assert.True(screen.Parts.CardHint.Color.A > 0.9f);

        host.PressKey(Key.Escape);
        host.Step();

        Assert.Equal(0, host.ExitCode);
        Assert.False(screen.RecordSettled);
        holder.Dispose();
        mayRetry.Set();
        // The abandoned wait releases the lock as soon as it gets it, and writes nothing.
        using FileStream relocked = TakeLockEventually();
        Assert.Equal(yesterday, File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// While the record waits, the screen runs: title and prompts, the first touch, the veil, the
    /// curtains and the zoom. The texts stay empty and unseen, and no ad is requested.
    /// </summary>
    private static void AssertRunsWithoutTheRecord(HeadlessHost host, PredictionScreen screen)
    {
        Assert.False(screen.RecordSettled);
        Assert.NotEmpty(screen.Parts.Title.Text);
        float promptAlpha = screen.Parts.TouchPrompt.Color.A;
        host.Step(20);
        Assert.NotEqual(promptAlpha, screen.Parts.TouchPrompt.Color.A);

        host.PressKey(Key.Space);
        host.Step();
        Assert.True(screen.Reveal.FirstTouchSeen);
        Assert.True(host.StepUntil(() => screen.Parts.SphereButton.GetComponent<Button>() is { CanBeClicked: true }, 60 * 60), "the curtains open while the record waits");
        host.PressKey(Key.Space);
        // Past the alpha at which the date line would start to fade in.
        Assert.True(host.StepUntil(() => screen.Parts.BackdropRenderer.Color.A >= 0.9f, 60 * 60), "the zoom and the backdrop run while the record waits");

        Assert.False(screen.RecordSettled);
        Assert.Equal("", screen.Parts.Prediction.Text);
        Assert.Equal(0f, screen.Parts.DateLine.Color.A);
        Assert.Equal(0f, screen.Parts.Prediction.Color.A);
        Assert.Empty(((RecordingAdvertising)host.Advertising).Created);
        Assert.Null(screen.Card);
    }

    // The settle is on another thread; frames go on until it is done.
    private static void StepUntilSettled(HeadlessHost host, PredictionScreen screen)
    {
        while (!screen.RecordSettled)
        {
            host.Step();
            Thread.Sleep(1);
        }
    }

    private FileStream TakeLockEventually()
    {
        while (true)
        {
            try
            {
                return new FileStream(SettingsPath + ".lock", FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>The real file system, whose first flush of a save waits until the test resumes it.</summary>
    private sealed class StallingFileSystem : ISettingsFileSystem, IDisposable
    {
        private readonly SettingsFileSystem real = SettingsFileSystem.Instance;

        public ManualResetEventSlim Stalled { get; } = new();
        public ManualResetEventSlim Resume { get; } = new();

        public FileStream CreateNew(string path) => real.CreateNew(path);
        public void Write(FileStream file, ReadOnlySpan<byte> content) => real.Write(file, content);

        public void Flush(FileStream file)
        {
            Stalled.Set();
            Resume.Wait();
            real.Flush(file);
        }

        public void Replace(string source, string destination) => real.Replace(source, destination);
        public void FlushFolder(string folder) => real.FlushFolder(folder);

        public void Dispose()
        {
            Resume.Set();
            Stalled.Dispose();
            Resume.Dispose();
        }
    }
}
