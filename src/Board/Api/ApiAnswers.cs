/*
 * Holds the API's request and answer bodies as records, with a source-generated context that
 * supplies the type information handlers pass when reading or writing them. The web defaults give
 * camelCase names, so RunAnswer's Score becomes "score". A new top-level body needs its own
 * JsonSerializable line.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace HoopArcade.Board.Api;

/// <summary>The JSON bodies of the API. Fields are only ever added.</summary>
public sealed record PlayerRequest(string? Initials);

public sealed record PlayerAnswer(string Player, string Token, string Initials);

public sealed record SubmitAnswer(string Run, string State);

/// <summary>
/// Reason and Detail vanish from the JSON when null; the other fields are written whatever their
/// value.
/// </summary>
public sealed record RunAnswer(
    string Run, string State, long Score,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Reason,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Detail,
    long Claimed);

/// <summary>
/// Reached by the generator through BoardAnswer, so it needs no line of its own.
/// </summary>
public sealed record BoardAnswerRow(long Rank, string Player, string Initials, long Score, string Date);

public sealed record BoardAnswer(IReadOnlyList<BoardAnswerRow> Rows);

public sealed record PlaceAnswer(long? Rank, long? Best, string Player, string Initials);

public sealed record ErrorAnswer(string Error);

public sealed record HealthAnswer(string Status, string Database, int Workers, int Ready);

[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, MaxDepth = SubmissionLimits.MaxDepth)]
[JsonSerializable(typeof(PlayerRequest))]
[JsonSerializable(typeof(PlayerAnswer))]
[JsonSerializable(typeof(SubmitAnswer))]
[JsonSerializable(typeof(RunAnswer))]
[JsonSerializable(typeof(BoardAnswer))]
[JsonSerializable(typeof(PlaceAnswer))]
[JsonSerializable(typeof(ErrorAnswer))]
[JsonSerializable(typeof(HealthAnswer))]
partial class ApiJson : JsonSerializerContext;
