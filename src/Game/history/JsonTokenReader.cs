using System.Buffers.Text;
using System.Text;
using System.Text.Json;

namespace HoopArcade;

/// <summary>
/// JSON tokens pulled one at a time from a stream through <see cref="Utf8JsonReader"/>, with a
/// buffer that only grows to hold one long token (and never past a limit), so reading a file
/// costs memory for what is kept of it, not for its size.
/// </summary>
sealed class JsonTokenReader(Stream source, int maxTokenBytes, int maxDepth)
{
    byte[] buffer = new byte[64 * 1024];
    int start, end;
    bool final;
    JsonReaderState state = new(new JsonReaderOptions { MaxDepth = maxDepth });
    byte[] value = new byte[256];
    int valueLength;

    public JsonTokenType Type { get; private set; }

    /// <summary>Depth of the token just read (0 for the outermost object).</summary>
    public int Depth { get; private set; }

    /// <summary>Bytes of the document read so far, for a message that says where it went wrong.</summary>
    public long Position { get; private set; }

    /// <summary>The next token; false at the end of the document. Throws <see cref="JsonException"/> on malformed JSON.</summary>
    public bool Read()
    {
        while (true)
        {
            var reader = new Utf8JsonReader(buffer.AsSpan(start, end - start), final, state);
            var got = reader.Read();
            if (got) Take(ref reader);
            start += (int)reader.BytesConsumed;
            Position += reader.BytesConsumed;
            state = reader.CurrentState;
            if (got) return true;
            if (final) return false;
            Fill();
        }
    }

    void Take(ref Utf8JsonReader reader)
    {
        Type = reader.TokenType;
        Depth = reader.CurrentDepth;
        valueLength = 0;
        if (Type is not (JsonTokenType.String or JsonTokenType.PropertyName or JsonTokenType.Number)) return;
        var raw = reader.ValueSpan;
        if (value.Length < raw.Length) value = new byte[Math.Max(raw.Length, value.Length * 2)];
        valueLength = reader.ValueIsEscaped ? reader.CopyString(value) : Copy(raw);
    }

    int Copy(ReadOnlySpan<byte> raw)
    {
        raw.CopyTo(value);
        return raw.Length;
    }

    void Fill()
    {
        var left = end - start;
        if (left > 0 && start > 0) Buffer.BlockCopy(buffer, start, buffer, 0, left);
        start = 0;
        end = left;
        if (end == buffer.Length)
        {
            // One token fills the whole buffer: it may grow, up to the limit.
            if (buffer.Length >= maxTokenBytes) throw new FormatException("a value is far too long");
            Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxTokenBytes));
        }
        var n = source.Read(buffer, end, buffer.Length - end);
        if (n == 0) final = true;
        else end += n;
    }

    ReadOnlySpan<byte> Value => value.AsSpan(0, valueLength);

    public bool ValueIs(ReadOnlySpan<byte> utf8) => Value.SequenceEqual(utf8);

    /// <summary>A text of one ASCII character as that character, else '\0' (read without making a string).</summary>
    public char OneChar => Type == JsonTokenType.String && valueLength == 1 && value[0] < 128 ? (char)value[0] : '\0';

    public string GetString() => Type is JsonTokenType.String or JsonTokenType.PropertyName
        ? Encoding.UTF8.GetString(Value)
        : throw new FormatException("a text was expected");

    public int GetInt32() =>
        Type == JsonTokenType.Number && Utf8Parser.TryParse(Value, out int n, out var used) && used == valueLength
            ? n
            : throw new FormatException("a whole number was expected");

    public float GetSingle() =>
        Type == JsonTokenType.Number && Utf8Parser.TryParse(Value, out float f, out var used) && used == valueLength && float.IsFinite(f)
            ? f
            : throw new FormatException("a number was expected");

    public bool GetBoolean() => Type switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new FormatException("true or false was expected"),
    };

    /// <summary>Reads the next token and says it must be of <paramref name="type"/>.</summary>
    public void Expect(JsonTokenType type, string what)
    {
        if (!Read() || Type != type) throw new FormatException(what + " was expected");
    }

    /// <summary>Passes over the value whose first token was just read.</summary>
    public void SkipValue()
    {
        if (Type is not (JsonTokenType.StartObject or JsonTokenType.StartArray)) return;
        var depth = Depth;
        while (Read())
            if (Type is JsonTokenType.EndObject or JsonTokenType.EndArray && Depth == depth)
                return;
    }
}
