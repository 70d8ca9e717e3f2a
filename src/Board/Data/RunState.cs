namespace HoopArcade.Board.Data;

/// <summary>The states of a run and the reasons for a refusal, as the API spells them.</summary>
public static class RunState
{
    public const string Pending = "pending";
    public const string Verified = "verified";
    public const string Refused = "refused";

    /// <summary>The replay reached another score than it claims.</summary>
    public const string Mismatch = "mismatch";
    /// <summary>The replay could not be read or played.</summary>
    public const string Unreadable = "unreadable";
    /// <summary>The replay was recorded by a version of the game this server does not play.</summary>
    public const string OtherVersion = "another game version";
}

/// <summary>A run as the API shows it.</summary>
public sealed record RunView(string Run, string State, long Score, long Claimed, string? Reason, string? Detail);

/// <summary>One row of the board.</summary>
public sealed record BoardRow(long Rank, string Player, string Initials, long Score, DateTimeOffset Date);

/// <summary>A job a worker holds: the run and its replay, gzip as it was sent, and how often it has been claimed (this time included).</summary>
public sealed record Job(string Run, byte[] Replay, long Claimed, long Attempts);

/// <summary>What a worker found: the state to record, the score reached, and for a refusal its reason.</summary>
public sealed record Verdict(string State, long Score, string? Reason, string? Detail);

/// <summary>How a submission was taken.</summary>
public enum SubmitOutcome
{
    /// <summary>Stored now, pending.</summary>
    Accepted,
    /// <summary>This player sent this run before: nothing new is stored.</summary>
    Again,
    /// <summary>The id is another player's run.</summary>
    OtherPlayer,
    /// <summary>This player sent another replay under this id before.</summary>
    OtherReplay,
}
