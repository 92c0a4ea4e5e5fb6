using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>
/// Layout of a widget against its parent's rectangle, in reference pixels of its canvas (1920x1080 by default),
/// origin top-left, y down. Anchors are fractions of the parent rectangle; with both anchors equal the widget keeps
/// <see cref="Size"/>, otherwise it stretches between them less the margins.
/// </summary>
public abstract class UiElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the widget placed at the anchor, as fractions of its own size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in reference pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size for fixed anchors; for stretched axes, added to the span between the anchors.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Whether a pointer over this widget stops there (images of panels block what is behind them).</summary>
    public bool BlocksPointer { get; set; } = true;
}

/// <summary>The root of a widget tree; everything below it is laid out against <see cref="ReferenceResolution"/>.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>Higher orders draw on top and take the pointer first (the ads overlay sits above the game).</summary>
    public int SortOrder { get; set; }
}
