/*
 * Puts the prediction screen through seeded random input and through launches at empty window
 * sizes. The random runs hand a fresh FuzzResult to InputFuzz.Run and then assert on what it
 * gathered, with the failures joined into the assertion message. One run works on a settings file
 * in a temporary folder, while the seeded theory passes null for the folder.
 */
using Xunit;
using Zorvane.Platform.Input;
using Zorvane.Platform.Storage;
using Zorvane.Tests.Screen;
using Zorvane.Tests.Storage;

namespace Zorvane.Tests.Faults;

public sealed class InputFuzzTests
{
    /// <summary>Seeds 1 to 3 start on yesterday's record, today's and none.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_input_never_throws_resets_a_flag_or_changes_the_record(int seed)
    {
        var result = new FuzzResult();

        InputFuzz.Run(seed, frames: 10_000, storeFolder: null, result);

        Assert.True(result.Clean, result.Summary() + Environment.NewLine + string.Join(Environment.NewLine, result.Failures));
        // A run that never restarted would say nothing about relaunching, so zero restarts fails
        // as well.
        Assert.True(result.Restarts > 0, result.Summary());
        Assert.Empty(result.FlagsNeverSet);
    }

    [Fact]
    public void Random_input_never_changes_the_settings_file()
    {
        using var folder = new TempFolder();
        var result = new FuzzResult();

        InputFuzz.Run(seed: 4, frames: 5_000, folder.Path, result);

        Assert.True(result.Clean, result.Summary() + Environment.NewLine + string.Join(Environment.NewLine, result.Failures));
    }

    /// <summary>A window minimised at launch reports 0×0; the view is then one pixel each way, not NaN.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    public void A_launch_at_an_empty_screen_size_still_opens_the_curtains(int width, int height)
    {
        var (host, screen) = PredictionFixture.Launch(new MemorySettingsStore(), new DateOnly(2026, 3, 5), width: width, height: height);
        host.Step();

        host.PressKey(Key.Space);
        Assert.True(host.StepUntil(() => screen.Reveal.CurtainsOpen, 60 * 60));

        Assert.True(screen.Parts.SphereButton.ActiveSelf);
        // A division by a zero width or height would surface here as NaN or infinity.
        Assert.True(float.IsFinite(screen.Parts.RightCurtain.Transform.Position.X));
    }
}
