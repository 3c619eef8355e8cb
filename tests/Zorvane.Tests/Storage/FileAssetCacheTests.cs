/*
 * Exercises FileAssetCache on a real temporary folder, where an entry is one file named after it
 * plus ".asset". Damaged content, another build's entry or something that is not a file reads as
 * null, and a later write replaces it where it can. Writes also tidy the folder: they drop stale
 * temporary files, window sizes beyond the two used last and, over capacity, what was used longest
 * ago. That order rests on file times, so the tests pass in a clock that moves on at each reading.
 */
using Xunit;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Storage;

public sealed class FileAssetCacheTests : IDisposable
{
    private const string Build = "build-1";

    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();
    private readonly SteppingClock clock = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call makes a new cache over the same folder, log and clock, so writing through one and
    /// reading through another stands for two runs of the program.
    /// </summary>
    private FileAssetCache Cache(long capacity = FileAssetCache.DefaultCapacity) => new(folder.Path, capacity, log, clock);

    /// <summary>
    /// The same length and seed give the same bytes, so a test can make the expected data again
    /// instead of keeping it.
    /// </summary>
    private static byte[] Data(int length, int seed)
    {
        var data = new byte[length];
        new Random(seed).NextBytes(data);
        return data;
    }

    [Fact]
    public void What_one_run_wrote_the_next_reads_back()
    {
        byte[] data = Data(10_000, 1);
        Cache().Write("space-765x1360", Build, data);

        Assert.Equal(data, Cache().Read("space-765x1360", Build));
        Assert.Null(Cache().Read("table-765x1360", Build));
        Assert.Empty(log.Lines);
    }

    /// <summary>Ways a cache file goes wrong: the entry's content becomes what each returns, given it and another entry's.</summary>
    public static TheoryData<string, Func<byte[], byte[], byte[]>> Damages => new()
    {
        { "a data byte flipped", (entry, _) => Flip(entry, entry.Length - 10) },
        { "a header byte flipped", (entry, _) => Flip(entry, 3) },
        { "a checksum byte flipped", (entry, _) => Flip(entry, entry.Length - 5_001) },
        { "cut short in the data", (entry, _) => entry[..^1] },
        { "cut short in the header", (entry, _) => entry[..12] },
        { "bytes added at the end", (entry, _) => [.. entry, 0, 0, 0] },
        { "empty", (_, _) => [] },
        { "a foreign file", (_, _) => "not a cache file, but long enough to hold a header and some more"u8.ToArray() },
        { "another entry's file", (_, other) => other },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_reads_as_missing_and_is_rewritten(string damage, Func<byte[], byte[], byte[]> spoil)
    {
        byte[] data = Data(5_000, 2);
        var cache = Cache();
        cache.Write("other", Build, Data(5_000, 3));
        cache.Write("entry", Build, data);
        string path = folder.File("entry.asset");

        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path), File.ReadAllBytes(folder.File("other.asset"))));

        // Damage must show as null, neither an exception nor wrong bytes. That includes the other
        // entry's file, which is intact but was written under another name.
        Assert.True(cache.Read("entry", Build) is null, damage);
        cache.Write("entry", Build, data);
        Assert.Equal(data, cache.Read("entry", Build));
    }

    [Fact]
    public void An_entry_of_another_build_reads_as_missing_and_is_replaced()
    {
        Cache().Write("veil-382x680", "build-0", Data(100, 4));

        Assert.Null(Cache().Read("veil-382x680", Build));
        byte[] data = Data(120, 5);
        Cache().Write("veil-382x680", Build, data);
        Assert.Equal(data, Cache().Read("veil-382x680", Build));
        // Both builds share one file name, so the newer write has replaced the older entry and
        // left nothing for "build-0" to read.
        Assert.Null(Cache().Read("veil-382x680", "build-0"));
        Assert.Equal(["veil-382x680.asset"], folder.Names());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_costs_only_the_cache_and_one_log_line()
    {
        File.WriteAllText(folder.File("file"), "");
        // A path beneath an ordinary file cannot become a directory, whatever rights the test runs
        // with.
        var cache = new FileAssetCache(Path.Combine(folder.File("file"), "zorvane"), log: log);

        cache.Write("logo-64x64", Build, Data(64, 6));
        cache.Write("logo-64x64", Build, Data(64, 6));

        Assert.Null(cache.Read("logo-64x64", Build));
        Assert.Single(log.Lines);
        Assert.Equal(["file"], folder.Names());
    }

    [Fact]
    public void The_folder_stays_within_its_bound_by_dropping_what_was_used_longest_ago()
    {
        // Each file is a header of under a hundred bytes and its data deflated (random bytes do not
        // shrink; deflate adds under a hundred): three fit, four do not.
        var cache = Cache(capacity: 3 * 1_200);
        foreach (string name in new[] { "a", "b", "c" })
            cache.Write(name, Build, Data(1_000, name[0]));
        // This read makes "a" more recent than "b", so the fourth entry pushes out "b" although
        // "a" was written first.
        Assert.NotNull(cache.Read("a", Build));

        cache.Write("d", Build, Data(1_000, 'd'));

        Assert.Equal(["a.asset", "c.asset", "d.asset"], folder.Names());
        Assert.True(Directory.GetFiles(folder.Path).Sum(f => new FileInfo(f).Length) <= cache.Capacity);
        Assert.Equal(Data(1_000, 'a'), cache.Read("a", Build));
    }

    [Theory(Timeout = 30_000)]
    [MemberData(nameof(NotAFile.Kinds), MemberType = typeof(NotAFile))]
    public async Task Anything_but_a_file_in_an_entrys_place_reads_as_missing_at_once_with_one_log_line(string kind)
    {
        NotAFile.Plant(kind, folder.File("logo-104x104.asset"));
        var cache = Cache();

        // Reading on the thread pool lets the test time out if opening the planted object blocks,
        // which a direct synchronous call would prevent.
        byte[]? read = await Task.Run(() => cache.Read("logo-104x104", Build), TestContext.Current.CancellationToken);

        Assert.Null(read);
        Assert.Contains("logo-104x104.asset", Assert.Single(log.Lines), StringComparison.Ordinal);
        byte[] data = Data(300, 7);
        cache.Write("logo-104x104", Build, data);
        if (kind == NotAFile.Folder)
        {
            // A folder cannot be renamed over: the write fails with its one line and the folder stays.
            Assert.Equal(2, log.Lines.Count);
            Assert.True(File.Exists(folder.File("logo-104x104.asset/inside")));
            return;
        }
        Assert.Equal(data, cache.Read("logo-104x104", Build));
        Assert.False(File.Exists(folder.File("logo-104x104.asset.gone")));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_link_to_an_entry_elsewhere_is_read_through_and_its_target_keeps_its_time()
    {
        using var elsewhere = new TempFolder();
        byte[] data = Data(400, 8);
        new FileAssetCache(elsewhere.Path, log: log, clock: clock).Write("space-765x1360", Build, data);
        string target = elsewhere.File("space-765x1360.asset");
        DateTime targetTime = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // A time far in the past makes a touch of the target visible: a read counts as a use and
        // renews an entry's time, but must not do so through a link.
        File.SetLastWriteTimeUtc(target, targetTime);
        File.CreateSymbolicLink(folder.File("space-765x1360.asset"), target);

        Assert.Equal(data, Cache().Read("space-765x1360", Build));

        Assert.Equal(targetTime, File.GetLastWriteTimeUtc(target));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_write_sweeps_temporary_files_older_than_a_few_minutes_and_counts_younger_ones_toward_the_bound()
    {
        // The clock's next readings are 12:00:01 and on; a file's time is set against 12:00:00.
        var start = new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);
        string Left(string name, int length, TimeSpan age)
        {
            string path = folder.File(name);
            File.WriteAllBytes(path, new byte[length]);
            File.SetLastWriteTimeUtc(path, start - age);
            return path;
        }
        string stale = Left("space-765x1360.asset.0123456789abcdef0123456789abcdef.tmp", 5_000, FileAssetCache.StaleTemporaryAge + TimeSpan.FromSeconds(10));
        string underWay = Left("table-765x1360.asset.fedcba9876543210fedcba9876543210.tmp", 1_200, TimeSpan.FromMinutes(1));
        string notOurs = Left("notes.tmp", 10, TimeSpan.FromDays(1));
        var cache = Cache(capacity: 3 * 1_200);
        cache.Write("a", Build, Data(1_000, 'a'));
        cache.Write("b", Build, Data(1_000, 'b'));

        // An entry takes between 1000 and 1200 bytes. Beside the younger temporary file's 1200,
        // two entries fit in 3600, but three would need over 4200, so this write drops "a", the
        // oldest. "notes.tmp" is not named like an entry's temporary file and stays despite its
        // age.
        cache.Write("c", Build, Data(1_000, 'c'));

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(underWay));
        Assert.True(File.Exists(notOurs));
        Assert.Equal(["b.asset", "c.asset", Path.GetFileName(notOurs), Path.GetFileName(underWay)], folder.Names());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Only_the_two_window_sizes_used_last_are_kept_and_entries_without_a_size_stay()
    {
        var cache = Cache();
        cache.Write("sound-bell-44100", Build, Data(500, 1));
        // The size before the first dot tells which window an entry belongs to; "sound-bell-44100"
        // has none and so is left out of the count.
        cache.Write("489x870.space-489x870", Build, Data(500, 2));
        cache.Write("1080x1920.space-1080x1920", Build, Data(500, 3));
        // Reading the first size again makes it the one used last.
        Assert.NotNull(cache.Read("489x870.space-489x870", Build));

        // A third size arrives while 1080x1920 is the one used longest ago, so that one goes. The
        // second 765x1360 entry adds no new size.
        cache.Write("765x1360.space-765x1360", Build, Data(500, 4));
        cache.Write("765x1360.logo-91x91", Build, Data(500, 5));

        Assert.Equal(["489x870.space-489x870.asset", "765x1360.logo-91x91.asset", "765x1360.space-765x1360.asset", "sound-bell-44100.asset"], folder.Names());
        Assert.Equal(Data(500, 2), cache.Read("489x870.space-489x870", Build));
    }

    [Fact]
    public void Art_is_kept_deflated_and_an_earlier_formats_files_are_dropped_by_the_next_write()
    {
        // Art is smooth: a gradient's pixels.
        byte[] art = [.. Enumerable.Range(0, 400_000).Select(i => (byte)(i / 1_600))];
        // This name has no window size before a dot, just like the sound entry that is kept in the
        // test of window sizes, so its name alone does not account for the file being dropped; its
        // content does.
        File.WriteAllBytes(folder.File("space-489x870.asset"), [.. "ZORVANE\0"u8, 1, 0, 0, 0, .. new byte[200]]);
        var cache = Cache();

        cache.Write("489x870.space-489x870", Build, art);

        Assert.Equal(["489x870.space-489x870.asset"], folder.Names());
        // The gradient holds each value for 1600 bytes, so its 400,000 bytes must shrink to 40,000
        // or fewer.
        Assert.InRange(new FileInfo(folder.File("489x870.space-489x870.asset")).Length, 1, art.Length / 10);
        Assert.Equal(art, Cache().Read("489x870.space-489x870", Build));
    }

    /// <summary>
    /// The name becomes part of a path, so an empty one or one with a separator throws, unlike a
    /// write that fails on the disk, which is only logged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../space")]
    [InlineData("sub/space")]
    public void A_name_that_is_not_a_plain_file_name_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => Cache().Write(name, Build, [1]));

    /// <summary>
    /// Flips a single bit in a copy, so the byte is sure to differ and the array passed in stays as
    /// it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x40;
        return copy;
    }

    /// <summary>A clock one second further on at every reading, so every write and read has its own time.</summary>
    private sealed class SteppingClock : TimeProvider
    {
        private DateTimeOffset now = new(2026, 3, 5, 12, 0, 0, TimeSpan.Zero);

        /// <summary>
        /// The assignment yields the advanced time, so the first reading is 12:00:01 and not
        /// 12:00:00.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now = now.AddSeconds(1);
    }
}
