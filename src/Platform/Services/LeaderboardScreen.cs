using System.Globalization;
using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>The service's leaderboard screen: rank, name and score, ten rows a page, the player's rows highlighted, rows a replay proved tagged; Back closes it.</summary>
public sealed class LeaderboardScreen : ServiceScreen
{
    /// <summary>Rows on one page.</summary>
    public const int RowsPerPage = 10;
    /// <summary>Name of the Back button's object.</summary>
    public const string BackName = "Back";
    /// <summary>Height of one row, in canvas units.</summary>
    public const float RowHeight = 104;
    /// <summary>The first row's centre, in canvas units above the screen's middle.</summary>
    public const float FirstRowY = 470;
    /// <summary>Name of the tag's object on a row whose replay proved its score.</summary>
    public const string VerifiedName = "Verified";
    /// <summary>What that tag says.</summary>
    public const string VerifiedText = "VERIFIED";

    static readonly Color Proven = new(0.12f, 0.58f, 0.32f);

    /// <summary>Name of the line under the header that says where the rows come from (offline, waiting runs).</summary>
    public const string StatusName = "Status";

    /// <summary>A row as shown: its rank on its board, the player's initials, the score, whether a replay proved it, whether it is the player's own.</summary>
    public readonly record struct Row(int Rank, string Name, long Score, bool Verified, bool Mine);

    Row[] rows = [];
    string? player;
    int page;

    internal LeaderboardScreen(DesktopServices services) : base(services) { }

    /// <inheritdoc />
    public override string Name => "Service Leaderboard";

    /// <summary>The page shown, from 0.</summary>
    public int Page => page;

    /// <summary>Pages of the board shown; at least 1, even for an empty board.</summary>
    public int PageCount => Math.Max(1, (rows.Length + RowsPerPage - 1) / RowsPerPage);

    /// <summary>The line under the header, or null.</summary>
    public string? Status { get; private set; }

    /// <summary>Whether the rows shown came from a shared board rather than this computer's.</summary>
    public bool Shared { get; private set; }

    /// <summary>The rows shown, best first.</summary>
    public IReadOnlyList<Row> Rows => rows;

    /// <summary>Opens on the page that holds the player's best row, so a fresh score is in sight.</summary>
    public void Show(IReadOnlyList<LeaderboardEntry> board, string? playerName, string? status = null) =>
        Present(RowsOf(board, playerName), playerName, status, shared: false);

    static Row[] RowsOf(IReadOnlyList<LeaderboardEntry> board, string? playerName)
    {
        var shown = new Row[board.Count];
        for (var i = 0; i < shown.Length; i++)
            shown[i] = new Row(i + 1, board[i].Name, board[i].Score, board[i].Verified == true, board[i].Name == playerName);
        return shown;
    }

    /// <summary>
    /// Shows rows of a shared board (each with the rank the board gave it). Shown again while open,
    /// it stays on the page the player turned to and builds nothing when nothing changed.
    /// </summary>
    public void ShowShared(IReadOnlyList<Row> board, string? playerName, string? status) => Present([.. board], playerName, status, shared: true);

    void Present(Row[] shown, string? playerName, string? status, bool shared)
    {
        var again = IsOpen && Shared && shared;
        if (again && status == Status && playerName == player && shown.AsSpan().SequenceEqual(rows)) return;
        rows = shown;
        player = playerName;
        Status = status;
        Shared = shared;
        if (again) page = Math.Min(page, PageCount - 1);
        else
        {
            page = 0;
            for (var i = 0; i < rows.Length; i++)
                if (rows[i].Mine)
                {
                    page = i / RowsPerPage;
                    break;
                }
        }
        if (IsOpen) Rebuild();
        else Open();
    }

    /// <summary>The same board with rows changed (a tag proved): redrawn on the page the player is on.</summary>
    public void Refresh(IReadOnlyList<LeaderboardEntry> board)
    {
        // A shared board's rows are not this computer's to change.
        if (Shared) return;
        rows = RowsOf(board, player);
        page = Math.Clamp(page, 0, PageCount - 1);
        if (IsOpen) Rebuild();
    }

    /// <inheritdoc />
    protected override void Build(Engine e, SceneObject root)
    {
        ServiceUi.Fill(e, root.Transform, "Sheet", ServiceUi.Sheet);
        var head = ServiceUi.Rect(e, root.Transform, "Header", new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(1080, 260));
        ServiceUi.Paint(head, ServiceUi.Accent, ImageShape.Rect);
        ServiceUi.Label(e, head.Transform, "Title", "LEADERBOARD", 84, ServiceUi.Sheet, new Vector2(0, 30), new Vector2(1000, 110));
        ServiceUi.Label(e, head.Transform, "Who", player == null ? "NOT SIGNED IN" : "SIGNED IN AS " + player, 40, ServiceUi.Highlight,
            new Vector2(0, -60), new Vector2(1000, 60));
        if (Status != null)
            ServiceUi.Label(e, root.Transform, StatusName, Status, 34, ServiceUi.Text, new Vector2(0, FirstRowY + 165), new Vector2(1000, 56));

        ServiceUi.Label(e, root.Transform, "RankHead", "RANK", 34, ServiceUi.Muted, new Vector2(-360, FirstRowY + 90), new Vector2(200, 50));
        ServiceUi.Label(e, root.Transform, "NameHead", "NAME", 34, ServiceUi.Muted, new Vector2(-60, FirstRowY + 90), new Vector2(300, 50));
        ServiceUi.Label(e, root.Transform, "ScoreHead", "SCORE", 34, ServiceUi.Muted, new Vector2(300, FirstRowY + 90), new Vector2(300, 50), TextAlign.MiddleRight);

        if (rows.Length == 0)
            ServiceUi.Label(e, root.Transform, "Empty", "NO SCORES YET", 56, ServiceUi.Muted, new Vector2(0, 200), new Vector2(1000, 100));
        var first = page * RowsPerPage;
        for (var i = first; i < Math.Min(rows.Length, first + RowsPerPage); i++)
        {
            var r = rows[i];
            var y = FirstRowY - (i - first) * RowHeight;
            var row = ServiceUi.Rect(e, root.Transform, "Row" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f), new Vector2(0, y),
                new Vector2(960, RowHeight - 8));
            var mine = r.Mine;
            ServiceUi.Paint(row, mine ? ServiceUi.Highlight : (i % 2 == 0 ? ServiceUi.Divider : ServiceUi.Sheet), ImageShape.RoundedRect, radius: 18);
            ServiceUi.Label(e, row.Transform, "Rank", "#" + r.Rank.ToString(CultureInfo.InvariantCulture), 48, ServiceUi.Muted, new Vector2(-360, 0), new Vector2(200, 90));
            ServiceUi.Label(e, row.Transform, "Name", r.Name, 56, ServiceUi.Text, new Vector2(-60, 0), new Vector2(300, 90));
            ServiceUi.Label(e, row.Transform, "Score", r.Score.ToString(CultureInfo.InvariantCulture), 56, ServiceUi.Text, new Vector2(300, 0), new Vector2(300, 90), TextAlign.MiddleRight);
            if (r.Verified)
            {
                // Its replay was played again and reached this score.
                var tag = ServiceUi.Rect(e, row.Transform, VerifiedName, new Vector2(0.5f), new Vector2(115, 0), new Vector2(190, 56));
                ServiceUi.Paint(tag, Proven, ImageShape.RoundedRect, radius: 28);
                ServiceUi.Label(e, tag.Transform, "Text", VerifiedText, 32, ServiceUi.Sheet, Vector2.Zero, new Vector2(190, 56));
            }
        }

        if (PageCount > 1)
        {
            ServiceUi.Button(e, root.Transform, "Previous", "<", new Vector2(0.5f, 0), new Vector2(-330, 300), new Vector2(150, 110),
                ServiceUi.Divider, ServiceUi.Text, () => Turn(-1), 60);
            ServiceUi.Label(e, root.Transform, "PageNo",
                (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture), 44, ServiceUi.Muted,
                new Vector2(0, -660), new Vector2(400, 70));
            ServiceUi.Button(e, root.Transform, "Next", ">", new Vector2(0.5f, 0), new Vector2(330, 300), new Vector2(150, 110),
                ServiceUi.Divider, ServiceUi.Text, () => Turn(+1), 60);
        }
        ServiceUi.Button(e, root.Transform, BackName, "BACK", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(440, 130),
            ServiceUi.Accent, ServiceUi.Sheet, Close, 56);
    }

    void Turn(int by)
    {
        var to = Math.Clamp(page + by, 0, PageCount - 1);
        if (to == page) return;
        page = to;
        Rebuild();
    }

    /// <inheritdoc />
    protected internal override void OnKeys(InputState input)
    {
        if (input.ClosePressed) Close();
        else if ((input.KeysPressed & Keys.Left) != 0) Turn(-1);
        else if ((input.KeysPressed & Keys.Right) != 0) Turn(+1);
    }
}
