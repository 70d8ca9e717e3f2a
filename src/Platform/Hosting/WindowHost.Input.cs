using System.Numerics;
using Raylib_cs;

namespace HoopArcade.Platform;

// Reading the player's input: the pointer (touch, mouse, or the raw button events that keep a
// 0 ms click), the keys and a gamepad, mapped to the virtual screen.
public sealed partial class WindowHost
{
    // Characters typed faster than frames come wait here: a typed address loses none.
    readonly Queue<char> typed = new(16);
    readonly List<bool> rawPresses = new(8);
    PointerEvent[] frameEvents = new PointerEvent[8];
    bool rawHeld;
    int rawDisagreeFrames;

    InputSample ReadInput(ScreenMapping mapping, out bool toggleFullScreen)
    {
        toggleFullScreen = false;
        var sample = new InputSample();
        Vector2 window;
        if (Raylib.GetTouchPointCount() > 0)
        {
            sample.PointerHeld = true;
            window = Raylib.GetTouchPosition(0);
            sample.PointerPosition = WindowLayout.WindowToVirtual(mapping, window);
        }
        else
        {
            window = Raylib.GetMousePosition();
            sample.PointerPosition = WindowLayout.WindowToVirtual(mapping, window);
            if (rawButtons != null) ReadRawButtons(ref sample, window);
            else sample.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        var escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
        var other = Raylib.GetMouseWheelMove() != 0;
        var keys = Keys.None;
        // Drain the key queue: it keeps a tap that went down and up between two frames, which
        // the key state (IsKeyPressed) misses. Any key press wakes idle screens.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var mapped = KeyOf((KeyboardKey)key);
            if (mapped != Keys.None) keys |= mapped;
            else if (key == (int)KeyboardKey.Escape) escape = true;
            else if (key == (int)KeyboardKey.F11) toggleFullScreen = true;
            else other = true;
        }
        // Printable ASCII only (a space is Confirm): names and addresses need nothing more.
        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch is > 32 and < 127 && typed.Count < 64) typed.Enqueue((char)ch);
        if (typed.TryDequeue(out var next)) sample.TypedChar = next;
        if (escape) keys |= Keys.Escape;
        keys |= ReadGamepad(ref sample.BackPressed);
        sample.KeysPressed = keys;
        sample.OtherInput = other;
        return sample;
    }

    static Keys KeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Up => Keys.Up,
        KeyboardKey.Down => Keys.Down,
        KeyboardKey.Left => Keys.Left,
        KeyboardKey.Right => Keys.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => Keys.Confirm,
        KeyboardKey.Backspace => Keys.Erase,
        KeyboardKey.P => Keys.Pause,
        KeyboardKey.F3 => Keys.Diagnostics,
        _ => Keys.None,
    };

    static Keys ReadGamepad(ref bool back)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad)) return Keys.None;
        var keys = Keys.None;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp)) keys |= Keys.Up;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown)) keys |= Keys.Down;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft)) keys |= Keys.Left;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight)) keys |= Keys.Right;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown)) keys |= Keys.Confirm;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight)) keys |= Keys.Pause;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight)) back = true;
        return keys;
    }

    // Every press and release since the last frame, from the raw events: a press counts when
    // it lands on this window, its release wherever it happens.
    void ReadRawButtons(ref InputSample sample, Vector2 window)
    {
        rawPresses.Clear();
        rawButtons!.Drain(rawPresses);
        var n = 0;
        var onWindow = window.X >= 0 && window.Y >= 0 && window.X < Raylib.GetScreenWidth() && window.Y < Raylib.GetScreenHeight() &&
                       (Raylib.IsWindowFocused() || Raylib.IsCursorOnScreen());
        foreach (var pressed in rawPresses)
        {
            if (pressed == rawHeld || (pressed && !onWindow)) continue;
            rawHeld = pressed;
            if (n == frameEvents.Length) Array.Resize(ref frameEvents, n * 2);
            frameEvents[n++] = new PointerEvent(pressed ? PointerEventKind.Down : PointerEventKind.Up, sample.PointerPosition);
        }
        // Should a raw release ever go missing, raylib's own state lets go of a stuck button.
        rawDisagreeFrames = n == 0 && rawHeld && !Raylib.IsMouseButtonDown(MouseButton.Left) ? rawDisagreeFrames + 1 : 0;
        if (rawDisagreeFrames > 30)
        {
            rawHeld = false;
            rawDisagreeFrames = 0;
            frameEvents[n++] = new PointerEvent(PointerEventKind.Up, sample.PointerPosition);
        }
        sample.PointerHeld = rawHeld;
        sample.PointerEvents = frameEvents.AsMemory(0, n);
    }
}
