using System.Text;

namespace Zorvane.Desktop.Systems;

/// <summary>Writes every line to each of several writers, in order; one that fails is skipped.</summary>
internal sealed class LineTee(IReadOnlyList<TextWriter> writers) : TextWriter
{
    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        foreach (TextWriter writer in writers)
            Each(writer, w => w.Write(value));
    }

    public override void Write(string? value)
    {
        foreach (TextWriter writer in writers)
            Each(writer, w => w.Write(value));
    }

    public override void WriteLine(string? value)
    {
        foreach (TextWriter writer in writers)
            Each(writer, w => w.WriteLine(value));
    }

    public override void Flush()
    {
        foreach (TextWriter writer in writers)
            Each(writer, w => w.Flush());
    }

    private static void Each(TextWriter writer, Action<TextWriter> write)
    {
        try
        {
            write(writer);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed console or a full disk must not stop the app or the other writers.
        }
    }
}
