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

    private FileAssetCache Cache(long capacity = FileAssetCache.DefaultCapacity) => new(folder.Path, capacity, log, clock);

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
        Assert.Null(Cache().Read("veil-382x680", "build-0"));
        Assert.Equal(["veil-382x680.asset"], folder.Names());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_costs_only_the_cache_and_one_log_line()
    {
        File.WriteAllText(folder.File("file"), "");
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
        // Each file is its data and a header of under a hundred bytes: three fit, four do not.
        var cache = Cache(capacity: 3 * 1_100);
        foreach (string name in new[] { "a", "b", "c" })
            cache.Write(name, Build, Data(1_000, name[0]));
        Assert.NotNull(cache.Read("a", Build));

        cache.Write("d", Build, Data(1_000, 'd'));

        Assert.Equal(["a.asset", "c.asset", "d.asset"], folder.Names());
        Assert.True(Directory.GetFiles(folder.Path).Sum(f => new FileInfo(f).Length) <= cache.Capacity);
        Assert.Equal(Data(1_000, 'a'), cache.Read("a", Build));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../space")]
    [InlineData("sub/space")]
    public void A_name_that_is_not_a_plain_file_name_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => Cache().Write(name, Build, [1]));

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

        public override DateTimeOffset GetUtcNow() => now = now.AddSeconds(1);
    }
}
