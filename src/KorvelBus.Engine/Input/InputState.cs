using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>A touch point on the screen, in screen pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase);

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>What the player last used: screens show key hints only while a keyboard or pad is in use.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}

/// <summary>
/// What the player is doing this frame. The host fills it before each frame; scenarios and tests fill it the same way.
/// "Pressed" and "released" hold for the one frame in which the change happened.
/// </summary>
public sealed class InputState
{
    const int KeyCount = 512;
    const int PointerButtons = 3;
    const int PadButtonCount = 14;
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] pressed = new bool[KeyCount];
    readonly bool[] released = new bool[KeyCount];
    readonly bool[] pointerHeld = new bool[PointerButtons];
    readonly bool[] pointerPressed = new bool[PointerButtons];
    readonly bool[] pointerReleased = new bool[PointerButtons];
    readonly bool[] padHeld = new bool[PadButtonCount];
    readonly bool[] padPressed = new bool[PadButtonCount];
    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    readonly List<TouchPoint> touches = [];

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the pointer is over the window at all (false before the first move).</summary>
    public bool PointerPresent { get; private set; }

    public IReadOnlyList<TouchPoint> Touches => touches;

    // A stick or trigger has to move this far to count as the pad being used (resting sticks drift a little).
    const float PadUseThreshold = 0.35f;
    Vector2 leftStick, rightStick;
    float leftTrigger, rightTrigger;

    public bool GamepadConnected { get; set; }

    public Vector2 LeftStick
    {
        get => leftStick;
        set => leftStick = NotePad(value.Length(), value);
    }

    public Vector2 RightStick
    {
        get => rightStick;
        set => rightStick = NotePad(value.Length(), value);
    }

    public float LeftTrigger
    {
        get => leftTrigger;
        set => leftTrigger = NotePad(value, value);
    }

    public float RightTrigger
    {
        get => rightTrigger;
        set => rightTrigger = NotePad(value, value);
    }

    /// <summary>
    /// The device the player used last: a key going down, a mouse button or touch going down, a pad button going
    /// down or a stick or trigger pushed well off rest. Moving the mouse alone changes nothing.
    /// </summary>
    public InputDevice LastDevice { get; set; }

    T NotePad<T>(float magnitude, T value)
    {
        if (MathF.Abs(magnitude) >= PadUseThreshold)
            LastDevice = InputDevice.Gamepad;
        return value;
    }

    /// <summary>Clears this frame's edges; called by the host before it feeds the next frame's events.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(pointerPressed);
        Array.Clear(pointerReleased);
        Array.Clear(padPressed);
        SetAxis("Mouse X", 0f);
        SetAxis("Mouse Y", 0f);
        SetAxis("Mouse ScrollWheel", 0f);
        for (int k = touches.Count - 1; k >= 0; k--)
        {
            if (touches[k].Phase == TouchPhase.Ended)
                touches.RemoveAt(k);
            else if (touches[k].Phase == TouchPhase.Began)
                touches[k] = touches[k] with { Phase = TouchPhase.Stationary };
        }
    }

    /// <summary>
    /// Hides this frame's keys, pointer buttons, axes, pad and touches from everything that reads after the call, as
    /// a window that takes the whole input does (a full-screen ad over the game). No edges are made: a key held
    /// through it counts again only when it is pressed again.
    /// </summary>
    public void Withhold()
    {
        Array.Clear(held);
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(pointerHeld);
        Array.Clear(pointerPressed);
        Array.Clear(pointerReleased);
        Array.Clear(padHeld);
        Array.Clear(padPressed);
        axes.Clear();
        touches.Clear();
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }

    // --------------------------------------------------------- keyboard
    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => pressed[(int)key];
    public bool GetKeyUp(Key key) => released[(int)key];

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (held[k] == down)
            return;
        held[k] = down;
        if (down)
        {
            pressed[k] = true;
            LastDevice = InputDevice.Keyboard;
        }
        else
            released[k] = true;
    }

    // --------------------------------------------------------- pointer
    public bool GetMouseButton(int button) => button is >= 0 and < PointerButtons && pointerHeld[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < PointerButtons && pointerPressed[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < PointerButtons && pointerReleased[button];

    public void SetPointerPosition(Vector2 position)
    {
        PointerPosition = position;
        PointerPresent = true;
    }

    public void SetMouseButton(int button, bool down)
    {
        if (button is < 0 or >= PointerButtons || pointerHeld[button] == down)
            return;
        pointerHeld[button] = down;
        if (down)
        {
            pointerPressed[button] = true;
            LastDevice = InputDevice.Pointer;
        }
        else
            pointerReleased[button] = true;
    }

    // --------------------------------------------------------- axes
    /// <summary>A named axis ("Mouse X", "Mouse Y", "Mouse ScrollWheel", ...); 0 when nothing set it.</summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    public void SetAxis(string name, float value) => axes[name] = value;

    // --------------------------------------------------------- touches
    public void SetTouch(TouchPoint touch)
    {
        if (touch.Phase == TouchPhase.Began)
            LastDevice = InputDevice.Pointer;
        for (int k = 0; k < touches.Count; k++)
        {
            if (touches[k].Id == touch.Id)
            {
                touches[k] = touch;
                return;
            }
        }
        touches.Add(touch);
    }

    // --------------------------------------------------------- gamepad
    public bool GetPadButton(PadButton button) => padHeld[(int)button];
    public bool GetPadButtonDown(PadButton button) => padPressed[(int)button];

    public void SetPadButton(PadButton button, bool down)
    {
        int k = (int)button;
        if (padHeld[k] == down)
            return;
        padHeld[k] = down;
        if (down)
        {
            padPressed[k] = true;
            LastDevice = InputDevice.Gamepad;
        }
    }
}
