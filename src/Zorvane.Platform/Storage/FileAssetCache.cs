using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Zorvane.Platform.Services;

namespace Zorvane.Platform.Storage;

/// <summary>
/// Assets in files of one folder, one file per name: a header (magic, format, the name and version
/// the file holds, the data's length, the deflated length and the data's CRC-32C) and the data, deflated. A file that is damaged,
/// cut short, of another format, or from another build reads as missing and is replaced by the
/// next write. A name may start with a group and a '.' (the window size art was painted for): only
/// the <see cref="KeptGroups"/> groups used last are kept, and files of an earlier format go. The folder is kept under
/// <see cref="Capacity"/> bytes by deleting the files used longest ago, and each write sweeps the
/// temporary files that writes cut off by a kill left behind. Anything
/// but a regular file (a FIFO, a folder, a device, a link to nothing) in an entry's place reads as
/// missing with one log line, without blocking. Failures to read or write cost only time; the
/// first failure to write is logged once.
/// </summary>
public sealed class FileAssetCache : IAssetCache
{
    /// <summary>Default bound: the art of a full-screen window and of the opening one fit together, deflated.</summary>
    public const long DefaultCapacity = 32L * 1024 * 1024;

    /// <summary>Groups kept: the art for the window size used last and the one before it.</summary>
    public const int KeptGroups = 2;

    /// <summary>The most an entry may hold once inflated; a header claiming more is not believed.</summary>
    private const long MaxDataLength = 512L * 1024 * 1024;

    /// <summary>
    /// Age after which a temporary file is taken for the leftover of a write that was cut off. The
    /// cache has no lock, so a younger one may be another process's write under way.
    /// </summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(5);

    private const string Extension = ".asset";
    private const int Format = 2;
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
            byte[] expected = Header(name, version, 0, 0, 0);
            var header = new byte[expected.Length];
            if (fileLength < header.Length || fileLength - header.Length > Math.Min(Capacity, Array.MaxLength))
                return null;
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) != header.Length)
                return null;
            int fixedPart = expected.Length - LengthsAndChecksum;
            if (!header.AsSpan(0, fixedPart).SequenceEqual(expected.AsSpan(0, fixedPart)))
                return null;
            long length = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(fixedPart));
            long stored = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(fixedPart + 8));
            uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(fixedPart + 16));
            if (stored != fileLength - header.Length || length < 0 || length > Math.Min(MaxDataLength, Array.MaxLength))
                return null;
            var data = new byte[length];
            using (var inflating = new DeflateStream(stream, CompressionMode.Decompress, leaveOpen: true))
            {
                if (inflating.ReadAtLeast(data, data.Length, throwOnEndOfStream: false) != data.Length || inflating.ReadByte() != -1)
                    return null;
            }
            if (Crc32C.Compute(data) != checksum)
                return null;
            Touch(path);
            return data;
        }
        catch (NotARegularFileException e)
        {
            log?.Write($"cache entry ignored and made again: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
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
            var deflated = new MemoryStream(data.Length / 2);
            using (var deflating = new DeflateStream(deflated, CompressionLevel.Fastest, leaveOpen: true))
                deflating.Write(data);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(Header(name, version, data.Length, deflated.Length, Crc32C.Compute(data)));
                stream.Write(deflated.GetBuffer().AsSpan(0, (int)deflated.Length));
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
    /// <see cref="StaleTemporaryAge"/>), the groups beyond the <see cref="KeptGroups"/> used last,
    /// then the files used longest ago until the folder holds at most <see cref="Capacity"/> bytes.
    /// Younger temporary files may be another process's write under way: they stay, and count
    /// toward the bound.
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
        var files = new List<FileInfo>(folder.GetFiles("*" + Extension));
        var keptGroups = files
            .Where(f => GroupOf(f.Name) is not null)
            .GroupBy(f => GroupOf(f.Name))
            .OrderByDescending(g => g.Max(f => f.LastWriteTimeUtc))
            .Take(KeptGroups)
            .Select(g => g.Key)
            .ToHashSet();
        files.RemoveAll(f => (GroupOf(f.Name) is string group ? !keptGroups.Contains(group) : !IsCurrentFormat(f.FullName)) && TryDelete(f.FullName));
        total += files.Sum(f => f.Length);
        foreach (FileInfo file in files.OrderBy(f => f.LastWriteTimeUtc))
        {
            if (total <= Capacity)
                break;
            if (TryDelete(file.FullName))
                total -= file.Length;
        }
    }

    /// <summary>Whether the file starts as this format's files do; an earlier format's are never read again.</summary>
    private static bool IsCurrentFormat(string path)
    {
        try
        {
            using FileStream stream = RegularFiles.OpenForReading(path, out _);
            Span<byte> start = stackalloc byte[Magic.Length + 4];
            return stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length
                && start[..Magic.Length].SequenceEqual(Magic)
                && BinaryPrimitives.ReadInt32LittleEndian(start[Magic.Length..]) == Format;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotARegularFileException)
        {
            // Not ours to judge: the bound takes care of it.
            return true;
        }
    }

    /// <summary>The group a file's entry belongs to: its name up to the first '.'; null for none.</summary>
    private static string? GroupOf(string fileName)
    {
        int dot = fileName.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 && dot < fileName.Length - Extension.Length ? fileName[..dot] : null;
    }

    private string PathOf(string name)
    {
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_'))
            throw new ArgumentException($"not a cache entry name: \"{name}\"", nameof(name));
        return Path.Combine(Folder, name + Extension);
    }

    // The data's length, the deflated length that follows the header, and the data's checksum.
    private const int LengthsAndChecksum = 8 + 8 + 4;

    /// <summary>Magic, format, the name and version, then the lengths and the checksum.</summary>
    private static byte[] Header(string name, string version, long length, long stored, uint checksum)
    {
        byte[] key = Encoding.UTF8.GetBytes(name + "\n" + version);
        var header = new byte[Magic.Length + 8 + key.Length + LengthsAndChecksum];
        Magic.CopyTo(header, 0);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(Magic.Length), Format);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(Magic.Length + 4), key.Length);
        key.CopyTo(header, Magic.Length + 8);
        int tail = header.Length - LengthsAndChecksum;
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(tail), length);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(tail + 8), stored);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(tail + 16), checksum);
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
