using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace HoopArcade.Board.Api;

/// <summary>
/// A player's secret: 32 random bytes. Only its SHA-256 is stored; a token this random needs no
/// slow hash, since nobody can guess one to try.
/// </summary>
public static class Tokens
{
    /// <summary>Longer is not one of ours, and is not hashed.</summary>
    const int MaxLength = 128;

    public static string Create() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>The token of an <c>Authorization: Bearer</c> header, or null.</summary>
    public static string? FromHeader(string? header)
    {
        const string scheme = "Bearer ";
        if (header == null || !header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var token = header[scheme.Length..].Trim();
        return token.Length is > 0 and <= MaxLength ? token : null;
    }
}
