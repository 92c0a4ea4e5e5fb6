using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>
/// Layout of a widget against its parent's rectangle, in reference pixels of its canvas (1920x1080 by default),
/// origin top-left, y down. Anchors are fractions of the parent rectangle; with both anchors equal the widget keeps
/// <see cref="Size"/>, otherwise it stretches between them less the margins.
/// The first widget on an object is the rectangle its child objects are laid out in; an object without a widget
/// passes its parent's rectangle on. The object's local scale (x, y) scales the widget about its pivot, children
/// included, so a panel can pop in.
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

    /// <summary>Where the widget was last laid out, in screen pixels (valid while it is on a visible canvas).</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per reference pixel at the last layout: font sizes and outlines scale by it.</summary>
    public float LayoutScale { get; internal set; } = 1f;

    /// <summary>The canvas that laid the widget out last; null when it is on no visible canvas.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Layout pass that last placed the widget; a widget not placed by the latest pass is not on screen.</summary>
    internal int LayoutPass { get; set; }

    /// <summary>Position in the latest draw order (back to front).</summary>
    internal int DrawIndex { get; set; }
}

/// <summary>
/// The root of a widget tree; everything below it is laid out against <see cref="ReferenceResolution"/>, scaled
/// uniformly so that the reference area fits the screen. The longer side of the screen gets more room, so widgets
/// anchored to the edges move out to the real edges and nothing is clipped or stretched.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>Higher orders draw on top and take the pointer first (the ads overlay sits above the game).</summary>
    public int SortOrder { get; set; }

    /// <summary>Arrow keys and the pad's cross move a focus between this canvas's buttons; Enter or pad A presses it.</summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>
    /// Escape (or pad B) clicks the topmost visible button marked <see cref="Button.IsBackAction"/> on this canvas.
    /// Off by default: screens whose own code reads Escape must not get a second "back".
    /// </summary>
    public bool EscapePressesBack { get; set; }

    /// <summary>
    /// While this canvas is visible, the keyboard, the pad and Escape act only on it and the canvases above it (a
    /// dialog that must be answered); the pointer is held off by whatever blocking widgets it draws.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>Screen pixels per reference pixel at the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's own area in reference pixels at the last layout (the reference size, widened on one axis).</summary>
    public Vector2 LayoutSize { get; internal set; }

    internal long RegisterOrder { get; set; }

    protected override void OnActivated() => UiSystem.Of(Runtime).AddCanvas(this);

    protected override void OnDeactivated() => UiSystem.Of(Runtime).RemoveCanvas(this);

    protected override void OnDestroyed() => Runtime.GetModule<UiSystem>()?.RemoveCanvas(this);
}
