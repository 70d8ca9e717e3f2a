namespace HoopArcade;

/// <summary>Starts the game on an engine: registers the scene and loads it.</summary>
public static class HoopGame
{
    public static void Boot(Engine engine)
    {
        ServiceOverrides.Apply(engine);
        GameplayScene.Register(engine);
        // A game booted after another in the same process must not hear the last one's music.
        AudioSpectrum.spectrumValue = 0;
        engine.Recorder?.Begin(engine.Prefs);
        engine.GetSystem<LeaderboardProof>().Attach();
        engine.Scenes.LoadNow(GameplayScene.Name);
    }

    /// <summary>The player's own game: every frame recorded from the boot, so each run can be kept as a replay.</summary>
    public static void BootRecorded(Engine engine)
    {
        engine.Recorder = new InputRecorder(engine.Random.Seed);
        engine.GetSystem<LeaderboardProof>().Verifier = new ReplayProcessVerifier(engine.Services);
        SharedBoard.Install(engine);
        Boot(engine);
    }

    /// <summary>A headless game for tests and tools, already on its start screen.</summary>
    public static HeadlessHost Headless(int seed = 1, string? dataFolder = null, Action<PreferencesStore>? seedPrefs = null,
        Action<Engine>? beforeBoot = null, bool record = false, float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed, DataFolder = dataFolder, LogFileName = GameNames.LogFileName, Record = record, FrameTime = frameTime,
        });
        seedPrefs?.Invoke(host.Prefs);
        beforeBoot?.Invoke(host.Engine);
        Boot(host.Engine);
        host.Step();
        return host;
    }

    /// <summary>The virtual-screen point (origin bottom-left) at the centre of a canvas object.</summary>
    public static Vector2 ScreenPoint(SceneObject uiObject)
    {
        var p = uiObject.Transform.Position;
        return new Vector2(VirtualScreen.Width / 2f + p.X, VirtualScreen.Height / 2f + p.Y);
    }

    /// <summary>The virtual-screen point where the main camera sees a world point.</summary>
    public static Vector2 ScreenPoint(Engine engine, Vector3 world)
    {
        var s = engine.Rendering.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
