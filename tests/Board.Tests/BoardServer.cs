using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;

namespace HoopArcade.Board.Tests;

/// <summary>The board server in this process, on a test database.</summary>
public sealed class BoardServer(TestDatabase database, int workers = 2, IReadOnlyDictionary<string, string>? more = null) : WebApplicationFactory<Program>
{
    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        foreach (var (k, v) in database.Settings) builder.UseSetting(k, v);
        builder.UseSetting("workers", workers.ToString(System.Globalization.CultureInfo.InvariantCulture));
        builder.UseSetting("poll-ms", "50");
        // Tests send from one address far faster than a player does.
        var settings = new Dictionary<string, string> { ["address-rate"] = "100000", ["token-rate"] = "100000" };
        foreach (var (k, v) in more ?? new Dictionary<string, string>()) settings[k] = v;
        foreach (var (k, v) in settings) builder.UseSetting(k, v);
    }

    public BoardClient Client() => new(CreateClient());
}
