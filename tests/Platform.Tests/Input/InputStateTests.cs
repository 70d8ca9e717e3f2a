/*
 * Checks how InputState turns host samples into what the game sees in a frame. Events are queued
 * and handed out one per Apply, so a fast tap is not lost; without events, presses and releases
 * come from changes in the held state.
 */
namespace HoopArcade.Platform.Tests.Input;

public sealed class InputStateTests
{
    static readonly Vector2 A = new(100, 200), B = new(300, 400);

    static InputSample With(bool held, Vector2 at, params PointerEvent[] events) =>
        new() { PointerHeld = held, PointerPosition = at, PointerEvents = events };

    static string Seen(InputState s) => (s.PointerDown ? "D" : "") + (s.PointerUp ? "U" : "") + (s.PointerHeld ? "h" : "-");

    [Fact]
    public void Presses_and_releases_of_one_frame_reach_the_game_in_order_one_a_frame_where_they_happened()
    {
        var input = new InputState();
        // A double tap between two frames: down/up at A, then down/up at B.
        input.Apply(With(false, B, new(PointerEventKind.Down, A), new(PointerEventKind.Up, A), new(PointerEventKind.Down, B), new(PointerEventKind.Up, B)));
        // PointerEvents lists what arrived with this sample, while the queue behind PointerDown
        // and PointerUp drains over four frames. The press shows as held at A although the sample
        // says not held and at B.
        Assert.Equal(4, input.PointerEvents.Count);
        var seen = new List<string> { Seen(input) + input.PointerPosition };
        for (var i = 0; i < 4; i++)
        {
            input.Apply(With(false, B));
            Assert.Empty(input.PointerEvents);
            seen.Add(Seen(input) + input.PointerPosition);
        }
        Assert.Equal([$"Dh{A}", $"U-{A}", $"Dh{B}", $"U-{B}", $"-{B}"], seen);
        Assert.Equal(0, input.PendingPointerEvents);
    }

    [Fact]
    public void A_host_that_only_reports_the_held_state_still_gives_presses_and_releases()
    {
        var input = new InputState();
        var seen = new List<string>();
        foreach (var held in new[] { false, true, true, false, false })
        {
            input.Apply(With(held, A));
            seen.Add(Seen(input));
        }
        Assert.Equal(["-", "Dh", "h", "U-", "-"], seen);
    }
}
