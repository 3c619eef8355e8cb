/*
 * Checks what FileSettingsStore keeps in memory, what it puts on disk and how it copes with files
 * it cannot use. A typical test writes through one store and reads through a second one on the
 * same path, since a new store loads the file when it is built. Values change in memory through
 * the setters and reach the disk by Save or by disposing the result of BeginUpdate. The shared log
 * is part of each contract: normal use leaves it empty, while a damaged file or an unwritable
 * folder gives one line.
 */
using System.Text;
using System.Text.Json;
using Xunit;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Storage;

public sealed class FileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// Dispose removes this folder after each test case, because xUnit uses a separate instance of
    /// the class for each.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();

    private string SettingsPath => folder.File("settings.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_survive_into_a_new_store_unjudged()
    {
        var first = new FileSettingsStore(SettingsPath, log);
        // A date far in the future is kept as it is: the store handles it as plain text and leaves
        // its meaning to the caller.
        first.SetString("Data", "31.12.2999");
        // Quotes, a line break, a backslash, a trailing space, two scripts and a character outside
        // the 16-bit range would each expose a fault in escaping or encoding.
        first.SetString("Text", "Сегодня \"звезды\"\nगेंद 🌟 \\ ");
        first.SetInt("Index", 61);
        first.SetInt("Low", int.MinValue);
        first.SetInt("High", int.MaxValue);
        // An empty name is legal in JSON, so it has to survive the round trip like any other key.
        first.SetString("", "empty key");
        first.Save();

        var second = new FileSettingsStore(SettingsPath, log);

        Assert.Equal("31.12.2999", second.GetString("Data"));
        Assert.Equal("Сегодня \"звезды\"\nगेंद 🌟 \\ ", second.GetString("Text"));
        Assert.Equal(61, second.GetInt("Index"));
        Assert.Equal(int.MinValue, second.GetInt("Low"));
        Assert.Equal(int.MaxValue, second.GetInt("High"));
        Assert.Equal("empty key", second.GetString(""));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Unwritten_keys_and_keys_of_the_other_type_read_as_defaults()
    {
        var store = new FileSettingsStore(SettingsPath, log);
        store.SetString("Data", "05.03.2026");
        store.SetInt("Index", 7);

        Assert.Equal("", store.GetString("Text"));
        Assert.Equal(0, store.GetInt("Missing"));
        // A value of the other type is neither converted nor an error: it reads as if the key were
        // missing. Nothing has been saved here, so the rule holds for values in memory too.
        Assert.Equal(0, store.GetInt("Data"));
        Assert.Equal("", store.GetString("Index"));
    }

    [Fact]
    public void Writing_a_key_with_the_other_type_replaces_it()
    {
        var store = new FileSettingsStore(SettingsPath, log);
        store.SetString("Index", "seven");
        // The number must displace the text under the same key. If both were written, the file
        // would hold the key twice, and a file like that is refused as unreadable when loaded.
        store.SetInt("Index", 7);
        store.Save();

        var reloaded = new FileSettingsStore(SettingsPath, log);

        Assert.Equal(7, reloaded.GetInt("Index"));
        Assert.Equal("", reloaded.GetString("Index"));
    }

    [Fact]
    public void A_hand_written_file_is_read_with_each_value_of_its_own_type()
    {
        File.WriteAllText(SettingsPath, """
            {
              "Data": "05.03.2026",
              "Index": 7,
              "ForTomo": "For the next prediction, come tomorrow 06.03.2026",
              "Number": -12
            }
            """);

        var store = new FileSettingsStore(SettingsPath, log);

        Assert.Equal("05.03.2026", store.GetString("Data"));
        Assert.Equal(7, store.GetInt("Index"));
        Assert.Equal("For the next prediction, come tomorrow 06.03.2026", store.GetString("ForTomo"));
        Assert.Equal(-12, store.GetInt("Number"));
        Assert.Equal(0, store.GetInt("Data"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        // The mark is three bytes in front of the opening brace. They must be skipped, not taken
        // for broken JSON, or the file would be moved aside and Index would read 0.
        File.WriteAllBytes(SettingsPath, [.. "\uFEFF"u8, .. """{"Index": 3}"""u8]);

        var store = new FileSettingsStore(SettingsPath, log);

        Assert.Equal(3, store.GetInt("Index"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_saved_file_is_indented_utf8_json_with_strings_and_numbers()
    {
        var store = new FileSettingsStore(SettingsPath, log);
        store.SetString("Data", "05.03.2026");
        store.SetString("Text", "Привет");
        store.SetInt("Index", 7);
        store.Save();

        byte[] bytes = File.ReadAllBytes(SettingsPath);
        // A default decoder puts replacement characters in place of bad bytes; this one throws, so
        // the call itself proves that the file is valid UTF-8.
        string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        using var document = JsonDocument.Parse(bytes);

        Assert.Contains('\n', text);
        Assert.Contains("Привет", text);
        Assert.Equal(JsonValueKind.String, document.RootElement.GetProperty("Data").ValueKind);
        Assert.Equal(JsonValueKind.Number, document.RootElement.GetProperty("Index").ValueKind);
        Assert.Equal(7, document.RootElement.GetProperty("Index").GetInt32());
    }

    [Fact]
    public void A_missing_file_is_a_quiet_first_launch_that_creates_nothing_until_saved()
    {
        // Neither "state" nor "zorvane" exists yet, so loading must treat a missing folder like a
        // missing file.
        string path = Path.Combine(folder.Path, "state", "zorvane", "settings.json");

        var store = new FileSettingsStore(path, log);
        string data = store.GetString("Data");
        using (store.BeginUpdate())
        {
            // Reading without writing saves nothing.
        }

        Assert.Equal("", data);
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Saving_creates_the_folder_and_leaves_no_temporary_files()
    {
        string path = Path.Combine(folder.Path, "state", "zorvane", "settings.json");
        var store = new FileSettingsStore(path, log);

        // The first save has to create the folders, and the next two have to replace a file that
        // already exists. The last value written is 2.
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("Index", i);
            store.Save();
        }
        using (store.BeginUpdate())
            store.SetString("Data", "05.03.2026");

        // The lock file stays behind after the lock is released and is expected here. The names
        // are sorted because the order of enumeration is not guaranteed.
        Assert.Equal(
            ["settings.json", "settings.json.lock"],
            Directory.EnumerateFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(2, new FileSettingsStore(path, log).GetInt("Index"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Saves_from_two_stores_keep_each_others_keys()
    {
        var first = new FileSettingsStore(SettingsPath, log);
        var second = new FileSettingsStore(SettingsPath, log);

        first.SetString("Data", "05.03.2026");
        first.Save();
        // This store was built before the first one saved, so it has never seen Data. Its save
        // must add its own key to what is on disk; writing out only its memory would erase the
        // date.
        second.SetInt("Index", 9);
        second.Save();

        var reloaded = new FileSettingsStore(SettingsPath, log);
        Assert.Equal("05.03.2026", reloaded.GetString("Data"));
        Assert.Equal(9, reloaded.GetInt("Index"));
    }

    [Fact]
    public void An_update_decides_on_what_another_store_saved_meanwhile()
    {
        var stale = new FileSettingsStore(SettingsPath, log);
        var other = new FileSettingsStore(SettingsPath, log);
        other.SetString("Data", "05.03.2026");
        other.SetInt("Index", 5);
        other.Save();

        using (stale.BeginUpdate())
        {
            Assert.Equal("05.03.2026", stale.GetString("Data"));
            // BeginUpdate has to reread the file under the lock, so this gives 5 + 1 = 6. From the
            // values loaded at construction it would be 0 + 1 = 1.
            stale.SetInt("Index", stale.GetInt("Index") + 1);
        }

        Assert.Equal(6, new FileSettingsStore(SettingsPath, log).GetInt("Index"));
    }

    [Fact]
    public void Nested_updates_and_saves_inside_an_update_do_not_wait_on_the_stores_own_lock()
    {
        // The callback runs only when a try for the lock fails, so failing in it catches a store
        // that tries to take the lock it already holds.
        var store = new FileSettingsStore(SettingsPath, log, fileSystem: null, waitBeforeLockRetry: () => Assert.Fail("The store waited for its own lock."));

        using (store.BeginUpdate())
        {
            store.SetInt("Index", 1);
            // Both this save and the nested update run under the outer lock. The value of 2 set in
            // the inner block must be the one that lasts.
            store.Save();
            using (store.BeginUpdate())
                store.SetInt("Index", 2);
        }

        Assert.Equal(2, new FileSettingsStore(SettingsPath, log).GetInt("Index"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row pairs a label with the raw bytes of a file, as some contents are not valid text.
    /// One bad value condemns the whole file, even beside a good one. The integer limits are tested
    /// one step outside the range: 2147483648 is int.MaxValue + 1, and -2147483649 is int.MinValue
    /// - 1. A whole number written as 7.0 is refused as well.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("Data=05.03.2026") },
        { "truncated", Encoding.UTF8.GetBytes("""{"Data": "05.03.20""") },
        { "empty", [] },
        { "binary", [0x00, 0xFF, 0x13, 0x7B, 0x00, 0x9C, 0x22] },
        { "not UTF-8 inside a string", [.. "{\"Text\": \""u8, 0xC3, 0x28, .. "\"}"u8] },
        { "lone surrogate escape", Encoding.UTF8.GetBytes("""{"Text": "\uD800"}""") },
        { "array", Encoding.UTF8.GetBytes("""["05.03.2026", 7]""") },
        { "bare string", Encoding.UTF8.GetBytes("\"05.03.2026\"") },
        { "float", Encoding.UTF8.GetBytes("""{"Index": 7.5}""") },
        { "integer written as float", Encoding.UTF8.GetBytes("""{"Index": 7.0}""") },
        { "above the 32-bit range", Encoding.UTF8.GetBytes("""{"Index": 2147483648}""") },
        { "below the 32-bit range", Encoding.UTF8.GetBytes("""{"Index": -2147483649}""") },
        { "boolean", Encoding.UTF8.GetBytes("""{"Index": true}""") },
        { "null", Encoding.UTF8.GetBytes("""{"Text": null}""") },
        { "object value", Encoding.UTF8.GetBytes("""{"Text": {"en": "x"}}""") },
        { "array value", Encoding.UTF8.GetBytes("""{"Text": ["x"]}""") },
        { "valid and wrongly typed values mixed", Encoding.UTF8.GetBytes("""{"Data": "05.03.2026", "Index": false}""") },
        { "a key twice", Encoding.UTF8.GetBytes("""{"Index": 1, "Index": 2}""") },
        { "trailing text", Encoding.UTF8.GetBytes("""{"Index": 1} {"Index": 2}""") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_reads_empty_with_one_log_line_and_is_kept_aside(string kind, byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);

        var store = new FileSettingsStore(SettingsPath, log);

        // In the mixed row the file does hold a valid Data, and still it reads as empty: nothing
        // is salvaged from a refused file.
        Assert.Equal("", store.GetString("Data"));
        Assert.Equal(0, store.GetInt("Index"));
        string line = Assert.Single(log.Lines);
        Assert.Contains("settings.json.corrupt-1", line);
        // The file is moved rather than copied, so its old path is free for the next save, and the
        // bytes set aside match the original exactly.
        Assert.False(File.Exists(SettingsPath), kind);
        Assert.Equal(content, File.ReadAllBytes(SettingsPath + ".corrupt-1"));
    }

    [Fact]
    public void A_file_over_64_KiB_is_kept_aside_even_when_it_is_valid_json()
    {
        // The 65536 letters and the 12 characters around them make 65548 bytes, so only the size
        // can be the reason for refusing this file.
        byte[] content = Encoding.UTF8.GetBytes($$"""{"Text": "{{new string('a', 64 * 1024)}}"}""");
        File.WriteAllBytes(SettingsPath, content);

        var store = new FileSettingsStore(SettingsPath, log);

        Assert.Equal("", store.GetString("Text"));
        Assert.Single(log.Lines);
        Assert.Equal(content, File.ReadAllBytes(SettingsPath + ".corrupt-1"));
    }

    [Fact]
    public void A_file_just_within_64_KiB_is_read()
    {
        string header = "{\"Text\": \"";
        // The opening takes 10 characters and the closing quote and brace take 2, leaving 65524
        // letters. The file is then exactly 65536 bytes, which shows that the limit itself is
        // still accepted.
        string text = new('a', (64 * 1024) - header.Length - 2);
        File.WriteAllText(SettingsPath, header + text + "\"}");

        var store = new FileSettingsStore(SettingsPath, log);

        Assert.Equal(text, store.GetString("Text"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Files_kept_aside_earlier_are_never_overwritten()
    {
        File.WriteAllText(SettingsPath + ".corrupt-1", "first");
        File.WriteAllText(SettingsPath + ".corrupt-2", "second");
        File.WriteAllText(SettingsPath, "third");

        // Building the store is enough to set the bad file aside. Numbers 1 and 2 are taken, so it
        // must go on to 3 and leave both older files as they were.
        _ = new FileSettingsStore(SettingsPath, log);

        Assert.Equal("first", File.ReadAllText(SettingsPath + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(SettingsPath + ".corrupt-2"));
        Assert.Equal("third", File.ReadAllText(SettingsPath + ".corrupt-3"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void After_a_file_is_kept_aside_the_next_save_starts_a_good_one()
    {
        File.WriteAllText(SettingsPath, "{broken");
        var store = new FileSettingsStore(SettingsPath, log);

        // The bad file was already moved when the store was built, so this update starts from no
        // file and writes a fresh one. The single log line also shows that the store built
        // afterwards reads it without complaint.
        using (store.BeginUpdate())
            store.SetString("Data", "05.03.2026");

        Assert.Equal("05.03.2026", new FileSettingsStore(SettingsPath, log).GetString("Data"));
        Assert.Equal("{broken", File.ReadAllText(SettingsPath + ".corrupt-1"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_with_one_log_line()
    {
        // A regular file where a folder should be stops writes even for root.
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "zorvane", "settings.json");

        var store = new FileSettingsStore(path, log);
        store.SetString("Data", "05.03.2026");
        store.Save();
        // The update cannot load anything from disk here, so it must keep what is in memory: Data
        // survives, and Index goes from 0 to 4.
        using (store.BeginUpdate())
            store.SetInt("Index", store.GetInt("Index") + 4);
        store.Save();

        Assert.Equal("05.03.2026", store.GetString("Data"));
        Assert.Equal(4, store.GetInt("Index"));
        // Two saves and one update have failed by now, but the problem is reported only once.
        Assert.Single(log.Lines);
        Assert.Equal(["blocker"], folder.Names());
    }
}
