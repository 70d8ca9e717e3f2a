/*
 * Checks scene reloads, routine waits and the pacing of physics steps against the engine clock.
 * Keeper holds its surviving copy in a static field, which outlives any one host, so the test
 * using it clears the field first and the class runs in the "Serial" collection. The routine tests
 * count how far an enumerator has got after a number of frames, and the physics tests count
 * Probe's step entries.
 */
using System.Collections;

namespace HoopArcade.Platform.Tests.Scene;

/// <summary>A component that keeps one live copy across scene loads, as the game's stores do.</summary>
sealed class Keeper : Component
{
    public static Keeper? Instance;
    public int Ticks;
    public Routine? Ticking;

    protected internal override void OnCreate()
    {
        // A reference to a destroyed Keeper does not count as live, so a new one can take its
        // place.
        if (IsLive(Instance) && Instance != this)
        {
            Engine.Destroy(SceneObject);
            // Destroy takes effect at the end of the frame, so without this return the doomed copy
            // would still overwrite Instance and start a second routine.
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads();
        Ticking = StartRoutine(Tick());
    }

    IEnumerator Tick()
    {
        while (true)
        {
            Ticks++;
            yield return Wait.Seconds(0.5f);
        }
    }
}

[Collection("Serial")]
public class SceneAndRoutineTests
{
    [Fact]
    public void A_kept_object_survives_reloads_with_its_routine_and_later_copies_remove_themselves()
    {
        Keeper.Instance = null;
        using var host = new HeadlessHost();
        var builds = 0;
        host.Engine.Scenes.Register("Gameplay", e =>
        {
            builds++;
            e.CreateObject("store").AddComponent<Keeper>();
            e.CreateObject("level");
        });
        host.Engine.Scenes.LoadNow("Gameplay");
        var first = Keeper.Instance!;
        host.StepSeconds(1);
        var ticks = first.Ticks;

        // Load is carried out during the next step, unlike LoadNow, which has built the scene by
        // the time it returns.
        host.Engine.Scenes.Load("Gameplay");
        host.Step();
        Assert.Equal(2, builds);
        Assert.Same(first, Keeper.Instance);
        // The second build made another store, which removed itself within the same step; the old
        // level went with its scene.
        Assert.Single(host.Engine.Roots, r => r.Name == "store");
        Assert.Single(host.Engine.Roots, r => r.Name == "level");
        Assert.True(first.Ticking!.IsRunning);
        host.StepSeconds(1);
        Assert.True(first.Ticks >= ticks + 2, $"ticks went from {ticks} to {first.Ticks}");
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_routines_end_with_their_host()
    {
        using var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("host");
        var c = obj.AddComponent<Plain>();
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(1);
            yield return Wait.Seconds(1);
            steps.Add(2);
            yield return null;
            steps.Add(3);
            yield return Wait.Seconds(10);
            steps.Add(4);
        }
        var r = c.StartRoutine(Body());
        // StartRoutine runs the body up to its first yield before returning.
        Assert.Equal([1], steps);

        host.Engine.Clock.TimeScale = 0;
        host.Step(600);
        Assert.Equal([1], steps);

        host.Engine.Clock.TimeScale = 1;
        // The one-second wait takes 60 frames: still pending after 59, over on the next. The null
        // yield then costs exactly one more frame.
        host.Step(59);
        Assert.Equal([1], steps);
        host.Step();
        Assert.Equal([1, 2], steps);
        host.Step();
        Assert.Equal([1, 2, 3], steps);

        host.Engine.Destroy(obj);
        // 700 frames are over 11 s, longer than the pending 10 s wait, so a routine that outlived
        // its host would have added 4.
        host.Step(700);
        Assert.False(r.IsRunning);
        Assert.Equal([1, 2, 3], steps);
    }

    [Fact]
    public void Deactivating_the_host_object_ends_its_routines()
    {
        using var host = new HeadlessHost();
        var c = host.Engine.CreateObject("host").AddComponent<Plain>();
        var n = 0;
        IEnumerator Count() { while (true) { n++; yield return null; } }
        var r = c.StartRoutine(Count());
        host.Step(3);
        c.SceneObject.SetActive(false);
        host.Step(3);
        // One count when the routine starts and one for each of the three frames; none after the
        // switch-off.
        Assert.Equal(4, n);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// Steps are whole multiples of 0.02 s of scaled time: 60 frames at full scale make 1 s and 50
    /// steps, at half scale 25. One frame of about 0.017 s is too short for any.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0f, 60, 0)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(1f, 1, 0)]
    public void Physics_steps_follow_scaled_time(float timeScale, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost();
        host.Engine.Clock.TimeScale = timeScale;
        var p = host.Engine.CreateObject("p").AddComponent<Probe>();
        host.Step(frames);
        Assert.Equal(expectedSteps, p.Journal.Count(j => j == "p.step"));
    }

    [Fact]
    public void A_long_stall_runs_a_bounded_number_of_catch_up_steps()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 5f });
        var p = host.Engine.CreateObject("p").AddComponent<Probe>();
        host.Step();
        // A 5 s frame would call for 250 steps of 0.02 s; the clock's limit cuts that off, so one
        // slow frame cannot cause an even slower one.
        Assert.Equal(host.Engine.Clock.MaxStepsPerFrame, p.Journal.Count(j => j == "p.step"));
    }

    sealed class Plain : Component { }
}

/// <summary>
/// Tests in this collection do not run in parallel with other collections.
/// </summary>
[CollectionDefinition("Serial", DisableParallelization = true)]
public sealed class SerialCollection;
