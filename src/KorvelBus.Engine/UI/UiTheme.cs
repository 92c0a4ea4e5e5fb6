namespace KorvelBus.Engine;

/// <summary>
/// The colours widgets are painted with when a builder does not say otherwise: focus rings, slider fills, padlock
/// badges and the widgets that packages build for themselves. The engine's defaults are neutral greys and one
/// blue; a game hands its own theme to <see cref="UiSystem.Theme"/> before it builds its screens.
/// </summary>
public sealed record UiTheme
{
    public ColorRgba Panel { get; init; } = ColorRgba.FromHex("#202228e0");
    public ColorRgba PanelOutline { get; init; } = ColorRgba.FromHex("#4a4e58");
    /// <summary>Darker than <see cref="Panel"/>: wells and windows set into a panel.</summary>
    public ColorRgba PanelDeep { get; init; } = ColorRgba.FromHex("#15161af0");
    /// <summary>The colour of what the player must notice (focus, fills, highlights).</summary>
    public ColorRgba Accent { get; init; } = ColorRgba.FromHex("#4a90e2");
    public ColorRgba AccentDark { get; init; } = ColorRgba.FromHex("#2a5a94");
    public ColorRgba Go { get; init; } = ColorRgba.FromHex("#3cb44b");
    public ColorRgba Action { get; init; } = ColorRgba.FromHex("#4a90e2");
    public ColorRgba ActionDark { get; init; } = ColorRgba.FromHex("#2a5a94");
    public ColorRgba Danger { get; init; } = ColorRgba.FromHex("#e5484d");
    public ColorRgba Muted { get; init; } = ColorRgba.FromHex("#6a6e78");
    /// <summary>Empty part of bars, dials and slider tracks.</summary>
    public ColorRgba Track { get; init; } = ColorRgba.FromHex("#30333a");
    /// <summary>Hard dark edges round controls.</summary>
    public ColorRgba Edge { get; init; } = ColorRgba.FromHex("#0c0d10");
    /// <summary>Pedals, grips and other hardware drawn as dark metal.</summary>
    public ColorRgba Metal { get; init; } = ColorRgba.FromHex("#3f434c");
    public ColorRgba MetalRib { get; init; } = ColorRgba.FromHex("#62677280");
    public ColorRgba Graphite { get; init; } = ColorRgba.FromHex("#26282e");
    public ColorRgba Text { get; init; } = ColorRgba.White;

    /// <summary>The engine's neutral look.</summary>
    public static UiTheme Neutral { get; } = new();
}
