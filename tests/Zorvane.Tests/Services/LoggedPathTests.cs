/*
 * Pins how LoggedPath shortens paths for the log: up to 120 characters stay whole, and longer ones
 * keep 40 at each end, alone or inside a message.
 */
using Xunit;
using Zorvane.Platform.Services;

namespace Zorvane.Tests.Services;

public sealed class LoggedPathTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(120)]
    public void A_path_of_up_to_120_characters_is_logged_whole(int length)
    {
        string path = "/" + new string('a', length - 1);

        Assert.Equal(path, LoggedPath.Of(path));
    }

    [Theory]
    [InlineData(121)]
    [InlineData(10_000)]
    public void A_longer_path_is_logged_as_its_first_and_last_40_characters(int length)
    {
        // The fixed beginning and end are 10 characters each, so length - 20 letters between them
        // give exactly the length asked for.
        string path = "/home/ana/" + new string('p', length - 20) + "/image.png";

        string logged = LoggedPath.Of(path);

        Assert.Equal(path[..40] + "…" + path[^40..], logged);
    }

    [Fact]
    public void A_long_path_and_its_long_folders_are_shortened_inside_a_message()
    {
        // The folder is also the start of the file's path, so replacing its text wherever it
        // occurs would spoil the file's own shortened form.
        string folder = "/home/ana/" + new string('p', 200);
        string file = folder + "/zorvane-2026-03-05.png";

        string message = LoggedPath.Within($"Could not find a part of the path '{folder}'. Nor '{file}'.", file);

        Assert.Equal($"Could not find a part of the path '{LoggedPath.Of(folder)}'. Nor '{LoggedPath.Of(file)}'.", message);
        Assert.Equal("short '/home/ana'", LoggedPath.Within("short '/home/ana'", "/home/ana"));
    }
}
