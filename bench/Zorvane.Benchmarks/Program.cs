using BenchmarkDotNet.Running;
using Zorvane.Benchmarks;

// "probe" prints headless start-up and frame figures; "desktop" the same in a real window (needs
// a display, e.g. under xvfb-run); anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "probe")
    return StartupProbe.Run();
if (args.Length > 0 && args[0] == "desktop")
    return DesktopProbe.Run();

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
