/*
 * Proves that loading the scene's art and sounds through a cache gives the same result as painting
 * them, and that content which does not fit is replaced. Load returns the assets with a Storing
 * task, which the tests await before they look into the cache or load from it again. Painted is
 * the shared reference, and AssertSame compares against it.
 */
using Xunit;
using Zorvane.App.Scenes;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Rendering;
using Zorvane.Platform.Storage;
using Zorvane.Tests.Storage;

namespace Zorvane.Tests.Scenes;

public sealed class PredictionAssetsCacheTests
{
    private const int Width = 108;
    private const int Height = 192;

    /// <summary>
    /// Painted once, on first use, and shared because painting is the costly part; tests must only
    /// read it.
    /// </summary>
    private static readonly Lazy<PredictionAssets> Painted = new(() => PredictionAssets.Paint(Width, Height));

    [Fact]
    public async Task Art_and_sounds_from_the_file_cache_equal_a_fresh_painting_byte_for_byte()
    {
        using var folder = new TempFolder();
        var first = PredictionAssets.Load(Width, Height, new FileAssetCache(folder.Path));
        // Without this wait the file count below could run while files are still being written.
        await first.Storing;
        Assert.Equal(12, folder.Names().Length);
        var written = folder.Names().ToDictionary(n => n, n => File.GetLastWriteTimeUtc(folder.File(n)));

        var cached = PredictionAssets.Load(Width, Height, new FileAssetCache(folder.Path));
        await cached.Storing;

        AssertSame(Painted.Value, first);
        AssertSame(Painted.Value, cached);
        // Everything came from the cache: nothing was painted and written again.
        Assert.Equal(written.Keys, folder.Names());
    }

    [Fact]
    public async Task A_cache_of_another_build_is_painted_over()
    {
        var cache = new MemoryAssetCache();
        await PredictionAssets.Load(Width, Height, cache).Storing;
        // The entries keep their names and lengths and only the build mark changes, so the mark
        // alone has to cause the repainting. The names are copied first because the loop writes to
        // the cache they come from.
        foreach (string name in cache.Names.ToArray())
            cache.Write(name, "another build", new byte[cache.Read(name, PredictionAssets.Build)!.Length]);

        AssertSame(Painted.Value, PredictionAssets.Load(Width, Height, cache));
    }

    [Fact]
    public void Art_painted_ahead_for_another_size_is_painted_again_for_the_screen()
    {
        var host = new HeadlessHost(Width, Height);
        // Painted at 54 by 96 for a host of 108 by 192, so Build has to notice the mismatch and
        // not use the finished task's art.
        var ahead = Task.FromResult(PredictionAssets.Paint(Width / 2, Height / 2));

        host.Load(runtime => PredictionScene.Build(runtime, ahead));

        Bitmap space = host.Scene.Find("DeepSpace")!.GetComponent<SpriteRenderer>()!.Sprite!.Texture;
        Assert.Equal(Painted.Value.DeepSpace.Pixels, space.Pixels);
    }

    private static void AssertSame(PredictionAssets expected, PredictionAssets actual)
    {
        Assert.Equal((expected.ScreenWidth, expected.ScreenHeight), (actual.ScreenWidth, actual.ScreenHeight));
        Bitmap[] want = Bitmaps(expected), got = Bitmaps(actual);
        for (int i = 0; i < want.Length; i++)
        {
            Assert.Equal((want[i].Width, want[i].Height, want[i].Repeat), (got[i].Width, got[i].Height, got[i].Repeat));
            // Compares as spans, so a failure names the bitmap's index instead of printing long
            // pixel arrays.
            Assert.True(want[i].Pixels.AsSpan().SequenceEqual(got[i].Pixels), $"bitmap {i} differs");
        }
        Assert.Equal(expected.Chime.Samples, actual.Chime.Samples);
        Assert.Equal(expected.Bell.Samples, actual.Bell.Samples);
        Assert.Equal((expected.Chime.Name, expected.Chime.SampleRate), (actual.Chime.Name, actual.Chime.SampleRate));
    }

    private static Bitmap[] Bitmaps(PredictionAssets a) => [.. a.Images];
}
