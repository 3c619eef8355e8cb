using System.Buffers.Binary;
using Zorvane.App.Scenes.Art;

namespace Zorvane.IconExport;

/// <summary>
/// The app's icon as Windows' .ico and macOS' .icns, each size drawn from the same art as the
/// window's icon and stored as PNG (which both formats take at every size).
/// </summary>
public static class IconFiles
{
    public static IReadOnlyList<int> IcoSizes { get; } = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entries: each type and the pixel size it holds (the @2x types twice their point size).</summary>
    public static IReadOnlyList<(string Type, int Size)> IcnsEntries { get; } =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    ];

    /// <summary>An .ico file: the ICONDIR header, one 16-byte entry per size (0 meaning 256), then the PNGs.</summary>
    public static byte[] Ico()
    {
        byte[][] images = [.. IcoSizes.Select(size => IconExporter.EncodePng(SceneArt.WindowIcon(size)))];
        int headerLength = 6 + 16 * images.Length;
        var file = new byte[headerLength + images.Sum(image => image.Length)];
        Span<byte> span = file;
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Length);
        int offset = headerLength;
        for (int i = 0; i < images.Length; i++)
        {
            Span<byte> entry = span.Slice(6 + 16 * i, 16);
            int size = IcoSizes[i];
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            images[i].CopyTo(span[offset..]);
            offset += images[i].Length;
        }
        return file;
    }

    /// <summary>An .icns file: "icns" and the file's length, then per entry its type, its length with its 8-byte header, and the PNG; big-endian.</summary>
    public static byte[] Icns()
    {
        var painted = new Dictionary<int, byte[]>();
        var entries = IcnsEntries.Select(entry =>
        {
            if (!painted.TryGetValue(entry.Size, out byte[]? png))
                painted[entry.Size] = png = IconExporter.EncodePng(SceneArt.WindowIcon(entry.Size));
            return (entry.Type, Png: png);
        }).ToList();
        var file = new byte[8 + entries.Sum(entry => 8 + entry.Png.Length)];
        Span<byte> span = file;
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        int offset = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }
        return file;
    }
}
