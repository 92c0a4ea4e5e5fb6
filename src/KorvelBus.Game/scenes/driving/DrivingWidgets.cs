/*
 * Builds the UI pieces of the driving scene in code. Canvas creates the object the rest hangs
 * under; the other recipes add a named child to a parent and put one styled element on it. Panels,
 * labels, buttons and sliders pass that element through Place, which pins it to one point of the
 * parent, while Stretch and button captions span the whole parent instead.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>The driving scene's widget recipes: dark navy panels, strong rounded buttons, white shadowed text.</summary>
public static class DrivingWidgets
{
    public static SceneObject Canvas(Runtime runtime, string name, int sortOrder)
    {
        var o = runtime.Create(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>A widget placed by anchor (fractions of the parent, y down) and offset in reference pixels.</summary>
    public static T Place<T>(T element, Vector2 anchor, Vector2 position, Vector2 size) where T : UiElement
    {
        // Pivot equals anchor, so the offset runs between matching points of element and parent.
        // With anchor (0.5, 1), position (0, -10) and size (610, 44) in a parent 132 high, the
        // bottom edge lies at 122 and the top at 78.
        element.AnchorMin = anchor;
        element.AnchorMax = anchor;
        element.Pivot = anchor;
        element.AnchoredPosition = position;
        element.Size = size;
        return element;
    }

    public static SceneObject Stretch(SceneObject parent, string name, ColorRgba colour, bool blocks = true)
    {
        var o = parent.AddChild(name);
        // Anchors at opposite corners make the element follow its parent's size, so Size stays
        // zero to add nothing to it. Pass blocks as false when widgets underneath must still get
        // the pointer.
        o.AddComponent(new Image
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            Size = Vector2.Zero,
            Color = colour,
            Shape = ImageShape.Rectangle,
            BlocksPointer = blocks,
        });
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ColorRgba? colour = null)
    {
        var o = parent.AddChild(name);
        o.AddComponent(Place(new Image
        {
            Color = colour ?? GameTheme.Panel,
            OutlineColor = GameTheme.Edge,
            OutlineWidth = 4f,
            CornerRadius = 28f,
        }, anchor, position, size));
        return o;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 40f, TextAlign align = TextAlign.Center, ColorRgba? colour = null)
    {
        var o = parent.AddChild(name);
        return o.AddComponent(Place(new TextLabel { Text = text, FontSize = fontSize, Align = align, Color = colour ?? ColorRgba.White }, anchor, position, size));
    }

    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        ColorRgba fill, ColorRgba outline, string? icon = null, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var o = parent.AddChild(name);
        var b = o.AddComponent(Place(new Button
        {
            Color = fill,
            OutlineColor = outline,
            OutlineWidth = 5f,
            CornerRadius = 24f,
            Shape = shape,
            Icon = icon,
            HoverColor = ColorRgba.Lerp(fill, ColorRgba.White, 0.2f),
            PressedColor = ColorRgba.Lerp(fill, ColorRgba.Black, 0.2f),
        }, anchor, position, size));
        // An icon-only button passes an empty caption and gets no text child. Otherwise the text
        // scales with the height: 80 high gives 33.6, and the cap of 44 takes over from about 105.
        if (caption.Length > 0)
            o.AddChild(name + "Caption").AddComponent(new TextLabel
            {
                Text = caption,
                FontSize = MathF.Min(44f, size.Y * 0.42f),
                AnchorMin = Vector2.Zero,
                AnchorMax = Vector2.One,
                Size = Vector2.Zero,
            });
        return b;
    }

    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.AddChild(name);
        return o.AddComponent(Place(new Slider(), anchor, position, size));
    }
}
