using BenchmarkDotNet.Running;
using Zorvane.Benchmarks;
using Zorvane.Benchmarks.Desktop;

// "probe": headless start-up and per-stage frame figures. "desktop": the app's published build
// against a bare window, measured from outside (needs a display, e.g. under xvfb-run). The
// "timeline", "piece" and "reveal-pacing" modes are the child processes "desktop" starts. "pacing [minutes]": frame
// pacing on the revealed screen over a long run, in a real window. Anything else goes to
// BenchmarkDotNet.
return args.FirstOrDefault() switch
{
    "probe" => StartupProbe.Run(),
    "desktop" => DesktopProbe.Run(args[1..]),
    StartupTimeline.TimelineMode => StartupTimeline.RunTimeline(),
    StartupTimeline.PieceMode => StartupTimeline.RunPiece(args[1..]),
    FramePacingProbe.Mode => FramePacingProbe.Run(args[1..]),
    RevealPacing.Mode => RevealPacing.Run(args[1..]),
    _ => RunBenchmarkDotNet(args),
};

static int RunBenchmarkDotNet(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
    return 0;
}
