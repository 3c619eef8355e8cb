using BenchmarkDotNet.Running;
using Zorvane.Benchmarks;

// "probe" prints start-up and steady-state frame figures quickly; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "probe")
    return StartupProbe.Run();

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
return 0;
