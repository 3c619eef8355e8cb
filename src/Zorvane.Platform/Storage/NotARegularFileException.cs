namespace Zorvane.Platform.Storage;

/// <summary>A path that was to be read as a file names something else: a FIFO, a folder, a device, a socket or a link to nothing.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException()
    {
    }

    public NotARegularFileException(string message)
        : base(message)
    {
    }

    public NotARegularFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
