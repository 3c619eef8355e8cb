using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Raylib_cs;
using Zorvane.App.Scenes.Art;
using Zorvane.Desktop.Hosting;

namespace Zorvane.Desktop.Tests.Window;

/// <summary>
/// One real window for all window tests, opened at the size the app would choose. raylib wants
/// every call on the thread that opened the window, so all work runs on one thread of its own.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> work = [];
    private readonly Thread? thread;

    // Held for the fixture's life: Xvfb resets itself when its last client leaves, and a window
    // opened during that reset crashes raylib.
    private readonly IDisposable? display;
    private DesktopSession? session;

    /// <summary>The fixture whose window is open, if any: <see cref="FreshWindowBeforeEachTestAttribute"/> reaches it.</summary>
    internal static WindowFixture? Open { get; private set; }

    public WindowFixture()
    {
        display = DisplayProbe.Hold(Environment.GetEnvironmentVariable);
        if (display is null)
        {
            SkipReason = Requires.DisplayReason;
            return;
        }
        thread = new Thread(() =>
        {
            foreach (Action action in work.GetConsumingEnumerable())
                action();
        })
        {
            IsBackground = true,
            Name = "window",
        };
        thread.Start();
        // Settings go to a folder of the test run's own, not the user's; so does the asset cache,
        // for every scene and child process the window tests start.
        string state = Path.Combine(AppContext.BaseDirectory, "state");
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", Path.Combine(AppContext.BaseDirectory, "cache"));
        Run(() =>
        {
            session = DesktopSession.Open("Zorvane", SceneArt.WindowIcon(WindowIcon.Size), Log, name => name == "XDG_STATE_HOME" ? state : Environment.GetEnvironmentVariable(name));
            OpenedSize = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            MonitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
            // A new window swaps its first frames while its size settles and may not be mapped yet:
            // step an empty scene through them, so the first test meets the window as every later one does.
            session.Start(runtime => TestScenes.Empty(runtime, Platform.Maths.Color.Black), CanvasPolicy.Live);
            session.FixedFrameSeconds = 0f;
            for (int i = 0; i < 8; i++)
                session.RunFrame();
        });
        Open = this;
        Screenshots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(Screenshots);
    }

    public string? SkipReason { get; }

    /// <summary>The framebuffer size the window opened with, before any test resized it.</summary>
    public (int Width, int Height) OpenedSize { get; private set; }

    public int MonitorHeight { get; private set; }

    /// <summary>The session's log lines, from the start of the current test on.</summary>
    public TestLog Log { get; } = new();

    /// <summary>Where screenshots are written for a reviewer to look at.</summary>
    public string Screenshots { get; } = "";

    /// <summary>Skips the test without a window, or fails it when every need is required.</summary>
    public void SkipIfNoWindow() => Requires.That(SkipReason is null, SkipReason!);

    /// <summary>Runs on the window's thread and returns the result, rethrowing what it threw as thrown (a skip stays a skip).</summary>
    public T Run<T>(Func<DesktopSession, T> action)
    {
        SkipIfNoWindow();
        T result = default!;
        Run(() => result = action(session!));
        return result;
    }

    public void Run(Action<DesktopSession> action) => Run(s =>
    {
        action(s);
        return 0;
    });

    private void Run(Action action)
    {
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (failure is not null)
            ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>Readies the shared window for the next test: its log emptied and the size it opened with.</summary>
    internal void BeginTest()
    {
        Log.Clear();
        GiveBackOpenedSize();
    }

    /// <summary>
    /// Puts the window back at the size it opened with, if a test left it at another, and presents
    /// one frame there: the back buffer takes a new size only at the next swap, so a test that
    /// captured its first frame right after another test's resize would read a frame of the old size.
    /// </summary>
    private void GiveBackOpenedSize() => Run(() =>
    {
        if (Raylib.GetRenderWidth() == OpenedSize.Width && Raylib.GetRenderHeight() == OpenedSize.Height)
            return;
        session!.Resize(OpenedSize.Width, OpenedSize.Height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    });

    public void Dispose()
    {
        if (thread is null)
            return;
        Open = null;
        Run(() => session?.Dispose());
        work.CompleteAdding();
        thread.Join();
        work.Dispose();
        display?.Dispose();
    }
}
