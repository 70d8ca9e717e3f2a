/*
 * Turns the command line into one way of running: a game window, an icon or sound export, headless
 * simulated runs, or a replay watched or verified. Main does the process-wide setup, describes the
 * options and commands, then parses once. Custom parsers and validators add their errors during
 * that parse, and one error is enough to end the process with code 2 before an action runs. Values
 * that need more work, such as the data folder, the window size and the board address, are
 * resolved inside the actions, where a failure travels as an exception and becomes one line and
 * code 2. What the chosen action returns is the exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace HoopArcade;

public static class Program
{
    public static int Main(string[] args)
    {
        // Takes the raw arguments because nothing is parsed yet, and runs first because a profile
        // can only help with methods compiled after it starts. When an argument starts with
        // --data-dir it returns without touching the user's cache folder.
        StartupProfile.Start(args);
        WindowsConsole.AttachToParent();
        SystemFont.BundledFile = GameNames.FontFile;
        // Before any window opens: the window's layout follows the game's screen.
        GameSettings.UseScreen();
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for preferences, the log and the local services' files." };
        var verbose = new Option<bool>("--verbose") { Description = "Echo the game's log to the console." };
        // Null means no seed was given. The minimum is int.MinValue, so only the format can be
        // refused: -5 passes, while 1.5 and 3000000000 (over the int range) do not.
        var seed = new Option<int?>("--seed") { Description = "Seed of the random source (the same seed replays the same run).", CustomParser = r => Whole(r, "--seed", int.MinValue, "a whole number") };
        var size = new Option<string?>("--size") { Description = "Window size as WIDTHxHEIGHT, for example 540x960." };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames of a fixed 1/60 s each, as fast as they draw, then exit (the same command gives the same pictures).", CustomParser = r => Whole(r, "--frames", 1, "a whole number of frames, 1 or more") };
        var screenshot = new Option<string?>("--screenshot") { Description = "With --frames: save a PNG of the last frame to this file." };
        var noSound = new Option<bool>("--no-sound") { Description = "Open no audio device; the game plays silently." };
        var demo = new Option<bool>("--demo") { Description = "Show the engine's demo scene instead of the game." };
        var show = new Option<string?>("--show") { Description = "Go straight to a screen by pressing its buttons: " + string.Join(", ", ScreenTour.Targets) + "." };
        OneOf(show, ScreenTour.Targets);
        var adsFail = new Option<bool>("--ads-fail") { Description = "Make every advert load fail, to try the game without adverts." };
        var adInterval = new Option<float?>("--ad-interval") { Description = "Seconds between full-screen adverts instead of 100 (for tests).", CustomParser = r => Seconds(r, "--ad-interval") };
        var board = new Option<string?>("--board") { Description = "Address of a shared board (http:// or https://) for this run, over the one set in Settings." };
        var showFps = new Option<bool>("--show-fps") { Description = "Show the frame-rate label from the start (F3 shows and hides it)." };
        var exportIcon = new Option<string?>("--export-icon") { Description = "Write the desktop icon as a 256-pixel PNG to this file (a Windows icon of every size when it ends in .ico), then exit." };
        var exportSounds = new Option<string?>("--export-sounds") { Description = "Write every sound of the game as a WAV file into this folder, then exit." };

        var root = new RootCommand("Hoop Arcade: flick balls into the hoop before the clock runs out.");
        // These belong to the root command alone, so a subcommand accepts only what is added to it
        // below. The replay command adds some of these same objects; simulate declares its own
        // --seed and --data-dir.
        foreach (var o in new Option[] { dataDir, verbose, seed, size, frames, screenshot, noSound, showFps, exportSounds, exportIcon, demo, show, adsFail, adInterval, board }) root.Options.Add(o);
        PathOptions.Check(dataDir, PathOptions.Kind.Folder);
        PathOptions.Check(screenshot, PathOptions.Kind.File);
        PathOptions.Check(exportIcon, PathOptions.Kind.File);
        PathOptions.Check(exportSounds, PathOptions.Kind.Folder);
        // A rule across two options has to sit on the command, whose result sees both. GetResult
        // is null only when an option is absent, so --frames with a bad value gets its own error
        // and not this one as well.
        root.Validators.Add(r =>
        {
            if (r.GetResult(screenshot) != null && r.GetResult(frames) == null)
                r.AddError("--screenshot needs --frames N: it saves the last of those frames.");
        });

        // Builds the window's settings from the parsed values, with two effects beyond its result:
        // the data folder is created, and the advert and board choices go into the static
        // ServiceOverrides. It must therefore run before RunWindow, whose boot applies those
        // overrides before it registers the scene. Bad values leave as exceptions for the caller
        // to print.
        LaunchOptions Read(ParseResult r)
        {
            var s = r.GetValue(size);
            var folder = UsableFolder(r.GetValue(dataDir));
            var window = new WindowOptions
            {
                Title = GameNames.Title,
                ProgramName = GameNames.Program,
                LogFileName = GameNames.LogFileName,
                PlacementFile = Path.Combine(folder, GameNames.PlacementFileName),
                NoAntialiasVariable = GameNames.NoAntialiasVariable,
                NoCanvasCacheVariable = GameNames.NoCanvasCacheVariable,
                DataFolder = folder,
                Verbose = r.GetValue(verbose),
                Seed = r.GetValue(seed),
                Size = s == null ? null : ParseSize(s),
                Frames = r.GetValue(frames),
                Screenshot = r.GetValue(screenshot),
                NoSound = r.GetValue(noSound),
            };
            var interval = r.GetValue(adInterval);
            if (interval is { } i && (!float.IsFinite(i) || i < 0))
                throw new ArgumentException($"--ad-interval wants a number of seconds, 0 or more, not '{i}'.");
            // Assigned on each read, so leaving out --ad-interval stores null, which is distinct
            // from an interval of 0.
            ServiceOverrides.InterstitialInterval = interval;
            ServiceOverrides.FailAdLoads = r.GetValue(adsFail);
            if (r.GetValue(board) is { } b)
            {
                if (!BoardAddress.TryParse(b, out var address, out var problem))
                    throw new ArgumentException($"--board expects an http:// or https:// address, not '{b}' ({problem.ToLowerInvariant()}).");
                ServiceOverrides.BoardAddress = address;
            }
            // Both the raw option and the resolved folder are passed: the folder always has a
            // value, so only the raw option tells whether the user chose it.
            return new LaunchOptions(window, r.GetValue(demo), r.GetValue(show), r.GetValue(showFps), CacheFor(r.GetValue(dataDir), folder));
        }

        // The exports return before Read is called, so they neither create a data folder nor open
        // a window. When both are given, the icon wins and no sounds are written.
        root.SetAction(r =>
        {
            var icon = r.GetValue(exportIcon);
            // The full path gives ExportIcon a directory to create. For a bare "icon.png"
            // Path.GetDirectoryName returns an empty string, which Directory.CreateDirectory
            // rejects with an ArgumentException that ExportIcon does not catch.
            if (icon != null) return Launcher.ExportIcon(Path.GetFullPath(icon));
            var export = r.GetValue(exportSounds);
            if (export != null) return Launcher.ExportSounds(Path.GetFullPath(export));
            LaunchOptions options;
            try
            {
                options = Read(r);
            }
            catch (Exception e) when (e is ArgumentException or DataFolderUnavailableException)
            {
                Console.Error.WriteLine(GameNames.Program + ": " + e.Message);
                return 2;
            }
            // Kept outside the try, so an ArgumentException from the running game is not reported
            // as a mistake on the command line; it goes to the last catch in Main.
            return Launcher.RunWindow(options);
        });

        // Unlike the root's --seed this one is never null: absent means 1. The 0 after a failed
        // parse only satisfies the type, since Whole has added an error by then and Main returns
        // before the action could read it.
        var simSeed = new Option<int>("--seed")
        {
            Description = "Seed of the first run.", DefaultValueFactory = _ => 1,
            CustomParser = r => Whole(r, "--seed", int.MinValue, "a whole number") ?? 0,
        };
        var simRuns = new Option<int>("--runs")
        {
            Description = "How many 60-second runs to play.", DefaultValueFactory = _ => 1,
            CustomParser = r => Whole(r, "--runs", 1, "a whole number of runs, 1 or more") ?? 0,
        };
        var simulate = new Command("simulate", "Play full runs headless with the autoplay player; one JSON line per run.");
        var simData = new Option<string?>("--data-dir") { Description = "Keep the runs' history and replays in this folder, as played runs are." };
        simulate.Options.Add(simSeed);
        simulate.Options.Add(simRuns);
        simulate.Options.Add(simData);
        PathOptions.Check(simData, PathOptions.Kind.Folder);
        var simScheme = new Option<string>("--scheme") { Description = "Throw scheme the autoplay player uses.", DefaultValueFactory = _ => ThrowSchemeNames.Name(ThrowScheme.Classic) };
        OneOf(simScheme, ThrowSchemeNames.Names);
        simulate.Options.Add(simScheme);
        simulate.SetAction(r =>
        {
            var folder = r.GetValue(simData) is { } d ? Path.GetFullPath(d) : null;
            // Made before the first run, so an unusable folder costs one line and code 2 instead
            // of a failure part way through. Passing given as true selects the message that names
            // --data-dir.
            if (folder != null && PathOptions.Make(folder, given: true) is { } why)
            {
                Console.Error.WriteLine(GameNames.Program + ": " + why);
                return 2;
            }
            return Launcher.Simulate(r.GetValue(simSeed), r.GetValue(simRuns), r.GetValue(simScheme)!, folder);
        });
        root.Subcommands.Add(simulate);

        var replayFile = new Argument<string[]>("FILE") { Description = "A replay from the replays folder (with --verify, any number of them).", Arity = ArgumentArity.OneOrMore };
        var verify = new Option<bool>("--verify") { Description = "Play it headless and print the score it reaches and whether it matches the stored one." };
        var replay = new Command("replay", "Watch a kept run again in a window, or verify its score headless.");
        replay.Arguments.Add(replayFile);
        // An argument has no dashed name to show, so the command's name opens the message, as in
        // "replay names a folder, not a file: ...". Each file is checked, and the first bad one
        // ends the check.
        PathOptions.Check(replayFile, "replay", PathOptions.Kind.File);
        foreach (var o in new Option[] { verify, size, noSound, verbose, dataDir }) replay.Options.Add(o);
        replay.SetAction(r =>
        {
            var files = r.GetValue(replayFile)!;
            // Comes before the count check because verifying takes several files. It also returns
            // before the window's options are read, so no data folder is made for it.
            if (r.GetValue(verify)) return Launcher.VerifyReplays(files, Console.Out);
            if (files.Length != 1)
            {
                Console.Error.WriteLine("hoop-arcade: replay plays one file in the window; --verify checks several.");
                return 2;
            }
            var file = files[0];
            WindowOptions window;
            try
            {
                var s = r.GetValue(size);
                // Only the log is written there: the replay plays from its own preferences, kept in memory.
                window = new WindowOptions
                {
                    Title = GameNames.Title,
                    ProgramName = GameNames.Program,
                    LogFileName = GameNames.LogFileName,
                    NoAntialiasVariable = GameNames.NoAntialiasVariable,
                    NoCanvasCacheVariable = GameNames.NoCanvasCacheVariable,
                    DataFolder = UsableFolder(r.GetValue(dataDir)),
                    KeepsData = false,
                    Verbose = r.GetValue(verbose),
                    Size = s == null ? null : ParseSize(s),
                    NoSound = r.GetValue(noSound),
                };
            }
            catch (Exception e) when (e is ArgumentException or DataFolderUnavailableException)
            {
                Console.Error.WriteLine("hoop-arcade: " + e.Message);
                return 2;
            }
            return Launcher.WatchReplay(file, window, CacheFor(r.GetValue(dataDir), window.DataFolder));
        });
        root.Subcommands.Add(replay);

        // Runs the custom parsers and validators but no action, so a refused command has created
        // no folder and opened no window.
        var parsed = root.Parse(args);
        // One line per mistake, naming the option and what it wants; the help stays for --help.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) Console.Error.WriteLine(GameNames.Program + ": " + e.Message);
            return 2;
        }
        try
        {
            // The library's own handler would catch an action's exception and print it itself;
            // with it off, the exception reaches the catch below.
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception e)
        {
            // Whatever escaped the window's own handling: one line, never a stack trace.
            Console.Error.WriteLine($"{GameNames.Program}: the game stopped on an unexpected error: {e.Message}");
            return WindowHost.CrashExitCode;
        }
    }

    /// <summary>A run given its own data folder keeps everything in it, the cache too; else the user's cache folder.</summary>
    static string CacheFor(string? given, string folder) => given != null ? Path.Combine(folder, GameNames.CacheFolderName) : DataFolder.Cache(GameNames.DataFolderName);

    /// <summary>Takes one of <paramref name="names"/>; anything else gets one line instead of the parser's list of choices.</summary>
    static void OneOf(Option option, IReadOnlyCollection<string> names) =>
        option.Validators.Add(r =>
        {
            // An option left to its default carries no token, hence the count check. The "is var"
            // part always matches and only names the value for the message.
            if (r.Tokens.Count > 0 && r.Tokens[0].Value is var text && !names.Contains(text))
                r.AddError($"{option.Name} expects one of {string.Join(", ", names)}, not '{text}'.");
        });

    /// <summary>
    /// Parses the option's one token and holds it to an inclusive minimum. Spaces, separators,
    /// decimals and overflow fail in TryParse, while --frames 0 parses and then fails against the
    /// minimum of 1. Both end in the same error, and null is returned only together with one.
    /// </summary>
    static int? Whole(ArgumentResult r, string option, int min, string expects)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min) return n;
        r.AddError($"{option} expects {expects}, not '{text}'.");
        return null;
    }

    /// <summary>The data folder, made if missing; an <see cref="ArgumentException"/> with the one line when it cannot be.</summary>
    static string UsableFolder(string? given)
    {
        // Made absolute here so that paths later combined with it, such as the cache and the
        // window's placement file, do not depend on the current directory.
        var folder = Path.GetFullPath(given ?? DataFolder.Default(GameNames.DataFolderName));
        return PathOptions.Make(folder, given != null) is { } why ? throw new ArgumentException(why) : folder;
    }

    static float? Seconds(ArgumentResult r, string option)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // No group separators: "1,5" is a mistake, not fifteen.
        const NumberStyles plain = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        // TryParse alone is not enough: it accepts "NaN", and turns 1e99, too large for a float,
        // into infinity. Zero is allowed.
        if (float.TryParse(text, plain, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s >= 0) return s;
        r.AddError($"{option} expects a number of seconds, 0 or more (such as 2.5), not '{text}'.");
        return null;
    }

    /// <summary>
    /// Splits on x after lowering the case, so 540X960 gives (540, 960). NumberStyles.None admits
    /// digits only, which refuses "540 x 960", "-540x960" and "540x". Width must be 90 to 16384 and
    /// height 160 to 16384. It throws instead of adding a parse error because it runs inside the
    /// actions, which catch ArgumentException.
    /// </summary>
    internal static (int, int) ParseSize(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 90 and <= 16384 && h is >= 160 and <= 16384)
            return (w, h);
        throw new ArgumentException($"--size expects WIDTHxHEIGHT (at least 90x160), not '{text}'.");
    }
}
