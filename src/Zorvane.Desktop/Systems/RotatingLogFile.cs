using System.Text;

namespace Zorvane.Desktop.Systems;

/// <summary>
/// A small log file that is appended to and kept small: once it has grown past the limit, the next
/// start moves it to "&lt;name&gt;.1" (replacing the older one) and begins a fresh file. Several
/// processes may append to it at once: each line is written whole at the file's end as it is then.
/// </summary>
internal sealed class RotatingLogFile : TextWriter
{
    public const long DefaultLimit = 256 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly FileStream stream;
    private readonly StringBuilder pending = new();

    private RotatingLogFile(FileStream stream) => this.stream = stream;

    /// <summary>The log file's writer, or null (the log goes on elsewhere) when the file cannot be opened.</summary>
    public static RotatingLogFile? Open(string path, long limit = DefaultLimit)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > limit)
                File.Move(path, path + ".1", overwrite: true);
            return new RotatingLogFile(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public override Encoding Encoding => Utf8;

    public override void Write(char value) => pending.Append(value);

    public override void Write(string? value) => pending.Append(value);

    public override void WriteLine(string? value)
    {
        pending.Append(value).Append(NewLine);
        byte[] line = Utf8.GetBytes(pending.ToString());
        pending.Clear();
        stream.Seek(0, SeekOrigin.End);
        stream.Write(line);
        stream.Flush();
    }

    public override void WriteLine() => WriteLine("");

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            stream.Dispose();
        base.Dispose(disposing);
    }
}
