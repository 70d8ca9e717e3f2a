namespace HoopArcade.Board;

/// <summary>The board server: <c>dotnet run --project src/Board [-- --urls URL --data-dir DIR --database CONNECTION --workers N]</c>.</summary>
public sealed class Program
{
    Program()
    {
    }

    /// <summary>Where the server listens unless told otherwise: this machine only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static int Main(string[] args)
    {
        // Its settings file lies beside the program, wherever it is started from.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // ASPNETCORE_URLS reaches the configuration as "urls" too.
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        try
        {
            // Checked here for one clear line at start; the services read them again once built.
            _ = BoardSettings.From(builder.Configuration);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("hoop-arcade-board: " + e.Message);
            return 2;
        }
        BoardApp.AddServices(builder);
        var app = builder.Build();
        try
        {
            BoardApp.Prepare(app);
        }
        catch (BoardStartException e)
        {
            Console.Error.WriteLine("hoop-arcade-board: " + e.Message);
            return 1;
        }
        BoardApp.MapEndpoints(app);
        app.Run();
        return 0;
    }
}

/// <summary>The server cannot start: its database cannot be reached, or was made by a newer server.</summary>
public sealed class BoardStartException(string message, Exception? inner = null) : Exception(message, inner);
