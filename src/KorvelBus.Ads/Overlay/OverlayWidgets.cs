/*
 * Builds the images, labels and buttons of the overlay, each on a new child object of the given
 * parent, and returns the component so the caller can adjust it. Stretch and Band tie a widget to
 * fractions of its parent, so it follows the parent's size; Box and Button go through Place, which
 * gives them a fixed size at one anchor point. The class holds no state.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Ads;

/// <summary>Widget recipes of the ads overlay, in reference pixels of a 1920x1080 canvas.</summary>
static class OverlayWidgets
{
    public static Image Stretch(SceneObject parent, string name, ColorRgba color)
    {
        var img = parent.AddChild(name).AddComponent<Image>();
        img.AnchorMin = Vector2.Zero;
        img.AnchorMax = Vector2.One;
        img.Size = Vector2.Zero;
        img.Shape = ImageShape.Rectangle;
        img.CornerRadius = 0f;
        img.Color = color;
        return img;
    }

    /// <summary>
    /// Uses the anchor as the pivot too, so an anchor of (1, 1) ties the box's own (1, 1) corner to
    /// the same corner of the parent.
    /// </summary>
    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ColorRgba color)
    {
        var img = parent.AddChild(name).AddComponent<Image>();
        Place(img, anchor, anchor, position, size);
        img.Color = color;
        return img;
    }

    /// <summary>A label across its parent's width, at a height band given as fractions of the parent (0 top, 1 bottom).</summary>
    public static TextLabel Band(SceneObject parent, string name, string text, float top, float bottom, float fontSize, ColorRgba color)
    {
        var label = parent.AddChild(name).AddComponent<TextLabel>();
        label.AnchorMin = new Vector2(0.04f, top);
        label.AnchorMax = new Vector2(0.96f, bottom);
        label.Size = Vector2.Zero;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Shadow = false;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, ColorRgba fill, ColorRgba edge, float fontSize)
    {
        var o = parent.AddChild(name);
        var b = o.AddComponent<Button>();
        Place(b, anchor, pivot, position, size);
        b.Color = fill;
        b.OutlineColor = edge;
        b.OutlineWidth = 6f;
        // The radius follows the height up to a cap: a height of 60 gives 18, while 120 would give
        // 36 and is held to 28.
        b.CornerRadius = MathF.Min(28f, size.Y * 0.3f);
        b.HoverColor = ColorRgba.Lerp(fill, ColorRgba.White, 0.2f);
        b.PressedColor = fill.Scaled(0.8f);
        var label = o.AddChild(name + "Text").AddComponent<TextLabel>();
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.Size = Vector2.Zero;
        label.Text = caption;
        label.FontSize = fontSize;
        return b;
    }

    /// <summary>
    /// Equal minimum and maximum anchors leave nothing to stretch between, so Size alone sets the
    /// extent.
    /// </summary>
    public static void Place(UiElement e, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        e.AnchorMin = anchor;
        e.AnchorMax = anchor;
        e.Pivot = pivot;
        e.AnchoredPosition = position;
        e.Size = size;
    }
}
