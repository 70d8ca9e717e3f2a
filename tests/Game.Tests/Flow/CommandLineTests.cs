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
    public void A_bad_option_gets_one_line_naming_it_and_a_nonzero_exit(string args, string option)
    {
        var err = new StringWriter();
        var output = new StringWriter();
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        Console.SetError(err);
        Console.SetOut(output);
        int code;
        try
        {
            code = Program.Main(args.Split(' '));
        }
        finally
        {
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
        Assert.NotEqual(0, code);
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(option, lines[0], StringComparison.Ordinal);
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

    static string[] WithoutTimes(string lines) =>
        Array.ConvertAll(lines.Split('\n', StringSplitOptions.RemoveEmptyEntries),
            l => System.Text.RegularExpressions.Regex.Replace(l.Trim(), ",\"wall_seconds\":[0-9.]+", ""));
}
