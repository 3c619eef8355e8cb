/*
 * Reads back the bytes that IconFiles.Ico and IconFiles.Icns return and checks them against the
 * two container layouts, following the directory entries or the chunk lengths by hand. PngSize
 * decodes each embedded image, so a declared size is compared with real pixels. One test also
 * compares the generated ico byte for byte with the committed file, so the drawing must be
 * repeatable. It finds that file through RepositoryRoot, which MacAppBundleTests uses as well.
 */
using System.Buffers.Binary;
using System.Text;
using SkiaSharp;
using Zorvane.IconExport;

namespace Zorvane.Desktop.Tests.Packaging;

public sealed class IconFilesTests
{
    [Fact]
    public void The_ico_holds_every_size_from_16_to_256_as_a_png_of_that_size()
    {
        byte[] ico = IconFiles.Ico();

        Assert.Equal([0, 0, 1, 0], ico[..4]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the entry at index 2 starts at byte
            // 38. The image length is at byte 8 of an entry and its offset, counted from the start
            // of the file, at byte 12.
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            // The width has a single byte, which cannot hold 256; that size is stored as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length)));
            sizes.Add(size);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void The_committed_ico_that_the_windows_build_carries_is_what_the_code_draws()
    {
        string committed = Path.Combine(RepositoryRoot(), "packaging", "windows", "zorvane.ico");

        Assert.True(
            IconFiles.Ico().AsSpan().SequenceEqual(File.ReadAllBytes(committed)),
            "packaging/windows/zorvane.ico is out of date: dotnet run --project packaging/linux/IconExport -- --ico packaging/windows/zorvane.ico");
    }

    [Fact]
    public void The_icns_holds_each_type_at_its_pixel_size_with_big_endian_lengths()
    {
        byte[] icns = IconFiles.Icns();

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        // Chunks start after the 8-byte file header. A chunk's length includes its own 8 bytes of
        // type and length, hence length - 8 for the image and a step of the whole length.
        for (int offset = 8; offset < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, offset, 4);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(offset + 4));
            var (width, height) = PngSize(icns.AsSpan(offset + 8, length - 8));
            Assert.Equal(width, height);
            found.Add((type, width));
            offset += length;
        }
        Assert.Equal(IconFiles.IcnsEntries, found);
    }

    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        using var bitmap = SKBitmap.Decode(png.ToArray());
        return (bitmap.Width, bitmap.Height);
    }

    /// <summary>
    /// Climbs from the folder the tests run in to the first parent that holds Zorvane.sln.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Zorvane.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("the repository holding Zorvane.sln was not found above the test's folder");
    }
}
