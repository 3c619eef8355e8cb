/*
 * Exercises `RotatingLogFile.Open` on real files in a temporary folder: appending, moving a full
 * file aside, sharing and failure. xUnit builds a new instance for each test, so every test starts
 * with an empty folder, which `Dispose` removes.
 */
using Zorvane.Desktop.Systems;

namespace Zorvane.Desktop.Tests.Systems;

public sealed class RotatingLogFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zorvane-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lines_are_appended_across_starts_until_the_file_outgrows_its_limit_then_it_starts_afresh()
    {
        string path = Path.Combine(folder, "state", "zorvane.log");
        Write(path, "first start");
        Write(path, "second start");
        Assert.Equal(["first start", "second start"], File.ReadAllLines(path));

        // The file is still under 32 bytes when opened, so this line goes in whole although it
        // passes the limit. The size counts at opening: the next `Open` moves everything to ".1".
        Write(path, new string('x', 40));
        Write(path, "after the limit");

        Assert.Equal(["after the limit"], File.ReadAllLines(path));
        Assert.Equal(["first start", "second start", new string('x', 40)], File.ReadAllLines(path + ".1"));
    }

    [Fact]
    public void Two_writers_at_once_keep_every_line()
    {
        string path = Path.Combine(folder, "zorvane.log");
        using TextWriter one = RotatingLogFile.Open(path)!;
        using TextWriter two = RotatingLogFile.Open(path)!;

        one.WriteLine("one");
        two.WriteLine("two");
        one.WriteLine("three");

        // Both writers are still open here, so each line must reach the file as it is written.
        Assert.Equal(["one", "two", "three"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_file()
    {
        string blocker = Path.Combine(folder, "a-file");
        File.WriteAllText(blocker, "");

        Assert.Null(RotatingLogFile.Open(Path.Combine(blocker, "zorvane.log")));
    }

    private static void Write(string path, string line)
    {
        using TextWriter writer = RotatingLogFile.Open(path, limit: 32)!;
        writer.WriteLine(line);
    }
}
