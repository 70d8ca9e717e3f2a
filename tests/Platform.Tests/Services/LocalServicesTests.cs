namespace HoopArcade.Platform.Tests.Services;

public sealed class LocalServicesTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-local-services-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    static readonly DateTimeOffset Day = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

    static LeaderboardEntry Row(string name, long score, int minute = 0) => new(name, score, Day.AddMinutes(minute));

    [Fact]
    public void The_board_keeps_the_best_fifty_highest_first_and_the_earlier_of_a_tie_ahead()
    {
        var t = new LeaderboardTable();
        for (var i = 0; i < 60; i++) t.Add("b", Row("AAA", i, i));
        t.Add("b", Row("TIE", 30, -5));
        var rows = t.Board("b");
        Assert.Equal(LeaderboardTable.Capacity, rows.Count);
        Assert.Equal(59, rows[0].Score);
        Assert.True(rows.Zip(rows.Skip(1)).All(p => p.First.Score >= p.Second.Score));
        var tie = rows.ToList().FindIndex(r => r.Score == 30);
        Assert.Equal("TIE", rows[tie].Name);
        Assert.False(t.Add("b", Row("LOW", 0, 99)));
        Assert.Empty(t.Board("other"));
    }

    [Theory]
    [InlineData("abc", "ABC")]
    [InlineData("A1Z", "A1Z")]
    [InlineData("AB", null)]
    [InlineData("ABCD", null)]
    [InlineData("A-B", null)]
    [InlineData("ÄBC", null)]
    public void Names_are_three_letters_or_digits(string name, string? kept) => Assert.Equal(kept, LeaderboardTable.CleanName(name));

    HeadlessHost Host() => new(new HeadlessOptions { DataFolder = folder });

    string BoardFile => Path.Combine(folder, LocalLeaderboard.FileName);

    [Fact]
    public void Scores_survive_a_restart_and_a_damaged_file_is_kept_aside()
    {
        using (var host = Host())
        {
            var board = (LocalLeaderboard)host.Engine.Services.Leaderboard;
            var answers = new List<bool>();
            board.ReportScore("b", 5, answers.Add);
            host.StepSeconds(0.5f);
            board.Authenticate(silent: false, answers.Add);
            host.TypeText("KAY");
            host.PressKeys(Keys.Confirm);
            host.StepUntilInputDone();
            host.StepSeconds(0.5f);
            board.ReportScore("b", 5, answers.Add);
            board.ReportScore("", 6, answers.Add);
            // A run that scored nothing is heard but takes no row.
            board.ReportScore("b", 0, answers.Add);
            host.StepSeconds(0.5f);
            Assert.Equal([false, true, true, false, true], answers);
        }
        using (var host = Host())
        {
            var board = (LocalLeaderboard)host.Engine.Services.Leaderboard;
            var answers = new List<bool>();
            board.Authenticate(silent: true, answers.Add);
            host.StepSeconds(0.5f);
            Assert.Equal([true], answers);
            Assert.Equal("KAY", board.UserName);
            Assert.Equal(5, Assert.Single(board.Table.Board("b")).Score);
        }

        File.WriteAllText(BoardFile, "{ not json");
        using (var host = Host())
        {
            var board = (LocalLeaderboard)host.Engine.Services.Leaderboard;
            Assert.Empty(board.Table.BoardIds);
            Assert.NotNull(board.SetAsidePath);
            Assert.Equal("{ not json", File.ReadAllText(board.SetAsidePath!));
            Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept as"));
        }
    }

    [Fact]
    public void Bad_rows_are_left_out_and_the_original_file_is_kept()
    {
        const string text = """
            {"version":1,"player":"ACE","boards":{"b":[
              {"name":"ACE","score":10,"date":"2026-12-01T10:00:00Z","verified":true,"run":"r-1"},
              {"name":"TOOLONG","score":11,"date":"2026-12-01T10:00:00Z"},
              {"name":"BOB","score":-1,"date":"2026-12-01T10:00:00Z"},
              {"name":"CAT","score":9}
            ]}}
            """;
        File.WriteAllText(BoardFile, text);
        using var host = Host();
        var board = (LocalLeaderboard)host.Engine.Services.Leaderboard;
        var row = Assert.Single(board.Table.Board("b"));
        // The run's id is kept; a typed-in tag is not read (only a replay check of this game sets one).
        Assert.Equal(("ACE", 10L, (bool?)null, "r-1"), (row.Name, row.Score, row.Verified, row.Run));
        Assert.Equal(text, File.ReadAllText(board.SetAsidePath!));
    }

    [Fact]
    public void A_copy_that_does_not_hold_the_folder_leaves_the_board_and_the_analytics_files_untouched()
    {
        const string board = """{"version":1,"player":"ACE","boards":{"b":[{"name":"ACE","score":10,"date":"2026-12-01T10:00:00Z"},{"name":"BAD"}]}}""";
        File.WriteAllText(BoardFile, board);
        var events = Path.Combine(folder, LocalAnalytics.FileName);
        File.WriteAllText(events, "{\"event\":\"first\"}\n");
        using var first = Storage.PreferencesStoreTests.StartWriter(folder);
        try
        {
            using var host = Host();
            Assert.False(host.Prefs.CanSave);
            var local = (LocalLeaderboard)host.Engine.Services.Leaderboard;
            var answers = new List<bool>();
            local.Authenticate(silent: true, answers.Add);
            host.StepSeconds(0.5f);
            local.ReportScore("b", 99, answers.Add);
            var analytics = host.Engine.Services.Analytics;
            analytics.SetAnalyticsCollectionEnabled(true);
            analytics.LogEvent("second");
            host.StepSeconds(0.5f);

            // It plays on with what it read, in memory only.
            Assert.Equal([true, true], answers);
            Assert.Equal([99L, 10L], local.Table.Board("b").Select(r => r.Score));
            Assert.Single(((LocalAnalytics)analytics).Lines);
            Assert.Equal(board, File.ReadAllText(BoardFile));
            Assert.Equal("{\"event\":\"first\"}\n", File.ReadAllText(events));
            Assert.Equal([LocalLeaderboard.FileName], Directory.GetFiles(folder, "leaderboard*").Select(Path.GetFileName));
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    [Theory]
    [InlineData("https://example.com/page", true)]
    [InlineData("http://example.com/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://user:pw@example.com/", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_absolute_web_addresses_are_opened(string url, bool opened)
    {
        var recorder = new UrlRecorder();
        Assert.Equal(opened, recorder.Open(url));
        Assert.Equal(opened ? 1 : 0, recorder.Opened.Count);
    }

    [Fact]
    public void Analytics_lines_stay_within_their_bound()
    {
        var client = new LocalAnalytics(folder);
        client.SetAnalyticsCollectionEnabled(true);
        var big = new string('x', 4000);
        for (var i = 0; i < 600; i++) client.LogEvent("e", AnalyticsParameter.Of("p", big));
        var file = new FileInfo(Path.Combine(folder, LocalAnalytics.FileName));
        Assert.True(file.Length <= LocalAnalytics.MaxFileBytes + 8192, $"{file.Length} bytes");
        Assert.True(File.Exists(file.FullName + ".1"));
    }
}
