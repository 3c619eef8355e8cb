/*
 * Puts something other than a regular file at a path, so a theory can run once per kind: Kinds
 * supplies the names and Plant acts on them. A name added to one must be added to the other, as
 * Plant throws on a name it does not know.
 */
using System.Diagnostics;

namespace Zorvane.Testing;

/// <summary>What someone else can put where the app expects a file, none of it a regular file.</summary>
internal static class NotAFile
{
    public const string Fifo = "a FIFO";
    public const string Folder = "a folder";
    public const string LinkToDevZero = "a symlink to /dev/zero";
    public const string LinkToNothing = "a symlink to nothing";

    public static Xunit.TheoryData<string> Kinds => [Fifo, Folder, LinkToDevZero, LinkToNothing];

    /// <summary>Puts one of <see cref="Kinds"/> at the path.</summary>
    public static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case Fifo:
                MakeFifo(path);
                break;
            case Folder:
                // The file inside keeps the folder from being empty, so a non-recursive delete of
                // it fails.
                File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "inside"), "kept");
                break;
            case LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case LinkToNothing:
                // The link dangles for as long as nothing creates the ".gone" name.
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            default:
                throw new ArgumentException($"not a kind of non-file: {kind}", nameof(kind));
        }
    }

    public static void MakeFifo(string path)
    {
        Requires.Tool("mkfifo", "coreutils");
        using Process mkfifo = Process.Start("mkfifo", [path]);
        // ExitCode can be read only once the process has ended.
        mkfifo.WaitForExit();
        Xunit.Assert.Equal(0, mkfifo.ExitCode);
    }
}
