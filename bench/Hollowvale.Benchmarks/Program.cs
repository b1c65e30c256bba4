using BenchmarkDotNet.Running;
using Hollowvale.Benchmarks;

// Modes of our own besides BenchmarkDotNet's switcher: the interleaved render comparison, the
// frame-time report of a scene, the start-up phases, content scaling, the first minute and the long soak of the village.
return args.Length > 0 && args[0] == "rounds" ? RenderRounds.Run(args[1..])
    : args.Length > 0 && args[0] == "report" ? FrameReport.Run(args[1..])
    : args.Length > 0 && args[0] == "startup" ? StartupReport.Run(args[1..])
    : args.Length > 0 && args[0] == "scaling" ? ContentScaling.Run(args[1..])
    : args.Length > 0 && args[0] == "firstminute" ? FirstMinute.Run(args[1..])
    : args.Length > 0 && args[0] == "soak" ? SoakReport.Run(args[1..])
    : RunSwitcher(args);

static int RunSwitcher(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
