/*
 * Checks that an update removes temporary files left beside the settings file by a save that was
 * cut short. The leftovers are made by hand, with names built from the settings file's name, 32
 * hex digits and ".tmp". The sweep must happen only under the lock, because until then such a file
 * may belong to a save still under way.
 */
using Xunit;
using Zorvane.Platform.Services;
using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Storage;

public sealed class TemporaryFileSweepTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();

    private string SettingsPath => folder.File("settings.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_first_update_sweeps_temporary_files_a_killed_save_left_and_keeps_the_lock_file()
    {
        File.WriteAllText(SettingsPath, """{"Data": "05.03.2026"}""");
        File.WriteAllText(SettingsPath + ".0123456789abcdef0123456789abcdef.tmp", """{"Data": "06.03""");
        File.WriteAllText(SettingsPath + ".fedcba9876543210fedcba9876543210.tmp", "");
        // The same pattern but for another file's name, so the sweep must match the settings
        // file's full name and not just the ending.
        File.WriteAllText(folder.File("other.json.0123456789abcdef0123456789abcdef.tmp"), "not ours");
        var store = new FileSettingsStore(SettingsPath, log);

        // The update writes nothing, so the sweep cannot depend on there being something to save.
        using (store.BeginUpdate())
            Assert.Equal("05.03.2026", store.GetString("Data"));

        Assert.Equal(["other.json.0123456789abcdef0123456789abcdef.tmp", "settings.json", "settings.json.lock"], folder.Names());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Temporary_files_stay_while_another_process_holds_the_lock()
    {
        string temporary = SettingsPath + ".0123456789abcdef0123456789abcdef.tmp";
        File.WriteAllText(temporary, "a save under way");
        var holder = new FileStream(SettingsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        bool keptWhileHeld = false;
        var store = new FileSettingsStore(SettingsPath, log, fileSystem: null, waitBeforeLockRetry: () =>
        {
            // Looks before letting the lock go: the file must still be there after a failed try,
            // and be gone once the update has run.
            keptWhileHeld = File.Exists(temporary);
            holder.Dispose();
        });

        using (store.BeginUpdate())
            store.SetString("Data", "05.03.2026");

        Assert.True(keptWhileHeld);
        Assert.False(File.Exists(temporary));
        Assert.Equal("05.03.2026", new FileSettingsStore(SettingsPath, log).GetString("Data"));
    }
}
