using Zorvane.Platform.Storage;

namespace Zorvane.Tests.Faults;

/// <summary>The steps of a settings save, in the order a save runs them.</summary>
public enum SaveStep
{
    Create,
    Write,
    Flush,
    Replace,
    FlushFolder,
}

/// <summary>The real file system, except that one step of every save fails with the given error.</summary>
internal sealed class FaultyFileSystem(SaveStep failing, Exception failure) : ISettingsFileSystem
{
    private readonly SettingsFileSystem real = SettingsFileSystem.Instance;

    public int Failures { get; private set; }

    public FileStream CreateNew(string path)
    {
        FailAt(SaveStep.Create);
        return real.CreateNew(path);
    }

    public void Write(FileStream file, ReadOnlySpan<byte> content)
    {
        FailAt(SaveStep.Write);
        real.Write(file, content);
    }

    public void Flush(FileStream file)
    {
        FailAt(SaveStep.Flush);
        real.Flush(file);
    }

    public void Replace(string source, string destination)
    {
        FailAt(SaveStep.Replace);
        real.Replace(source, destination);
    }

    public void FlushFolder(string folder)
    {
        // The real flush runs first: the failure is one reported after the rename took effect.
        real.FlushFolder(folder);
        FailAt(SaveStep.FlushFolder);
    }

    private void FailAt(SaveStep step)
    {
        if (step != failing)
            return;
        Failures++;
        throw failure;
    }
}
