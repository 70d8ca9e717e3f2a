using System.Text.Json;
using System.Text.Json.Nodes;

namespace HoopArcade.Platform;

/// <summary>A player as one shared board registered them.</summary>
public sealed record BoardIdentity(string Board, string Player, string Initials, string Token);

/// <summary>
/// board-token.json in the data folder: the player's id and secret token on each shared board they
/// registered with. The file is readable only by the user (0600 from its first byte), and the token
/// is never logged nor shown. Without a data folder the identities live in memory.
/// </summary>
public sealed class BoardTokens
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "board-token.json";
    const long MaxBytes = 64 << 10;
    const string What = "The shared board's token file";

    readonly string? path;
    readonly PlatformLog log;
    readonly List<BoardIdentity> identities = [];
    bool blocked;

    /// <summary>The identities kept in <paramref name="dataFolder"/>; reads them now. A damaged file is kept aside.</summary>
    public BoardTokens(string? dataFolder, PlatformLog log, bool writable)
    {
        this.log = log;
        path = dataFolder != null ? Path.Combine(dataFolder, FileName) : null;
        Writable = writable;
        Load();
    }

    /// <summary>Whether this copy of the game may write the file.</summary>
    public bool Writable { get; }

    /// <summary>The full path of the file, or null.</summary>
    public string? FilePath => path;

    /// <summary>The player as the board at <paramref name="board"/> knows them, or null.</summary>
    public BoardIdentity? For(Uri board)
    {
        var key = board.AbsoluteUri;
        foreach (var i in identities)
            if (i.Board == key) return i;
        return null;
    }

    /// <summary>Keeps a new registration (replacing an older one with the same board).</summary>
    public void Keep(BoardIdentity identity)
    {
        identities.RemoveAll(i => i.Board == identity.Board);
        identities.Add(identity);
        Save();
    }

    /// <summary>Drops what the board at <paramref name="board"/> no longer accepts.</summary>
    public void Forget(Uri board)
    {
        if (identities.RemoveAll(i => i.Board == board.AbsoluteUri) > 0) Save();
    }

    void Load()
    {
        if (path == null) return;
        var bytes = BoardFile.Read(path, MaxBytes, log, What, Writable, out blocked);
        if (bytes == null) return;
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject root || root["players"] is not JsonArray list) throw new FormatException("not a token file");
            foreach (var n in list)
                if (n is JsonObject o && Text(o, "board") is { } b && Text(o, "player") is { } p && Text(o, "token") is { } t)
                    identities.Add(new BoardIdentity(b, p, Text(o, "initials") ?? "", t));
            TightenMode();
        }
        catch (Exception e) when (e is FormatException or JsonException or IOException or UnauthorizedAccessException)
        {
            identities.Clear();
            // The reason names the kind of fault, never what the file holds.
            if (Writable) blocked = !BoardFile.SetAside(path, log, What, e.GetType().Name);
        }
    }

    /// <summary>A token file that others can read (copied by hand, say) is made the user's own again.</summary>
    void TightenMode()
    {
        if (path == null || !Writable || OperatingSystem.IsWindows()) return;
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                                    UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        var mode = File.GetUnixFileMode(path);
        if ((mode & others) == 0) return;
        File.SetUnixFileMode(path, mode & ~others);
        log.Info($"The shared board's token file {path} was readable by others; it is now readable only by you.");
    }

    static string? Text(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0 ? s : null;

    void Save()
    {
        if (path == null || !Writable || blocked) return;
        var list = new JsonArray();
        foreach (var i in identities)
            list.Add(new JsonObject { ["board"] = i.Board, ["player"] = i.Player, ["initials"] = i.Initials, ["token"] = i.Token });
        try
        {
            DataFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["version"] = 1, ["players"] = list }), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The shared board's token could not be saved to {path}: {e.Message}; it is kept for this session only.");
        }
    }
}
