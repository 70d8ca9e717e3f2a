using System.Reflection;

namespace HoopArcade;

/// <summary>
/// The game's single instances and shared values live in static fields. A replay played inside a
/// running game (to prove a score) boots a second game; this keeps the first one's statics aside
/// while it runs and puts them back after, and gives the second one a clean start.
/// </summary>
public sealed class GameStatics : IDisposable
{
    static FieldInfo[]? fields;
    readonly object?[] saved;

    static FieldInfo[] Fields => fields ??= [.. typeof(GameStatics).Assembly.GetTypes()
        .Where(t => !t.IsGenericTypeDefinition)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsInitOnly && !f.IsLiteral)];

    GameStatics()
    {
        saved = new object?[Fields.Length];
        for (var i = 0; i < Fields.Length; i++) saved[i] = Fields[i].GetValue(null);
    }

    /// <summary>Keeps every static aside and clears the single instances for a fresh game.</summary>
    public static GameStatics SetAside()
    {
        var s = new GameStatics();
        foreach (var f in Fields)
            if (f.Name == "instance") f.SetValue(null, null);
        return s;
    }

    /// <summary>Puts the first game's statics back.</summary>
    public void Dispose()
    {
        for (var i = 0; i < Fields.Length; i++) Fields[i].SetValue(null, saved[i]);
    }
}
