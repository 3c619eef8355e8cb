using System.Diagnostics;
using Xunit;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Storage;

public sealed class FileSettingsStoreLockTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();

    private string SettingsPath => folder.File("settings.json");
    private string LockPath => SettingsPath + ".lock";

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_second_update_waits_for_the_first_and_then_decides_on_its_write()
    {
        CancellationToken cancel = TestContext.Current.CancellationToken;
        using var foundTaken = new SemaphoreSlim(0);
        using var mayRetry = new SemaphoreSlim(0);
        var first = new FileSettingsStore(SettingsPath, log);
        var second = new FileSettingsStore(SettingsPath, log, lockAttempts: 1000, waitBeforeLockRetry: () =>
        {
            foundTaken.Release();
            mayRetry.Wait(cancel);
        });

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
            Assert.False(secondUpdate.IsCompleted, "The second update ran while the first held the lock.");
            first.SetInt("Index", 7);
        }
        mayRetry.Release(1000);
        await secondUpdate;

        Assert.Equal(8, new FileSettingsStore(SettingsPath, log).GetInt("Index"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_lock_that_stays_taken_gives_one_log_line_and_the_update_goes_on()
    {
        using var holder = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var store = new FileSettingsStore(SettingsPath, log, lockAttempts: 3, waitBeforeLockRetry: () => { });

        using (store.BeginUpdate())
            store.SetString("Data", "05.03.2026");

        Assert.Single(log.Lines);
        Assert.Equal("05.03.2026", new FileSettingsStore(SettingsPath, log).GetString("Data"));
    }

    [Fact]
    public void Another_process_sees_the_update_lock_while_it_is_held()
    {
        var store = new FileSettingsStore(SettingsPath, log);

        using (store.BeginUpdate())
            Assert.Equal(1, RunFlock("-n", LockPath, "true"));
        Assert.Equal(0, RunFlock("-n", LockPath, "true"));
    }

    [Fact]
    public void A_lock_held_by_a_process_that_is_killed_is_released()
    {
        Process holder = StartFlock("-o", LockPath, "sh", "-c", "echo held; exec cat");
        try
        {
            Assert.Equal("held", holder.StandardOutput.ReadLine());
            int waits = 0;
            var store = new FileSettingsStore(SettingsPath, log, lockAttempts: 1000, waitBeforeLockRetry: () =>
            {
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
        if (!OperatingSystem.IsLinux())
            Assert.Skip("flock(1) is a Linux tool.");
        Requires.Tool("flock", "util-linux");
        var start = new ProcessStartInfo("flock") { RedirectStandardInput = true, RedirectStandardOutput = true };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("flock did not start.");
    }
}
