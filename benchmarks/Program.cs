using BenchmarkDotNet.Running;

namespace HoopArcade.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [BareWindow.Verb]) return BareWindow.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
