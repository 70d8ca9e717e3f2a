/*
 * Checks how the program answers bad command lines, and that simulate gives the same runs in a
 * child process as in this one. The bad options go straight to Program.Main with the console
 * redirected, which is quicker than a process for each case and lets the test read both streams.
 * The simulate test compares printed lines with their wall-clock times cut out.
 */
namespace HoopArcade.Game.Tests.Flow;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--screenshot shot.png", "--screenshot")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--show nowhere", "--show")]
    [InlineData("simulate --runs 0", "--runs")]
    [InlineData("simulate --scheme bogus", "--scheme")]
    [InlineData("replay", "replay")]
    [InlineData("replay ''", "replay")]
    [InlineData("replay BAD-REPLAY --verify", "bad.hoopreplay")]
    [InlineData("--screenshot ''", "--screenshot")]
    [InlineData("--frames 1 --screenshot ''", "--screenshot")]
    [InlineData("--frames 1 --screenshot /", "--screenshot")]
    [InlineData("--frames 1 --screenshot /etc/passwd/shot.png", "--screenshot")]
    [InlineData("--data-dir ''", "--data-dir")]
    [InlineData("--data-dir /etc/passwd", "--data-dir")]
    [InlineData("--data-dir /etc/passwd/inside", "--data-dir")]
    [InlineData("--data-dir LONG", "--data-dir")]
    [InlineData("--data-dir LONG-NAME", "--data-dir")]
    [InlineData("simulate --data-dir ''", "--data-dir")]
    [InlineData("simulate --data-dir /etc/passwd", "--data-dir")]
    [InlineData("simulate --data-dir LONG", "--data-dir")]
    [InlineData("replay x.hoopreplay --data-dir ''", "--data-dir")]
    [InlineData("--ad-interval x", "--ad-interval")]
    [InlineData("--ad-interval 1,5", "--ad-interval")]
    [InlineData("--ad-interval -2", "--ad-interval")]
    [InlineData("--ad-interval NaN", "--ad-interval")]
    [InlineData("--export-icon ''", "--export-icon")]
    public void A_bad_option_gets_one_line_naming_it_and_exit_code_2(string args, string option)
    {
        using var temp = new TempFolder();
        var bad = Path.Combine(temp.Path, "bad.hoopreplay");
        // The inner using closes the archive before Main opens it. The gzip data and the JSON are
        // well formed, so the refusal has to come from what the replay says.
        using (var gz = new System.IO.Compression.GZipStream(File.Create(bad), System.IO.Compression.CompressionLevel.Fastest))
            gz.Write("""{"format":"hoop-arcade-replay","version":2,"score":1,"seed":1,"run_start":0,"run_end":10,"tick_rate":1200,"prefs":{"ints":{},"texts":{}},"ticks":[20,10],"events":[[5,"m"]]}"""u8);
        // Splitting at spaces cannot yield a quoted empty argument, so '' stands for one. LONG
        // becomes 5 + 25 × 200 + 24 = 5029 characters, past the 4096 Linux allows for a path;
        // LONG-NAME has one part of 300, past the usual 255 for a name.
        var words = Array.ConvertAll(args.Split(' '), a => a switch
        {
            "''" => "",
            "LONG" => "/tmp/" + string.Join('/', Enumerable.Repeat(new string('d', 200), 25)),
            "LONG-NAME" => "/tmp/" + new string('n', 300),
            "BAD-REPLAY" => bad,
            _ => a,
        });
        var err = new StringWriter();
        var output = new StringWriter();
        // The console writers belong to the whole process, so they are put back in the finally
        // block even when Main throws.
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        Console.SetError(err);
        Console.SetOut(output);
        int code;
        try
        {
            code = Program.Main(words);
        }
        finally
        {
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
        Assert.Equal(2, code);
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(option, lines[0], StringComparison.Ordinal);
        // An exception type name such as System.IO.IOException in the message would mean raw error
        // text had reached the player.
        Assert.DoesNotContain("System.", lines[0], StringComparison.Ordinal);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Simulated_runs_play_the_same_without_their_music_as_with_it()
    {
        // The command makes no music (nobody hears it); this process makes it as a window would.
        var child = Window.GameProcess.Run("simulate --seed 5 --runs 2");
        var here = new StringWriter();
        Simulation.Run(5, 2, here);

        Assert.Equal(0, child.Code);
        Assert.Equal(WithoutTimes(here.ToString()), WithoutTimes(child.Out));
    }

    /// <summary>
    /// Real time differs between two runs of the same seed, so that field goes together with its
    /// leading comma: {"a":1,"wall_seconds":0.42} becomes {"a":1}. Trim also takes off a carriage
    /// return.
    /// </summary>
    static string[] WithoutTimes(string lines) =>
        Array.ConvertAll(lines.Split('\n', StringSplitOptions.RemoveEmptyEntries),
            l => System.Text.RegularExpressions.Regex.Replace(l.Trim(), ",\"wall_seconds\":[0-9.]+", ""));

    sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Within this class the name Path means this field and not System.IO.Path.
        /// </summary>
        public readonly string Path = Directory.CreateTempSubdirectory("hoop-cli-").FullName;

        public void Dispose() => Directory.Delete(Path, true);
    }
}
