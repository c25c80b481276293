/*
 * Passes the arguments to BenchmarkDotNet's switcher for this assembly, unless the first is
 * exactly "probe" or "probe2", which runs that probe and returns.
 */
using BenchmarkDotNet.Running;

namespace Claywheel.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "probe") { Claywheel.Benchmarks.Clay.ZzProbe.Run(); return; }
        if (args.Length > 0 && args[0] == "probe2") { Claywheel.Benchmarks.Clay.ZzProbe2.Run(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
