namespace KorvelBus.Engine;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}

/// <summary>A filled shape or a texture: panel backgrounds, icons, bars.</summary>
public class Image : UiElement
{
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public Texture? Texture { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.RoundedRectangle;
    public float CornerRadius { get; set; } = 16f;
    public ColorRgba OutlineColor { get; set; } = ColorRgba.Clear;
    public float OutlineWidth { get; set; }

    /// <summary>Name of a procedural icon the desktop draws inside the shape ("lock", "coin", "pause", ...); null for none.</summary>
    public string? Icon { get; set; }
    public ColorRgba IconColor { get; set; } = ColorRgba.White;

    /// <summary>Whether the icon fills the widget's whole rectangle (tall or wide icons) rather than a square in its middle.</summary>
    public bool IconStretch { get; set; }

    /// <summary>0..1 of the width shown, for progress bars and fills.</summary>
    public float FillAmount { get; set; } = 1f;
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label in the game's font.</summary>
public sealed class TextLabel : UiElement
{
    public TextLabel() => BlocksPointer = false;

    public string Text { get; set; } = "";

    /// <summary>
    /// When set and <see cref="Text"/> is its beginning, the label is laid out for the whole of this text and shows
    /// only <see cref="Text"/>: a text that types itself in keeps its final lines and place from the first letter.
    /// </summary>
    public string? LayoutText { get; set; }

    /// <summary>The text the label is laid out for: <see cref="LayoutText"/> when <see cref="Text"/> begins it, else the text.</summary>
    public string LaidOutText =>
        LayoutText != null && LayoutText.Length >= Text.Length && LayoutText.StartsWith(Text, StringComparison.Ordinal) ? LayoutText : Text;

    public float FontSize { get; set; } = 40f;
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Shadow { get; set; } = true;

    /// <summary>The bold face (titles, buttons, numbers); off for the regular face of longer texts.</summary>
    public bool Bold { get; set; } = true;
}

/// <summary>
/// A clickable widget. Scene builders bind it to a handler with a code string, the way a scene editor would, so
/// scripts can press "the button bound to Handler with code X".
/// </summary>
public sealed class Button : Image
{
    public bool Interactable { get; set; } = true;

    /// <summary>Shown as locked (padlock look); usually not interactable too.</summary>
    public bool Locked { get; set; }

    public ColorRgba HoverColor { get; set; } = ColorRgba.Clear;
    public ColorRgba PressedColor { get; set; } = ColorRgba.Clear;
    public ColorRgba DisabledColor { get; set; } = ColorRgba.Clear;

    /// <summary>Name of the bound operation, for scripts and logs ("MainMenuKorvelBusGameSelection").</summary>
    public string? HandlerName { get; private set; }

    /// <summary>Code string passed to the handler, or null for handlers without one.</summary>
    public string? Code { get; private set; }

    Action? onClick;

    /// <summary>The button that Escape (or pad B) clicks on canvases that ask for it (a panel's back or close).</summary>
    public bool IsBackAction { get; set; }

    /// <summary>A pointer rests over it (interactable buttons only).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer went down on it and is still over it; hold-to-use buttons read this each frame.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The keyboard and pad focus is on it.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Takes the keyboard and pad focus first when nothing has it yet (a screen's main button).</summary>
    public bool FocusFirst { get; set; }

    /// <summary>A pointer went down on it (hold-to-use buttons start here).</summary>
    public event Action? PointerDown;

    /// <summary>The pointer that went down on it was lifted, wherever it was.</summary>
    public event Action? PointerUp;

    internal void RaisePointerDown() => PointerDown?.Invoke();

    internal void RaisePointerUp() => PointerUp?.Invoke();

    public void Bind(string handlerName, Action handler)
    {
        HandlerName = handlerName;
        Code = null;
        onClick = handler;
    }

    public void Bind(string handlerName, Action<string> handler, string code)
    {
        ArgumentNullException.ThrowIfNull(handler);
        HandlerName = handlerName;
        Code = code;
        onClick = () => handler(code);
    }

    /// <summary>Adds a listener after the bound handler (a sound, an animation).</summary>
    public event Action? Clicked;

    /// <summary>What a click does; the UI system calls it only for a visible, topmost, interactable button.</summary>
    public void Click()
    {
        onClick?.Invoke();
        Clicked?.Invoke();
    }
}

/// <summary>A horizontal slider from <see cref="Min"/> to <see cref="Max"/>, reporting each change.</summary>
public sealed class Slider : UiElement
{
    float value = 1f;

    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    /// <summary>Clear (the default) paints with the UI theme's track and accent colours.</summary>
    public ColorRgba TrackColor { get; set; } = ColorRgba.Clear;
    public ColorRgba FillColor { get; set; } = ColorRgba.Clear;
    public ColorRgba HandleColor { get; set; } = ColorRgba.White;
    public string? HandlerName { get; private set; }
    Action<float>? onChanged;

    /// <summary>A pointer is dragging the handle.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Value as a fraction 0..1 of the range, for drawing.</summary>
    public float NormalizedValue => Max > Min ? (value - Min) / (Max - Min) : 0f;

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, Min, Max);
            if (v == this.value)
                return;
            this.value = v;
            onChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without reporting it (scene set-up).</summary>
    public void SetValueWithoutNotify(float v) => value = Math.Clamp(v, Min, Max);

    public void Bind(string handlerName, Action<float> handler)
    {
        HandlerName = handlerName;
        onChanged = handler;
    }
}
