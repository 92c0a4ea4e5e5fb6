using System.Numerics;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse, gamepad and touch state into the runtime's <see cref="InputState"/> once per
/// frame. Nothing here allocates after the first frame.
/// </summary>
sealed class RaylibInput
{
    // The axes follow the classic engine's feel: mouse motion in tenths of a pixel, Y up, one wheel notch 0.1.
    const float MouseAxisScale = 0.1f;
    const float WheelScale = 0.1f;
    const int Pad = 0;

    static readonly (KeyboardKey From, Key To)[] Keys = BuildKeyTable();

    static readonly (GamepadButton From, PadButton To)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick),
        (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    ];

    static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    readonly bool[] keyDown = new bool[Keys.Length];
    readonly bool[] mouseDown = new bool[MouseButtons.Length];
    readonly bool[] padDown = new bool[PadButtons.Length];
    readonly int[] touchIds = new int[10];
    readonly int[] previousTouchIds = new int[10];
    readonly Vector2[] touchPositions = new Vector2[10];
    readonly Vector2[] previousTouchPositions = new Vector2[10];
    int touchCount;
    int previousTouchCount;

    // Presses caught by a poll in the middle of a frame (see CatchPresses), and the motion that poll took.
    readonly bool[] keyCaught = new bool[Keys.Length];
    readonly bool[] mouseCaught = new bool[MouseButtons.Length];
    Vector2 caughtAt;
    Vector2 caughtDelta;
    float caughtWheel;

    /// <summary>
    /// Polls the window's events in the middle of a frame and keeps the presses it sees for the next
    /// <see cref="Fill"/>. Raylib compares the button states of two polls, so a click whose press and release both
    /// fall between the same two polls is lost; with software rendering a frame is long enough for a quick click.
    /// Calling this after the 3D pass halves the window in which that can happen.
    /// </summary>
    public void CatchPresses()
    {
        Raylib.PollInputEvents();
        KeepPresses();
    }

    /// <summary>
    /// Keeps the presses and the motion of the last poll for the next <see cref="Fill"/>: call it before polling
    /// again when no Fill comes in between (a second frame drawn before the next step).
    /// </summary>
    public void KeepPresses()
    {
        for (int k = 0; k < Keys.Length; k++)
            keyCaught[k] |= Raylib.IsKeyPressed(Keys[k].From);
        for (int b = 0; b < MouseButtons.Length; b++)
        {
            if (Raylib.IsMouseButtonPressed(MouseButtons[b]))
            {
                mouseCaught[b] = true;
                caughtAt = Raylib.GetMousePosition();
            }
        }
        caughtDelta += Raylib.GetMouseDelta();
        caughtWheel += Raylib.GetMouseWheelMove();
    }

    /// <summary>Fills <paramref name="input"/> for the coming frame; its previous frame's edges must already be cleared.</summary>
    public void Fill(InputState input)
    {
        // Only changes of the physical devices are passed on, so a scenario that holds a key or places the pointer
        // in the window is not undone by an idle keyboard or mouse.
        for (int k = 0; k < Keys.Length; k++)
        {
            var (from, to) = Keys[k];
            Forward(input, ref keyDown[k], Raylib.IsKeyPressed(from) || keyCaught[k], Raylib.IsKeyDown(from), to);
            keyCaught[k] = false;
        }

        var delta = Raylib.GetMouseDelta() + caughtDelta;
        caughtDelta = Vector2.Zero;
        if (delta != Vector2.Zero)
            input.SetPointerPosition(Raylib.GetMousePosition());
        for (int b = 0; b < MouseButtons.Length; b++)
        {
            bool caught = mouseCaught[b] && !mouseDown[b];
            mouseCaught[b] = false;
            bool pressed = Raylib.IsMouseButtonPressed(MouseButtons[b]) || caught;
            bool down = Raylib.IsMouseButtonDown(MouseButtons[b]);
            if (pressed)
            {
                // A click lands where the mouse is, even if it has not moved since the window opened; a press
                // caught mid-frame and already let go lands where it went down.
                input.SetPointerPosition(caught && !down ? caughtAt : Raylib.GetMousePosition());
                input.SetMouseButton(b, true);
            }
            if (pressed || down != mouseDown[b])
                input.SetMouseButton(b, down);
            mouseDown[b] = down;
        }
        if (delta.X != 0f)
            input.SetAxis("Mouse X", delta.X * MouseAxisScale);
        if (delta.Y != 0f)
            input.SetAxis("Mouse Y", -delta.Y * MouseAxisScale);
        float wheel = Raylib.GetMouseWheelMove() + caughtWheel;
        caughtWheel = 0f;
        if (wheel != 0f)
            input.SetAxis("Mouse ScrollWheel", wheel * WheelScale);

        FillGamepad(input);
        FillTouches(input);
    }

    static void Forward(InputState input, ref bool wasDown, bool pressed, bool down, Key key)
    {
        // A tap shorter than a frame still counts as pressed (and released) in this frame.
        if (pressed)
            input.SetKey(key, true);
        if (pressed || down != wasDown)
            input.SetKey(key, down);
        wasDown = down;
    }

    // True while a real pad is plugged in: only a pad this back end saw may be taken away again. Without one, the pad
    // state is left as scenario scripts set it, so scripted pad play works in the window as it does headless.
    bool realPad;

    void FillGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        if (!connected)
        {
            if (realPad)
            {
                realPad = false;
                input.GamepadConnected = false;
                input.LeftStick = input.RightStick = Vector2.Zero;
                input.LeftTrigger = input.RightTrigger = 0f;
                for (int k = 0; k < PadButtons.Length; k++)
                {
                    input.SetPadButton(PadButtons[k].To, false);
                    padDown[k] = false;
                }
            }
            return;
        }
        realPad = true;
        input.GamepadConnected = true;
        input.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        input.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        // Triggers rest at -1 and go to +1 when pulled.
        input.LeftTrigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        input.RightTrigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        for (int k = 0; k < PadButtons.Length; k++)
        {
            var (from, to) = PadButtons[k];
            bool pressed = Raylib.IsGamepadButtonPressed(Pad, from);
            bool down = Raylib.IsGamepadButtonDown(Pad, from);
            if (pressed)
                input.SetPadButton(to, true);
            if (pressed || down != padDown[k])
                input.SetPadButton(to, down);
            padDown[k] = down;
        }
    }

    void FillTouches(InputState input)
    {
        Array.Copy(touchIds, previousTouchIds, touchCount);
        Array.Copy(touchPositions, previousTouchPositions, touchCount);
        previousTouchCount = touchCount;
        touchCount = Math.Min(Raylib.GetTouchPointCount(), touchIds.Length);
        for (int k = 0; k < touchCount; k++)
        {
            int id = Raylib.GetTouchPointId(k);
            touchIds[k] = id;
            touchPositions[k] = Raylib.GetTouchPosition(k);
            var phase = Array.IndexOf(previousTouchIds, id, 0, previousTouchCount) >= 0 ? TouchPhase.Moved : TouchPhase.Began;
            input.SetTouch(new TouchPoint(id, touchPositions[k], phase));
        }
        for (int k = 0; k < previousTouchCount; k++)
        {
            int id = previousTouchIds[k];
            if (Array.IndexOf(touchIds, id, 0, touchCount) < 0)
                input.SetTouch(new TouchPoint(id, previousTouchPositions[k], TouchPhase.Ended));
        }
    }

    static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Enter, Key.Return),
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Up, Key.UpArrow),
            (KeyboardKey.Down, Key.DownArrow),
            (KeyboardKey.Right, Key.RightArrow),
            (KeyboardKey.Left, Key.LeftArrow),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt),
        };
        for (int k = 0; k < 10; k++)
            table.Add((KeyboardKey.Zero + k, Key.Alpha0 + k));
        for (int k = 0; k < 26; k++)
            table.Add((KeyboardKey.A + k, Key.A + k));
        for (int k = 0; k < 12; k++)
            table.Add((KeyboardKey.F1 + k, Key.F1 + k));
        return [.. table];
    }
}
