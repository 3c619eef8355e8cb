/*
 * Pins the frame rules that behaviours rely on: the order of callbacks, when a new, disabled or
 * reactivated behaviour takes part, and how a quit ends the run. Recorders write their id and
 * callback name to a list they share, so it shows the order across objects as well as within one.
 * Further tests follow the GUI, the clock and scripted input from frame to frame. Each test sets
 * up the scene first, then steps the host and inspects what was recorded.
 */
using Xunit;
using Zorvane.Platform.Hosting;
using Zorvane.Platform.Input;
using Zorvane.Platform.Maths;
using Zorvane.Platform.Scenes;

namespace Zorvane.Tests.Runtime;

public sealed class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; set; } = [];
        public string Id { get; set; } = "";
        public bool DisableInOnEnable { get; set; }
        public bool QuitInUpdate { get; set; }

        protected override void OnEnable()
        {
            Calls.Add(Id + ".OnEnable");
            // Switches off from inside the callback, so the frame has to look at Enabled again
            // before it goes on to Start.
            if (DisableInOnEnable)
                Enabled = false;
        }

        protected override void Start() => Calls.Add(Id + ".Start");

        protected override void Update()
        {
            Calls.Add(Id + ".Update");
            // Only asks for the quit; the callbacks that follow in the same frame still run.
            if (QuitInUpdate)
                Runtime.Application.Quit(3);
        }

        protected override void LateUpdate() => Calls.Add(Id + ".LateUpdate");

        protected override void OnGUI()
        {
            Calls.Add(Id + ".OnGUI");
            // Leaves an item carrying the id in the frame's GUI output, which the test with
            // several passes reads back.
            Runtime.Gui.TextArea(new Rect(0, 0, 10, 10), Id);
        }
    }

    /// <summary>
    /// Id and Calls can be set after AddComponent because no callback runs before the first Step.
    /// If OnEnable ran on adding, it would be recorded without an id in the recorder's own list.
    /// Object a is created first, and its callbacks come first in each phase.
    /// </summary>
    private static (HeadlessHost Host, List<string> Calls, Recorder A, Recorder B) TwoRecorders()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var a = host.Scene.CreateObject("a").AddComponent<Recorder>();
        a.Id = "a";
        a.Calls = calls;
        var b = host.Scene.CreateObject("b").AddComponent<Recorder>();
        b.Id = "b";
        b.Calls = calls;
        return (host, calls, a, b);
    }

    [Fact]
    public void A_frame_runs_enable_start_update_late_update_then_gui_across_all_behaviours()
    {
        var (host, calls, _, _) = TwoRecorders();

        host.Step();
        host.Step();

        // Each phase finishes for both behaviours before the next one starts, so b.Update comes
        // before a.LateUpdate. OnEnable and Start appear in the first frame only.
        Assert.Equal(
            [
                "a.OnEnable", "b.OnEnable", "a.Start", "b.Start",
                "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnGUI", "b.OnGUI",
                "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnGUI", "b.OnGUI",
            ],
            calls);
    }

    [Fact]
    public void Enabling_again_calls_OnEnable_but_never_a_second_Start()
    {
        var (host, calls, a, _) = TwoRecorders();
        host.Step();
        a.Enabled = false;
        host.Step();
        // Drops the first frame's OnEnable and Start, so that the checks below see only what
        // enabling again causes.
        calls.Clear();

        a.Enabled = true;
        host.Step();

        Assert.Contains("a.OnEnable", calls);
        Assert.DoesNotContain("a.Start", calls);
        Assert.Contains("a.Update", calls);
    }

    [Fact]
    public void An_object_activated_later_gets_OnEnable_and_its_first_Start()
    {
        var (host, calls, a, _) = TwoRecorders();
        a.SceneObject.SetActive(false);
        host.Step();
        // An inactive object gets no callbacks at all, so its Start is still due and runs once it
        // is activated.
        Assert.DoesNotContain(calls, c => c.StartsWith("a.", StringComparison.Ordinal));

        a.SceneObject.SetActive(true);
        host.Step();

        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnGUI"], calls.Where(c => c.StartsWith("a.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_behaviour_disabled_in_its_OnEnable_gets_no_Start_and_no_Update()
    {
        var (host, calls, a, _) = TwoRecorders();
        a.DisableInOnEnable = true;

        // Three frames, so that a Start merely put off to a later frame would show up too.
        host.Step(3);

        Assert.Equal(["a.OnEnable"], calls.Where(c => c.StartsWith("a.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_behaviour_added_during_a_frame_joins_at_the_next_frame()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var spawner = host.Scene.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Calls = calls;

        host.Step();
        // The object was created during Update of this frame and misses even its LateUpdate and
        // OnGUI. It begins with the full sequence in the next one.
        Assert.Empty(calls);
        host.Step();
        Assert.Equal(["late.OnEnable", "late.Start", "late.Update", "late.LateUpdate", "late.OnGUI"], calls);
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Calls { get; set; } = [];
        /// <summary>
        /// Limits the spawner to one object; without it every Update would create another.
        /// </summary>
        private bool spawned;

        protected override void Update()
        {
            if (spawned)
                return;
            spawned = true;
            var r = SceneObject.Scene.CreateObject("late").AddComponent<Recorder>();
            r.Id = "late";
            r.Calls = Calls;
        }
    }

    [Fact]
    public void A_quit_request_lets_the_rest_of_the_frame_run_and_then_stops_the_host()
    {
        var (host, calls, a, _) = TwoRecorders();
        a.QuitInUpdate = true;

        host.Step();
        host.Step();

        Assert.True(host.Exited);
        Assert.Equal(3, host.ExitCode);
        // The last entry is the closing callback of a full frame, so the frame with the quit ran
        // to its end. The single a.Update below shows that the second Step ran no further frame.
        Assert.Equal("b.OnGUI", calls[^1]);
        Assert.Single(calls, "a.Update");
    }

    [Fact]
    public void Several_gui_passes_per_frame_leave_what_the_last_pass_laid_out()
    {
        var (host, calls, _, _) = TwoRecorders();
        host.Scene.GuiPassesPerFrame = 2;

        host.Step();

        Assert.Equal(2, calls.Count(c => c == "a.OnGUI"));
        // Two passes over two recorders make four calls but leave two items, because each pass
        // replaces what the one before laid out.
        Assert.Equal(["a", "b"], host.LastFrame.Gui.Select(g => g.Text));
    }

    [Fact]
    public void Clock_advances_by_each_frame_duration_and_reports_the_previous_one()
    {
        var host = new HeadlessHost();
        host.Step([0.5f, 0.25f]);
        // Time is the sum 0.5 + 0.25, while DeltaTime holds only the last duration.
        Assert.Equal(0.75f, host.Runtime.Clock.Time);
        Assert.Equal(0.25f, host.Runtime.Clock.DeltaTime);

        host.Step();
        // Step without a duration runs a frame of 1/60 second.
        Assert.Equal(1f / 60f, host.Runtime.Clock.DeltaTime);
    }

    [Fact]
    public void Scripted_input_reaches_only_the_next_frame_and_held_keys_stay_held()
    {
        var host = new HeadlessHost();
        // A pressed key counts as down for one frame only, while a held key stays down over later
        // frames.
        host.PressKey(Key.Space);
        host.HoldKey(Key.Up, true);
        host.TouchBegan(new(10, 20));

        host.Step();
        // The same input object is read after every step below, so its answers change from frame
        // to frame.
        var input = host.Runtime.Input;
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetButton("Up"));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);

        host.Step();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetButton("Up"));
        Assert.False(input.GetButton("Down"));
        // No new event arrived for this touch, so it stays in the list and its phase moves on from
        // Began to Stationary.
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);

        host.TouchEnded(new(10, 20));
        host.Step();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // The ended touch is still listed for the one frame that reports Ended and is gone in this
        // next one.
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }
}
