using System.Diagnostics;

namespace HoopArcade.Platform;

/// <summary>Opens a web page in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>False when the address is not one that may be opened, or nothing could open it.</summary>
    bool Open(string url);

    /// <summary>
    /// An address that <see cref="Open"/> handed over did not open after all (the system's opener
    /// found no browser); raised on the main thread with the address.
    /// </summary>
    event Action<string>? Failed;
}

/// <summary>Which addresses may be handed to the system: absolute http or https, nothing else.</summary>
public static class WebAddress
{
    /// <summary>Whether <paramref name="url"/> is an absolute http or https address without user info, control characters or spaces, at most 2048 characters long; <paramref name="uri"/> is the parsed address then.</summary>
    public static bool IsOpenable(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (var c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttps && u.Scheme != Uri.UriSchemeHttp) return false;
        if (string.IsNullOrEmpty(u.Host) || !string.IsNullOrEmpty(u.UserInfo)) return false;
        uri = u;
        return true;
    }
}

/// <summary>
/// The system's page opener (xdg-open, open, or explorer), started directly with the address as
/// its one argument: never through a shell, so no character of the address can become a command.
/// </summary>
public sealed class SystemUrlOpener(PlatformLog log, Action<Action>? post = null) : IUrlOpener
{
    /// <inheritdoc />
    public event Action<string>? Failed;

    /// <inheritdoc />
    public bool Open(string url)
    {
        if (!WebAddress.IsOpenable(url, out var uri))
        {
            log.Error($"Not opening '{url}': only absolute http(s) addresses are opened.");
            return false;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            var p = Process.Start(psi);
            if (p == null) return false;
            // The opener answers at once and gives up later when it finds no browser: hear that from its exit code.
            var address = uri.AbsoluteUri;
            _ = p.WaitForExitAsync().ContinueWith(_ =>
            {
                var code = p.ExitCode;
                p.Dispose();
                if (code == 0) return;
                log.Error($"The page {address} could not be opened ({opener} exited with {code}).");
                post?.Invoke(() => Failed?.Invoke(address));
            }, TaskScheduler.Default);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"The page {uri.AbsoluteUri} could not be opened ({opener}: {e.Message}).");
            return false;
        }
    }
}

/// <summary>Records the pages asked for instead of opening them (headless runs, tests).</summary>
public sealed class UrlRecorder : IUrlOpener
{
    readonly List<string> opened = [];

    /// <inheritdoc />
    public IReadOnlyList<string> Opened => opened;

    // A recorded page always "opens".
    /// <inheritdoc />
    public event Action<string>? Failed { add { } remove { } }

    /// <summary>Records the address instead of opening it; false for an address that may not be opened.</summary>
    public bool Open(string url)
    {
        if (!WebAddress.IsOpenable(url, out var uri)) return false;
        opened.Add(uri.AbsoluteUri);
        return true;
    }
}
