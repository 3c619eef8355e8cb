namespace Zorvane.Platform.Storage;

/// <summary>The file operations a settings save is made of, one per step, in the order a save runs them.</summary>
internal interface ISettingsFileSystem
{
    /// <summary>Creates a file that must not exist yet, for writing.</summary>
    FileStream CreateNew(string path);

    void Write(FileStream file, ReadOnlySpan<byte> content);

    /// <summary>Flushes the file's content to the disk.</summary>
    void Flush(FileStream file);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step.</summary>
    void Replace(string source, string destination);

    /// <summary>Flushes the folder's entries to the disk, so a rename in it survives a power cut.</summary>
    void FlushFolder(string folder);
}
