using System.Globalization;

namespace HoopArcade.Board.Benchmarks;

/// <summary>
/// <c>dotnet run -c Release --project benchmarks/BoardBench -- verify [SECONDS]</c>: verification throughput;
/// <c>… -- load [SECONDS] [RATE]</c>: a load run against a board server on loopback.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => args switch
    {
        [VerifyThroughput.Verb] => VerifyThroughput.Run(10),
        [VerifyThroughput.Verb, var s] => VerifyThroughput.Run(int.Parse(s, CultureInfo.InvariantCulture)),
        [LoadRun.Verb] => LoadRun.Run(60, 50).GetAwaiter().GetResult(),
        [LoadRun.Verb, var s, var rate] => LoadRun.Run(int.Parse(s, CultureInfo.InvariantCulture), int.Parse(rate, CultureInfo.InvariantCulture)).GetAwaiter().GetResult(),
        _ => Usage(),
    };

    static int Usage()
    {
        Console.Error.WriteLine("usage: verify [SECONDS] | load [SECONDS RATE]");
        return 2;
    }
}
