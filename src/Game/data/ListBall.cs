using System.Text.Json;
using System.Text.Json.Serialization;

namespace HoopArcade;

/// <summary>Indices of the bought ball skins, in purchase order; stored as JSON under "ADD_BALL".</summary>
public sealed class ListBall
{
    [JsonInclude]
    public List<int> listBallJson = [];

    public string ToJson() => JsonSerializer.Serialize(this, UnlockListJson.Options);

    /// <summary>Null when the text is not a list of bought balls (a damaged store).</summary>
    public static ListBall? FromJson(string json) => UnlockListJson.Parse<ListBall>(json, l => l.listBallJson);
}

/// <summary>Indices of the bought cabinet skins; stored as JSON under "ADD_MACHINE".</summary>
public sealed class ListMachine
{
    [JsonInclude]
    public List<int> listMachineJson = [];

    public string ToJson() => JsonSerializer.Serialize(this, UnlockListJson.Options);

    public static ListMachine? FromJson(string json) => UnlockListJson.Parse<ListMachine>(json, l => l.listMachineJson);
}

static class UnlockListJson
{
    // Compact, fields by their own names: {"listBallJson":[3,1]}.
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = false };

    public static T? Parse<T>(string json, Func<T, List<int>?> list) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(json, Options);
            return value != null && list(value) != null ? value : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
