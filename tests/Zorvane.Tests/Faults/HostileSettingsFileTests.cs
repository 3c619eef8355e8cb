/*
 * Plants damaged, unusual or unreadable things at the settings path, starts the prediction screen
 * on them, and checks what is logged, shown and left on disk. Most tests go through StartAsync,
 * which opens a FileSettingsStore on the path and hands it to PredictionLaunch with a fixed date.
 * A rejected file must turn up unchanged under the Aside name, which Snapshot compares before and
 * after, and AssertShowsANewDraw then checks that a new record was drawn. Well-formed records must
 * be accepted without a log line. Each test instance has its own temporary folder, removed by
 * Dispose.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using Xunit;
using Zorvane.App.Record;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;
using Zorvane.Tests.Storage;

namespace Zorvane.Tests.Faults;

/// <summary>Settings files an app can meet in the wild, each through the real start-up of the prediction screen.</summary>
public sealed class HostileSettingsFileTests : IDisposable
{
    /// <summary>
    /// The calendar date of each launch here. Record defaults to the same day, so an unchanged
    /// record counts as today's.
    /// </summary>
    private static readonly DateOnly March5 = new(2026, 3, 5);

    private readonly TempFolder folder = new();

    private string SettingsPath => folder.File("settings.json");

    /// <summary>
    /// The first name a rejected file is moved to. Every test starts with an empty folder, so the
    /// number is 1.
    /// </summary>
    private string Aside => SettingsPath + ".corrupt-1";

    public void Dispose() => folder.Dispose();

    /// <summary>Puts something in the settings file's place.</summary>
    public delegate void Plant(string path);

    /// <summary>
    /// Each entry pairs a label for failure messages with an action that creates the file. The
    /// record entries spoil a single value and leave the rest valid. The two index values lie just
    /// outside an int's range or wrap into it: 4294967303 is 2^32 + 7, which would pass as 7 if cut
    /// to 32 bits.
    /// </summary>
    public static TheoryData<string, Plant> HostileFiles => new()
    {
        { "empty", path => File.WriteAllBytes(path, []) },
        { "truncated JSON", path => File.WriteAllText(path, """{"Data": "05.03.2026", "Text": "On this""") },
        { "1 MiB of JSON whitespace", path => File.WriteAllBytes(path, Encoding.ASCII.GetBytes(new string(' ', 1 << 20))) },
        { "a 1 GiB sparse file", path => { using var f = File.Create(path); f.SetLength(1L << 30); } },
        { "binary noise", path => File.WriteAllBytes(path, Noise(4096)) },
        { "10,000 levels of nesting", path => File.WriteAllText(path, "{\"Text\": " + new string('[', 10_000) + new string(']', 10_000) + "}") },
        { "\"Data\" not a string", path => File.WriteAllText(path, Record(data: "5032026")) },
        { "\"Text\" not a string", path => File.WriteAllText(path, Record(text: "true")) },
        { "\"Index\" not an integer", path => File.WriteAllText(path, Record(index: "\"7\"")) },
        { "\"ForDate\" not a string", path => File.WriteAllText(path, Record(forDate: "null")) },
        { "\"ForTomo\" not a string", path => File.WriteAllText(path, Record(forTomo: "[\"06.03.2026\"]")) },
        { "\"Index\" above 32 bits", path => File.WriteAllText(path, Record(index: "4294967303")) },
        { "\"Index\" below 32 bits", path => File.WriteAllText(path, Record(index: "-2147483649")) },
        { NotAFile.LinkToDevZero, path => NotAFile.Plant(NotAFile.LinkToDevZero, path) },
        { NotAFile.LinkToNothing, path => NotAFile.Plant(NotAFile.LinkToNothing, path) },
        { NotAFile.Fifo, path => NotAFile.Plant(NotAFile.Fifo, path) },
        { NotAFile.Folder, path => NotAFile.Plant(NotAFile.Folder, path) },
    };

    /// <summary>
    /// Opening a FIFO can block and /dev/zero has no end, so the time limit turns a hang into a
    /// failure.
    /// </summary>
    [Theory(Timeout = 60_000)]
    [MemberData(nameof(HostileFiles))]
    public async Task A_hostile_file_is_kept_aside_with_one_line_and_the_day_starts_afresh(string kind, Plant plant)
    {
        plant(SettingsPath);
        // Taken before start-up, which moves the planted item away from this path.
        string planted = Snapshot(SettingsPath);
        var log = new MemoryLog();

        var (launch, store) = await StartAsync(log);

        Assert.True(Assert.Single(log.Lines).Contains("corrupt-1", StringComparison.Ordinal), kind);
        // The store writes to its own log, so the host's log must stay empty.
        Assert.Empty(launch.Host.Log.Lines);
        Assert.Equal(planted, Snapshot(Aside));
        AssertShowsANewDraw(launch, store);
        // A second store reads the file again, proving that the new record reached the disk and
        // not only the first store's memory.
        Assert.Equal("05.03.2026", new FileSettingsStore(SettingsPath, new MemoryLog(), DailyRecordKeys.Kinds).GetString("Data"));
    }

    [Fact(Timeout = 60_000)]
    public async Task A_symlink_to_a_regular_file_is_read_through()
    {
        string target = folder.File("dotfiles-settings.json");
        File.WriteAllText(target, Record());
        File.CreateSymbolicLink(SettingsPath, target);
        var log = new MemoryLog();

        var (launch, _) = await StartAsync(log);

        Assert.Empty(log.Lines);
        Assert.Contains("An exciting meeting awaits you.", launch.Texts);
        // The target keeps its exact text: today's record is shown again, not rewritten.
        Assert.Equal(Record(), File.ReadAllText(target));
    }

    [Fact(Timeout = 60_000)]
    [SupportedOSPlatform("linux")]
    public async Task A_file_that_cannot_be_read_is_kept_aside_with_one_line()
    {
        File.WriteAllText(SettingsPath, Record());
        File.SetUnixFileMode(SettingsPath, UnixFileMode.None);
        // Root reads files whatever their mode, so the case could not arise there.
        if (CanRead(SettingsPath))
            Assert.Skip("permission bits do not stop reads here (running as root); tools/degraded.sh runs this case as another user");
        var log = new MemoryLog();

        var (launch, store) = await StartAsync(log);

        Assert.Contains("corrupt-1", Assert.Single(log.Lines));
        // The mode is still empty, so the file was set aside with its permissions intact.
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(Aside));
        AssertShowsANewDraw(launch, store);
    }

    /// <summary>
    /// The settings path runs through a regular file, so nothing can be created below it. The draw
    /// must still work from the store's memory, with the failed save costing one log line.
    /// </summary>
    [Fact]
    public void A_state_folder_that_is_a_file_leaves_the_file_alone_and_logs_one_line()
    {
        string blocker = folder.File("zorvane");
        File.WriteAllText(blocker, "not a folder");
        var log = new MemoryLog();
        var store = new FileSettingsStore(Path.Combine(blocker, "settings.json"), log, DailyRecordKeys.Kinds);

        var launch = PredictionLaunch.Start(store, March5);

        Assert.Contains("cannot be written", Assert.Single(log.Lines));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
        Assert.Equal(["zorvane"], folder.Names());
        AssertShowsANewDraw(launch, store);
    }

    [Fact]
    public void A_1_GiB_file_is_never_read_whole()
    {
        using (var f = File.Create(SettingsPath))
            f.SetLength(1L << 30);

        // The counter covers the current thread only, so the store is opened right here and not
        // through StartAsync. The limit is 1 MiB against a file of 1 GiB.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ = new FileSettingsStore(SettingsPath, new MemoryLog(), DailyRecordKeys.Kinds);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(allocated, 0, 1 << 20);
    }

    /// <summary>
    /// The last value is the expected outcome: "kept" shows the stored record again, "draw"
    /// replaces it. The date alone decides, so an index of 61 or -1, just outside the drawn range
    /// of 0 to 60, is kept when the record is today's. A future date counts as another day.
    /// </summary>
    public static TheoryData<string, string, string> OddButWellFormedRecords => new()
    {
        { "\"Index\" 61, another day", Record(data: "\"04.03.2026\"", index: "61"), "draw" },
        { "\"Index\" -1, another day", Record(data: "\"04.03.2026\"", index: "-1"), "draw" },
        { "\"Index\" 61, today", Record(index: "61"), "kept" },
        { "\"Index\" -1, today", Record(index: "-1"), "kept" },
        { "\"Data\" in the future", Record(data: "\"01.01.2099\""), "draw" },
        { "\"Text\" of 10,000 characters, today", Record(text: $"\"{new string('ж', 10_000)}\""), "kept" },
        { "a byte-order mark before the record", "\uFEFF" + Record(), "kept" },
    };

    [Theory]
    [MemberData(nameof(OddButWellFormedRecords))]
    public async Task A_well_formed_record_with_odd_values_is_used_as_it_stands(string kind, string content, string outcome)
    {
        // The encoder adds no byte-order mark of its own, so only the entry that begins with one
        // has it.
        File.WriteAllText(SettingsPath, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        // The stored values are read before the launch, since a new draw overwrites them.
        var stored = new FileSettingsStore(SettingsPath, new MemoryLog(), DailyRecordKeys.Kinds);
        string storedText = stored.GetString("Text");
        string storedForTomo = stored.GetString("ForTomo");
        int storedIndex = stored.GetInt("Index");
        var log = new MemoryLog();

        var (launch, store) = await StartAsync(log);

        Assert.Empty(log.Lines);
        Assert.False(File.Exists(Aside), kind);
        if (outcome == "kept")
        {
            Assert.Equal(storedText, store.GetString("Text"));
            Assert.Equal(storedIndex, store.GetInt("Index"));
            Assert.Contains(storedText, launch.Texts);
            Assert.Contains(storedForTomo, launch.Texts);
            Assert.Contains("You already know the prediction for today 05.03.2026. It was like this:", launch.Texts);
        }
        else
        {
            Assert.NotEqual(storedIndex, store.GetInt("Index"));
            AssertShowsANewDraw(launch, store);
        }
    }

    /// <summary>
    /// Start-up is synchronous, so it runs on a pool thread: the test only awaits it, and its time
    /// limit can expire even while a read blocks.
    /// </summary>
    private async Task<(PredictionLaunch Launch, FileSettingsStore Store)> StartAsync(MemoryLog log) =>
        await Task.Run(() =>
        {
            var store = new FileSettingsStore(SettingsPath, log, DailyRecordKeys.Kinds);
            return (PredictionLaunch.Start(store, March5), store);
        }, TestContext.Current.CancellationToken);

    /// <summary>
    /// The text is compared with what the store holds, not with a fixed sentence, because the draw
    /// may pick any index from 0 to 60.
    /// </summary>
    private static void AssertShowsANewDraw(PredictionLaunch launch, FileSettingsStore store)
    {
        Assert.Equal("05.03.2026", store.GetString("Data"));
        Assert.InRange(store.GetInt("Index"), 0, 60);
        Assert.NotEmpty(store.GetString("Text"));
        Assert.Contains(store.GetString("Text"), launch.Texts);
        Assert.Contains("Today 05.03.2026. On this day the stars say:", launch.Texts);
        Assert.Contains("For the next prediction, come tomorrow 06.03.2026", launch.Texts);
    }

    /// <summary>
    /// Arguments are raw JSON, quotes included, so a caller can pass a number, null or an array
    /// where a string belongs. In the template, single braces are literal and double ones insert a
    /// value.
    /// </summary>
    private static string Record(
        string data = "\"05.03.2026\"",
        string text = "\"An exciting meeting awaits you.\"",
        string index = "2",
        string forDate = "\"Today 05.03.2026. On this day the stars say:\"",
        string forTomo = "\"For the next prediction, come tomorrow 06.03.2026\"") =>
        $$"""{"Data": {{data}}, "Text": {{text}}, "Index": {{index}}, "ForDate": {{forDate}}, "ForTomo": {{forTomo}}}""";

    private static byte[] Noise(int length)
    {
        var bytes = new byte[length];
        // The fixed seed yields the same bytes on each run.
        new Random(20260305).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Tries a real read, because the mode bits alone do not tell whether this user is stopped by
    /// them.
    /// </summary>
    private static bool CanRead(string path)
    {
        try
        {
            File.ReadAllBytes(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>What a path holds: its type and size from stat, a link's target, and a regular file's first 64 KiB.</summary>
    private static string Snapshot(string path)
    {
        using Process stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F %s", path]) { RedirectStandardOutput = true })!;
        // Without -L, stat describes a link itself and not its target. The output is read before
        // waiting, so the process cannot stall on a full pipe.
        string typeAndSize = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        // Anything but a regular file is described without being opened, since reading a FIFO or a
        // device might not return. LinkTarget is null for a non-link and adds nothing. An empty
        // file is reported as "regular empty file" and passes on to the hash.
        if (!typeAndSize.StartsWith("regular", StringComparison.Ordinal))
            return typeAndSize + " " + new FileInfo(path).LinkTarget;
        using FileStream stream = File.OpenRead(path);
        byte[] head = new byte[64 * 1024];
        // Files shorter than 64 KiB are accepted and only the bytes read are hashed. Beyond that,
        // a change shows only through the size, which keeps the 1 GiB case quick.
        int read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        return typeAndSize + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(head.AsSpan(0, read)));
    }
}
