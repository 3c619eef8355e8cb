/*
 * Checks how FileSettingsStore guards a settings file with a neighbouring ".lock" file when
 * several stores or processes want to update it. The lock is held by another store, by a
 * FileStream opened with FileShare.None, or by a flock process. Contention needs no sleeps: the
 * store calls waitBeforeLockRetry after a failed try, and the tests use that callback to count
 * tries, look at the disk or let the lock go. Saved results are read back through a newly built
 * store, so they come from the file and not from the memory of the store under test.
 */
using System.Diagnostics;
using Xunit;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Storage;

public sealed class FileSettingsStoreLockTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder and the log start
    /// empty and line counts never carry over from another case.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();

    private string SettingsPath => folder.File("settings.json");
    private string LockPath => SettingsPath + ".lock";

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_second_update_waits_for_the_first_and_then_decides_on_its_write()
    {
        CancellationToken cancel = TestContext.Current.CancellationToken;
        // Both start at zero. The second store releases foundTaken when a try fails, then blocks
        // on mayRetry until the test lets it go on.
        using var foundTaken = new SemaphoreSlim(0);
        using var mayRetry = new SemaphoreSlim(0);
        var first = new FileSettingsStore(SettingsPath, log);
        var second = new FileSettingsStore(SettingsPath, log, fileSystem: null, waitBeforeLockRetry: () =>
        {
            foundTaken.Release();
            mayRetry.Wait(cancel);
        });

        // Declared outside the using block because it can only be awaited after the first store
        // has let go of the lock; awaiting it inside would never end.
        Task secondUpdate;
        using (first.BeginUpdate())
        {
            secondUpdate = Task.Run(() =>
            {
                using (second.BeginUpdate())
                    second.SetInt("Index", second.GetInt("Index") + 1);
            }, cancel);

            // Either the second store finds the lock taken, or (wrongly) gets through.
            await Task.WhenAny(foundTaken.WaitAsync(cancel), secondUpdate);
            // Being still unfinished here shows that the second store stopped at the lock. The
            // first store writes its 7 only after this point, so the second cannot have read it
            // early.
            Assert.False(secondUpdate.IsCompleted, "The second update ran while the first held the lock.");
            first.SetInt("Index", 7);
        }
        // Each further failed try takes one more permit, so a single one could leave the second
        // store blocked; a thousand leaves ample room.
        mayRetry.Release(1000);
        await secondUpdate;

        // The second update must read the 7 after it gets the lock, giving 7 + 1 = 8. Had it
        // counted from the value it held before waiting, the result would be 0 + 1 = 1.
        Assert.Equal(8, new FileSettingsStore(SettingsPath, log).GetInt("Index"));
        Assert.Empty(log.Lines);
    }

    /// <summary>The lock is held elsewhere for so many tries; the wait is logged once from the bound on.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(SettingsFileLock.AttemptsBeforeLogging - 1, 0)]
    [InlineData(SettingsFileLock.AttemptsBeforeLogging, 1)]
    [InlineData(SettingsFileLock.AttemptsBeforeLogging * 50, 1)]
    public void An_update_waits_for_the_lock_as_long_as_it_is_held_and_says_so_once_after_the_bound(int triesHeld, int lines)
    {
        // FileShare.None makes the store's own attempt to take the lock fail for as long as this
        // stream is open.
        var holder = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        int tries = 0;
        bool writtenWhileHeld = false;
        var store = new FileSettingsStore(SettingsPath, log, fileSystem: null, waitBeforeLockRetry: () =>
        {
            // The settings file does not exist at the start, so finding it during a wait would
            // mean a write without the lock. The |= keeps one such finding through later waits.
            writtenWhileHeld |= File.Exists(SettingsPath);
            // With triesHeld at 1, the first try fails, this callback frees the lock and the
            // second try succeeds, so tries ends at 1.
            if (++tries == triesHeld)
                holder.Dispose();
        });

        using (store.BeginUpdate())
            store.SetString("Data", "05.03.2026");

        Assert.Equal(triesHeld, tries);
        Assert.False(writtenWhileHeld);
        Assert.Equal(lines, log.Lines.Count);
        Assert.All(log.Lines, line => Assert.Contains("held by another instance of the app; waiting", line, StringComparison.Ordinal));
        Assert.Equal("05.03.2026", new FileSettingsStore(SettingsPath, log).GetString("Data"));
    }

    [Fact]
    public void An_update_tried_while_another_holds_the_lock_does_not_start_and_reads_nothing()
    {
        // Written before the store is built, so the store starts out with 04.03.2026 in memory.
        // The file is changed behind its back below, which makes a reread visible.
        File.WriteAllText(SettingsPath, """{"Data": "04.03.2026"}""");
        var store = new FileSettingsStore(SettingsPath, log, fileSystem: null, waitBeforeLockRetry: () => Assert.Fail("A try does not wait."));

        using (new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            File.WriteAllText(SettingsPath, """{"Data": "05.03.2026"}""");
            // Null means the lock was not taken. The old date on the next line shows that the
            // failed try left the values in memory alone.
            Assert.Null(store.TryBeginUpdate());
            Assert.Equal("04.03.2026", store.GetString("Data"));
        }

        using (IDisposable? update = store.TryBeginUpdate())
        {
            Assert.NotNull(update);
            Assert.Equal("05.03.2026", store.GetString("Data"));
        }
        Assert.Empty(log.Lines);
    }

    /// <summary>A lock file that is a link to nothing, a link to a file elsewhere, or a folder: none can be locked.</summary>
    [Theory]
    [InlineData("a symlink to nothing")]
    [InlineData("a symlink to a file elsewhere")]
    [InlineData("a folder")]
    public void A_lock_file_that_cannot_be_locked_leaves_the_settings_in_memory_and_writes_nothing(string kind)
    {
        // A second folder outside the settings folder shows whether the store followed the link
        // and created or changed anything at its far end.
        using var elsewhere = new TempFolder();
        string target = elsewhere.File("target");
        switch (kind)
        {
            case "a symlink to nothing":
                File.CreateSymbolicLink(LockPath, target);
                break;
            case "a symlink to a file elsewhere":
                File.WriteAllText(target, "someone else's");
                File.CreateSymbolicLink(LockPath, target);
                break;
            default:
                Directory.CreateDirectory(LockPath);
                break;
        }
        File.WriteAllText(SettingsPath, """{"Data": "04.03.2026"}""");
        var store = new FileSettingsStore(SettingsPath, log);

        using (store.BeginUpdate())
            store.SetString("Data", "05.03.2026");
        // A second attempt to write after the failed update; the single log line expected below
        // covers both.
        store.Save();

        Assert.Equal("05.03.2026", store.GetString("Data"));
        Assert.Equal("""{"Data": "04.03.2026"}""", File.ReadAllText(SettingsPath));
        if (kind == "a symlink to a file elsewhere")
            Assert.Equal("someone else's", File.ReadAllText(target));
        else
            Assert.Empty(elsewhere.Names());
        Assert.Contains("cannot be written", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_lock_that_cannot_be_taken_logs_nothing_when_nothing_needs_writing()
    {
        // A folder at the lock's path cannot be opened as a lock file, yet the update below only
        // reads, so there is no lost write to report.
        Directory.CreateDirectory(LockPath);
        File.WriteAllText(SettingsPath, """{"Data": "05.03.2026", "Text": "An exciting meeting awaits you."}""");
        var store = new FileSettingsStore(SettingsPath, log);

        using (store.BeginUpdate())
            Assert.Equal("05.03.2026", store.GetString("Data"));
        store.Save();

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Another_process_sees_the_update_lock_while_it_is_held()
    {
        var store = new FileSettingsStore(SettingsPath, log);

        // With -n, flock gives up at once with exit code 1 if the lock is taken; otherwise it runs
        // "true" and passes on its exit code 0.
        using (store.BeginUpdate())
            Assert.Equal(1, RunFlock("-n", LockPath, "true"));
        Assert.Equal(0, RunFlock("-n", LockPath, "true"));
    }

    [Fact]
    public void A_lock_held_by_a_process_that_is_killed_is_released()
    {
        // The -o option closes the lock's descriptor before the command runs, so only flock itself
        // holds the lock. "held" is printed once the lock is taken, and cat then waits on the
        // redirected input, which keeps flock alive until it is killed.
        Process holder = StartFlock("-o", LockPath, "sh", "-c", "echo held; exec cat");
        try
        {
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            int waits = 0;
            var store = new FileSettingsStore(SettingsPath, log, fileSystem: null, waitBeforeLockRetry: () =>
            {
                // Only the first wait kills the holder; later waits simply lead to another try,
                // which is why the test asks for at least one wait and not exactly one.
                if (waits++ == 0)
                {
                    holder.Kill(entireProcessTree: true);
                    holder.WaitForExit();
                }
            });

            using (store.BeginUpdate())
                store.SetInt("Index", 3);

            Assert.NotEqual(0, waits);
            Assert.Empty(log.Lines);
            Assert.Equal(3, new FileSettingsStore(SettingsPath, log).GetInt("Index"));
        }
        finally
        {
            // An assertion that fails before the first wait would otherwise leave the flock
            // process running after the test.
            if (!holder.HasExited)
                holder.Kill(entireProcessTree: true);
            holder.Dispose();
        }
    }

    private static int RunFlock(params string[] arguments)
    {
        using Process process = StartFlock(arguments);
        process.WaitForExit();
        return process.ExitCode;
    }

    // flock(1) takes the same kernel lock as FileShare.None, from a separate process.
    private static Process StartFlock(params string[] arguments)
    {
        // Assert.Skip throws, so on other systems the calling test ends here as skipped, before a
        // process is started.
        if (!OperatingSystem.IsLinux())
            Assert.Skip("flock(1) is a Linux tool.");
        Requires.Tool("flock", "util-linux");
        var start = new ProcessStartInfo("flock") { RedirectStandardInput = true, RedirectStandardOutput = true };
        // ArgumentList hands over each item as one argument, so a script such as "echo held; exec
        // cat" reaches sh whole without quoting.
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("flock did not start.");
    }
}
