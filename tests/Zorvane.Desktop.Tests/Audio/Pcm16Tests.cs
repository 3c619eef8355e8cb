/*
 * Pins the conversion of float samples to 16 bits: scaled by 32767, clipped symmetrically, with
 * NaN turned into silence.
 */
using Zorvane.Desktop.Audio;

namespace Zorvane.Desktop.Tests.Audio;

public sealed class Pcm16Tests
{
    /// <summary>
    /// For 0.5 the product is 16383.5, which becomes 16384.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Samples_are_scaled_to_16_bits_and_clipped(float sample, short expected) =>
        Assert.Equal(expected, Pcm16.FromFloat([sample])[0]);
}
