namespace Zorvane.Platform.Services;

/// <summary>The platform log: one plain line per message, no levels, no prefixes.</summary>
public interface ILog
{
    void Write(string line);
}
