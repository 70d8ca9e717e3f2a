using Microsoft.AspNetCore.RateLimiting;
using HoopArcade.Board.Api;
using HoopArcade.Board.Data;
using HoopArcade.Board.Verification;

namespace HoopArcade.Board;

/// <summary>Wires the server: the database, the verification workers, the limits at the edge and the API.</summary>
public static class BoardApp
{
    public static void AddServices(WebApplicationBuilder builder)
    {
        var services = builder.Services;
        services.AddSingleton(sp => BoardSettings.From(sp.GetRequiredService<IConfiguration>()));
        services.AddSingleton<BoardDatabase>(sp =>
        {
            var settings = sp.GetRequiredService<BoardSettings>();
            return settings.Database is { } connection ? new PostgresBoardDatabase(connection) : new SqliteBoardDatabase(settings.DataDir);
        });
        services.AddSingleton<BoardStore>();
        services.AddSingleton<JobSignal>();
        services.AddSingleton<VerificationWorkers>();
        services.AddHostedService(sp => sp.GetRequiredService<VerificationWorkers>());
        services.ConfigureHttpJsonOptions(o => o.SerializerOptions.TypeInfoResolverChain.Insert(0, ApiJson.Default));
        // Kestrel stops a body past this while it arrives; the intake counts again for hosts that do not.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = SubmissionLimits.MaxBodyBytes);
        services.AddRateLimiter(_ => { });
        services.AddOptions<RateLimiterOptions>().Configure<BoardSettings>(RateLimits.Configure);
    }

    /// <summary>Opens the database and brings its schema up to date; a failure stops the start with one line.</summary>
    public static void Prepare(WebApplication app)
    {
        var db = app.Services.GetRequiredService<BoardDatabase>();
        try
        {
            Migrations.Apply(db);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new BoardStartException($"cannot open the {db.Kind} database: {e.Message}", e);
        }
        BoardLog.Started(app.Logger, db.Kind, Migrations.Latest, app.Services.GetRequiredService<BoardSettings>().Workers);
    }

    public static void MapEndpoints(WebApplication app)
    {
        app.UseRateLimiter();
        app.Use(Endpoints.Refusals);
        app.MapGet("/health", Endpoints.Health);
        app.MapPost("/v1/players", Endpoints.AddPlayer);
        app.MapPost("/v1/runs", Endpoints.Submit);
        app.MapGet("/v1/runs/{id}", Endpoints.Run);
        app.MapGet("/v1/board", Endpoints.Board);
        app.MapGet("/v1/board/me", Endpoints.Me);
    }
}
