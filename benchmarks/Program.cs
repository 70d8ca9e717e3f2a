/*
 * Chooses by the exact shape of the arguments: a reference or memory runner's verb starts that
 * runner, whose result becomes the exit code. Anything else, even a known verb with the wrong
 * number of arguments, reaches BenchmarkDotNet's switcher.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace HoopArcade.Benchmarks;

public static class Program
{
    public static int Main(string[] args) => args switch
    {
        [BareWindow.Verb] => BareWindow.Run(),
        [BarePhysics.Verb, var file, var recording, var steps] => BarePhysics.Run(file, recording, int.Parse(steps, CultureInfo.InvariantCulture)),
        [PeakMemory.Verb] => PeakMemory.Run(),
        _ => RunBenchmarks(args),
    };

    // Apart, so a reference process never loads the benchmark runner.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int RunBenchmarks(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
