using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Widget recipes of the front end, in reference pixels of a 1920x1080 canvas (origin top-left, y down):
/// dark translucent navy panels, strong rounded buttons with a darker outline, white text with a shadow.
/// </summary>
static class FrontEndUi
{
    // The front end draws with the game's theme colours; only its softer outline is its own.
    public static readonly ColorRgba Outline = GameTheme.Edge.WithAlpha(0.6f);

    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopCentre = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleLeft = new(0, 0.5f);
    public static readonly Vector2 MiddleRight = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomCentre = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);


    public readonly record struct ButtonStyle(ColorRgba Fill, ColorRgba Edge);

    public static readonly ButtonStyle Primary = new(GameTheme.Accent, GameTheme.AccentDark);
    public static readonly ButtonStyle Secondary = new(GameTheme.Blue, GameTheme.BlueDark);
    public static readonly ButtonStyle Confirm = new(GameTheme.Green, GameTheme.GreenDark);
    public static readonly ButtonStyle Danger = new(GameTheme.Red, GameTheme.RedDark);

    /// <summary>A full-screen container; transparent ones let the pointer through to the showroom.</summary>
    public static Image Screen(SceneObject parent, string name, ColorRgba color, bool active = true)
    {
        var o = parent.AddChild(name);
        var img = o.AddComponent<Image>();
        img.AnchorMin = Vector2.Zero;
        img.AnchorMax = Vector2.One;
        img.Size = Vector2.Zero;
        img.Shape = ImageShape.Rectangle;
        img.CornerRadius = 0;
        img.Color = color;
        img.BlocksPointer = color.A > 0;
        o.SetActive(active);
        return img;
    }

    /// <summary>A fixed-size box placed by its pivot at an anchor of its parent.</summary>
    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, ColorRgba color)
    {
        var o = parent.AddChild(name);
        var img = o.AddComponent<Image>();
        Place(img, anchor, pivot, position, size);
        img.Color = color;
        img.CornerRadius = MathF.Min(24f, size.Y * 0.25f);
        return img;
    }

    /// <summary>A rounded navy window with a lighter outline, for dialogs and cards.</summary>
    public static Image Window(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var img = Box(parent, name, anchor, pivot, position, size, GameTheme.Panel);
        img.OutlineColor = ColorRgba.FromHex("#4d6fb3");
        img.OutlineWidth = 4f;
        img.CornerRadius = 28f;
        return img;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float fontSize, TextAlign align = TextAlign.Center)
    {
        var o = parent.AddChild(name);
        var label = o.AddComponent<TextLabel>();
        Place(label, anchor, pivot, position, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        return label;
    }

    /// <summary>A label filling its parent, for button captions.</summary>
    public static TextLabel Caption(SceneObject parent, string text, float fontSize)
    {
        var o = parent.AddChild(parent.Name + "Text");
        var label = o.AddComponent<TextLabel>();
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.Size = Vector2.Zero;
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, ButtonStyle style, float fontSize = 46f)
    {
        var o = parent.AddChild(name);
        var b = o.AddComponent<Button>();
        Place(b, anchor, pivot, position, size);
        b.Color = style.Fill;
        b.OutlineColor = style.Edge;
        b.OutlineWidth = 6f;
        b.CornerRadius = MathF.Min(28f, size.Y * 0.3f);
        b.HoverColor = ColorRgba.Lerp(style.Fill, ColorRgba.White, 0.2f);
        b.PressedColor = style.Fill.Scaled(0.8f);
        b.DisabledColor = GameTheme.Grey;
        if (caption.Length > 0)
            Caption(o, caption, fontSize);
        return b;
    }

    /// <summary>A coin icon and a balance label in one pill.</summary>
    public static TextLabel CoinPill(SceneObject parent, string name, string labelName, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        var pill = Box(parent, name, anchor, pivot, position, new Vector2(320, 92), GameTheme.Panel);
        pill.OutlineColor = GameTheme.AccentDark;
        pill.OutlineWidth = 4f;
        pill.CornerRadius = 46f;
        var icon = Box(pill.Owner, name + "Icon", MiddleLeft, MiddleLeft, new Vector2(14, 0), new Vector2(64, 64), GameTheme.Accent);
        icon.Shape = ImageShape.Circle;
        icon.Icon = "coin";
        icon.IconColor = GameTheme.AccentDark;
        return Label(pill.Owner, labelName, "  0", MiddleLeft, MiddleLeft, new Vector2(78, 0), new Vector2(230, 80), 50f, TextAlign.Left);
    }

    /// <summary>A labelled bar: name on the left, a track with a fill of <paramref name="amount"/> on the right.</summary>
    public static void StatBar(SceneObject parent, string name, string caption, float amount, Vector2 position)
    {
        Label(parent, name + "Label", caption, TopLeft, TopLeft, position, new Vector2(250, 44), 32f, TextAlign.Left);
        var track = Box(parent, name + "Track", TopLeft, TopLeft, position + new Vector2(250, 8), new Vector2(330, 28), ColorRgba.FromHex("#0a142b"));
        track.CornerRadius = 14f;
        var fill = Box(track.Owner, name + "Fill", MiddleLeft, MiddleLeft, Vector2.Zero, new Vector2(330, 28), GameTheme.Accent);
        fill.CornerRadius = 14f;
        fill.FillAmount = amount;
    }

    /// <summary>A rounded loading bar at the centre line, empty at first; returns its fill.</summary>
    public static Image LoadingBar(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var track = Box(parent, name, Centre, Centre, position, size, ColorRgba.FromHex("#1b2a4a"));
        track.CornerRadius = size.Y / 2f;
        track.OutlineColor = ColorRgba.FromHex("#4d6fb3");
        track.OutlineWidth = 3f;
        var fill = Box(track.Owner, name + "Fill", MiddleLeft, MiddleLeft, Vector2.Zero, size, GameTheme.Accent);
        fill.CornerRadius = size.Y / 2f;
        fill.FillAmount = 0f;
        return fill;
    }

    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = parent.AddChild(name);
        var s = o.AddComponent<Slider>();
        Place(s, anchor, pivot, position, size);
        s.SetValueWithoutNotify(1f);
        return s;
    }

    static void Place(UiElement e, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        e.AnchorMin = anchor;
        e.AnchorMax = anchor;
        e.Pivot = pivot;
        e.AnchoredPosition = position;
        e.Size = size;
    }
}
