using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Hosting;

/// <summary>The platform log on standard error: exactly one line per message.</summary>
public sealed class StandardErrorLog : ILog
{
    private readonly TextWriter writer;

    public StandardErrorLog()
        : this(Console.Error)
    {
    }

    public StandardErrorLog(TextWriter writer) => this.writer = writer;

    public void Write(string line) =>
        writer.WriteLine(line.ReplaceLineEndings(" "));
}
