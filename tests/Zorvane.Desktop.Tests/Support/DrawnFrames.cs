using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Tests.Support;

internal static class DrawnFrames
{
    public const int MaxFrames = 300;

    /// <summary>Runs drawn frames, so the window's events are read, until the condition holds.</summary>
    public static void Until(DesktopSession session, Func<bool> condition, string what)
    {
        for (int i = 0; i < MaxFrames && !condition() && !session.Ended; i++)
            session.RunFrame();
        Assert.True(condition(), $"{what} did not happen within {MaxFrames} frames");
    }
}
