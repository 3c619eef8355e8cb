/*
 * Runs the real executable as a child process through AppProcess.RunToExit, in an environment that
 * takes away OpenGL 3.3 or the display. Both tests expect exit code 1 and a single line on
 * standard error. Each run points XDG_STATE_HOME at a path of its own, which Dispose removes if it
 * exists.
 */
using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Tests.Faults;

public sealed class DegradedMachineTests : IDisposable
{
    private readonly string state = Path.Combine(Path.GetTempPath(), "zorvane-degraded-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(state))
            Directory.Delete(state, recursive: true);
    }

    [Fact]
    public void Without_OpenGL_3_3_the_app_prints_one_line_and_exits_with_1()
    {
        Requires.Display();

        // Mesa then offers nothing above OpenGL 2.1.
        var (code, lines) = AppProcess.RunToExit(new Dictionary<string, string?>
        {
            ["LIBGL_ALWAYS_SOFTWARE"] = "1",
            ["MESA_GL_VERSION_OVERRIDE"] = "2.1",
            ["XDG_STATE_HOME"] = state,
        });

        Assert.Equal(1, code);
        Assert.StartsWith(WindowOpening.NoOpenGlMessage, Assert.Single(lines));
        // The test never creates this path, so its absence shows that the run left no state
        // behind.
        Assert.False(Directory.Exists(state));
    }

    [Fact]
    public void Without_a_display_the_app_prints_one_line_and_exits_with_1()
    {
        var (code, lines) = AppProcess.RunToExit(new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["XDG_STATE_HOME"] = state,
        });

        Assert.Equal(1, code);
        Assert.Equal(DisplayProbe.NoDisplayMessage, Assert.Single(lines));
    }
}
