namespace HoopArcade.Platform;

/// <summary>The address of a shared board as a player types it: an http or https address of a server, nothing more.</summary>
public static class BoardAddress
{
    /// <summary>Longer texts are not addresses a player types.</summary>
    public const int MaxLength = 200;

    /// <summary>
    /// Reads <paramref name="text"/>. True with a null <paramref name="address"/> for an empty text
    /// (no shared board); false with a short capitalised <paramref name="problem"/> for anything that
    /// is not an http(s) address. The address kept always ends in "/", so the board's paths go below it.
    /// </summary>
    public static bool TryParse(string? text, out Uri? address, out string problem)
    {
        address = null;
        problem = "";
        var t = text?.Trim() ?? "";
        if (t.Length == 0) return true;
        if (t.Length > MaxLength) return Fail($"LONGER THAN {MaxLength} CHARACTERS", out problem);
        if (!Uri.TryCreate(t, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return Fail("NOT AN http:// OR https:// ADDRESS", out problem);
        if (uri.Host.Length == 0) return Fail("THE ADDRESS NAMES NO SERVER", out problem);
        // A name and password in the address would sit in the preferences in the clear.
        if (uri.UserInfo.Length > 0) return Fail("NO NAME OR PASSWORD IN THE ADDRESS", out problem);
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0) return Fail("NO ? OR # IN THE ADDRESS", out problem);
        var b = new UriBuilder(uri);
        if (!b.Path.EndsWith('/')) b.Path += "/";
        address = b.Uri;
        return true;
    }

    static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }
}
