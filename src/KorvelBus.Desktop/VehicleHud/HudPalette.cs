/*
 * Gives the dashboard and the driving controls one set of colours, partly taken from UiPalette and
 * partly fixed here, from which the drawers derive pressed and held shades.
 */
using KorvelBus.Engine;

namespace KorvelBus.Desktop.VehicleHud;

/// <summary>The driving controls' colours: the UI palette's accent and navy, the HUD buttons' blue, and dark metal.</summary>
static class HudPalette
{
    public static readonly ColorRgba Accent = UiPalette.Accent;
    public static readonly ColorRgba AccentDark = ColorRgba.FromHex("#b06f00");
    public static readonly ColorRgba Panel = UiPalette.Panel;
    public static readonly ColorRgba PanelOutline = UiPalette.PanelOutline;
    public static readonly ColorRgba DeepNavy = ColorRgba.FromHex("#0a1430f0");
    /// <summary>
    /// The unfilled part of both the speed ring and the engine-speed bar.
    /// </summary>
    public static readonly ColorRgba Track = ColorRgba.FromHex("#22335a");
    public static readonly ColorRgba Button = ColorRgba.FromHex("#2f6fde");
    public static readonly ColorRgba ButtonEdge = ColorRgba.FromHex("#173c82");
    public static readonly ColorRgba Metal = ColorRgba.FromHex("#3b4458");
    public static readonly ColorRgba MetalRib = ColorRgba.FromHex("#5d6880");
    public static readonly ColorRgba Graphite = ColorRgba.FromHex("#262c3b");
    public static readonly ColorRgba Edge = ColorRgba.FromHex("#0a1122");
    public static readonly ColorRgba Go = UiPalette.Go;
    /// <summary>
    /// Marks the brake pad, the lamp with the engine off and the top two of twelve engine-speed
    /// segments, so changing it alters all three.
    /// </summary>
    public static readonly ColorRgba Danger = UiPalette.Danger;
    public static readonly ColorRgba Muted = UiPalette.Muted;
}
