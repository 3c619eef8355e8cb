/*
 * Checks that RaylibLog.IsShown drops raylib's warnings about the sound device and lets other
 * failures through; the wave line shows that the AUDIO prefix alone is not enough to drop one.
 */
using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Tests.Hosting;

public sealed class RaylibLogTests
{
    [Theory]
    [InlineData("AUDIO: Failed to initialize playback device", false)]
    [InlineData("AUDIO: Failed to initialize context", false)]
    [InlineData("AUDIO: Failed to start playback device", false)]
    [InlineData("AUDIO: Failed to load sound from wave", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to open display", true)]
    [InlineData("TEXTURE: Failed to load texture", true)]
    public void Only_the_sound_devices_own_warnings_are_dropped(string line, bool shown) =>
        Assert.Equal(shown, RaylibLog.IsShown(line));
}
