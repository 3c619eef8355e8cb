/*
 * Checks how ShaderLibrary finds definitions by name: built-in ones are there from construction,
 * Register replaces a definition of the same name, and Get returns null for an unknown name. Each
 * test makes its own library and MemoryLog, so registrations and log lines do not carry over.
 */
using Zorvane.Desktop.Rendering.Shaders;
using Zorvane.Platform.Services;

namespace Zorvane.Desktop.Tests.Rendering.Shaders;

public sealed class ShaderLibraryTests
{
    [Theory]
    [InlineData("Unlit/Texture")]
    [InlineData("Unlit/Color")]
    public void The_built_in_shaders_are_registered(string name)
    {
        using var library = new ShaderLibrary(new MemoryLog());
        Assert.NotNull(library.Find(name));
    }

    [Fact]
    public void A_shader_nobody_registered_is_not_drawn_and_logged_once()
    {
        var log = new MemoryLog();
        using var library = new ShaderLibrary(log);

        // Asked twice on purpose: a library that logged at each request would leave two lines and
        // fail Assert.Single.
        Assert.Null(library.Get("No/Such"));
        Assert.Null(library.Get("No/Such"));

        string line = Assert.Single(log.Lines);
        Assert.Contains("No/Such", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_registered_definition_replaces_one_of_the_same_name()
    {
        using var library = new ShaderLibrary(new MemoryLog());
        var replacement = new ShaderDefinition("Unlit/Color", "#version 330\nvoid main() {}", []);

        library.Register(replacement);

        Assert.Same(replacement, library.Find("Unlit/Color"));
    }
}
