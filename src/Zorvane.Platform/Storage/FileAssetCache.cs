using System.Buffers.Binary;
using System.Text;
using Zorvane.Platform.Services;

namespace Zorvane.Platform.Storage;

/// <summary>
/// Assets in files of one folder, one file per name: a header (magic, format, the name and version
/// the file holds, the data's length and CRC-32C) and the data. A file that is damaged, cut short,
/// of another format, or from another build reads as missing and is replaced by the next write.
/// The folder is kept under <see cref="Capacity"/> bytes by deleting the files used longest ago,
/// and each write sweeps the temporary files that writes cut off by a kill left behind. Anything
/// but a regular file (a FIFO, a folder, a device, a link to nothing) in an entry's place reads as
/// missing with one log line, without blocking. Failures to read or write cost only time; the
/// first failure to write is logged once.
/// </summary>
public sealed class FileAssetCache : IAssetCache
{
    /// <summary>Default bound: the art of the largest window and of the opening one fit together.</summary>
    public const long DefaultCapacity = 128L * 1024 * 1024;

    /// <summary>
    /// Age after which a temporary file is taken for the leftover of a write that was cut off. The
    /// cache has no lock, so a younger one may be another process's write under way.
    /// </summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(5);

    private const string Extension = ".asset";
    private const int Format = 1;
    private static readonly byte[] Magic = "ZORVANE\0"u8.ToArray();

    private readonly ILog? log;
    private readonly TimeProvider clock;
    private int writeFailures;

    /// <param name="clock">Stamps each file with its last use; the system's clock by default.</param>
    public FileAssetCache(string folder, long capacity = DefaultCapacity, ILog? log = null, TimeProvider? clock = null)
    {
        Folder = folder;
        Capacity = capacity;
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
    }

    public string Folder { get; }
    public long Capacity { get; }

    public byte[]? Read(string name, string version)
    {
        string path = PathOf(name);
        try
        {
            using FileStream stream = RegularFiles.OpenForReading(path, out long fileLength);
            byte[] expected = Header(name, version, 0, 0);
            var header = new byte[expected.Length];
            if (fileLength < header.Length || fileLength - header.Length > Math.Min(Capacity, Array.MaxLength))
                return null;
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) != header.Length)
                return null;
            int fixedPart = expected.Length - 12;
            if (!header.AsSpan(0, fixedPart).SequenceEqual(expected.AsSpan(0, fixedPart)))
                return null;
            long length = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(fixedPart));
            uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(fixedPart + 8));
            if (length != fileLength - header.Length)
                return null;
            var data = new byte[length];
            if (stream.ReadAtLeast(data, data.Length, throwOnEndOfStream: false) != data.Length || stream.ReadByte() != -1 || Crc32C.Compute(data) != checksum)
                return null;
            Touch(path);
            return data;
        }
        catch (NotARegularFileException e)
        {
            log?.Write($"cache entry ignored and made again: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(string name, string version, ReadOnlySpan<byte> data)
    {
        string path = PathOf(name);
        string temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(Header(name, version, data.Length, Crc32C.Compute(data)));
                stream.Write(data);
            }
            File.Move(temporary, path, overwrite: true);
            Touch(path);
            Evict();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (Interlocked.Increment(ref writeFailures) == 1)
                log?.Write($"generated art and sounds are not kept for the next start ({LoggedPath.Of(Folder)}): {LoggedPath.Within(e.Message, temporary)}");
        }
    }

    /// <summary>
    /// Deletes the temporary files of writes that were cut off (older than
    /// <see cref="StaleTemporaryAge"/>), then the files used longest ago until the folder holds at
    /// most <see cref="Capacity"/> bytes. Younger temporary files may be another process's write
    /// under way: they stay, and count toward the bound.
    /// </summary>
    private void Evict()
    {
        var folder = new DirectoryInfo(Folder);
        DateTime staleBefore = clock.GetUtcNow().UtcDateTime - StaleTemporaryAge;
        long total = 0;
        foreach (FileInfo temporary in folder.EnumerateFiles("*" + Extension + ".*.tmp"))
        {
            if (temporary.LastWriteTimeUtc >= staleBefore || !TryDelete(temporary.FullName))
                total += temporary.Length;
        }
        FileInfo[] files = folder.GetFiles("*" + Extension);
        total += files.Sum(f => f.Length);
        foreach (FileInfo file in files.OrderBy(f => f.LastWriteTimeUtc))
        {
            if (total <= Capacity)
                break;
            if (TryDelete(file.FullName))
                total -= file.Length;
        }
    }

    private string PathOf(string name)
    {
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_'))
            throw new ArgumentException($"not a cache entry name: \"{name}\"", nameof(name));
        return Path.Combine(Folder, name + Extension);
    }

    /// <summary>Magic, format, the name and version, then the data's length and checksum (12 bytes).</summary>
    private static byte[] Header(string name, string version, long length, uint checksum)
    {
        byte[] key = Encoding.UTF8.GetBytes(name + "\n" + version);
        var header = new byte[Magic.Length + 8 + key.Length + 12];
        Magic.CopyTo(header, 0);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(Magic.Length), Format);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(Magic.Length + 4), key.Length);
        key.CopyTo(header, Magic.Length + 8);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(header.Length - 12), length);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(header.Length - 4), checksum);
        return header;
    }

    // The last write time is the last use, so eviction removes what was used longest ago. A link
    // in the cache gets its own time; the file it points to is left alone.
    private void Touch(string path)
    {
        try
        {
            SystemFiles.Instance.SetModifiedTime(path, clock.GetUtcNow().UtcDateTime);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only cache still serves its files.
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
