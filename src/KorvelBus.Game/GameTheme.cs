using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The game's one set of UI colours: dark translucent navy panels, one yellow-orange accent for what the player
/// must notice, blue buttons for actions, green for go and red for stop. Every screen builder, the 3D kit's accent
/// and the engine's UI (through <see cref="Ui"/>, handed over at start) read from here.
/// </summary>
public static class GameTheme
{
    public static readonly ColorRgba Panel = ColorRgba.FromHex("#0f1d3ae0");
    public static readonly ColorRgba PanelLight = ColorRgba.FromHex("#1c2f5ae6");
    public static readonly ColorRgba PanelDeep = ColorRgba.FromHex("#0a1430f0");
    /// <summary>The hard dark edge round panels and controls.</summary>
    public static readonly ColorRgba Edge = ColorRgba.FromHex("#0a1122");
    /// <summary>The softer blue border of instrument panels.</summary>
    public static readonly ColorRgba PanelOutline = ColorRgba.FromHex("#3a5a9a");
    public static readonly ColorRgba Accent = ColorRgba.FromHex("#ffb321");
    public static readonly ColorRgba AccentDark = ColorRgba.FromHex("#b06f00");
    public static readonly ColorRgba Blue = ColorRgba.FromHex("#2f6fde");
    public static readonly ColorRgba BlueDark = ColorRgba.FromHex("#173c82");
    public static readonly ColorRgba Green = ColorRgba.FromHex("#36b25a");
    public static readonly ColorRgba GreenDark = ColorRgba.FromHex("#16662f");
    public static readonly ColorRgba Red = ColorRgba.FromHex("#e0483e");
    public static readonly ColorRgba RedDark = ColorRgba.FromHex("#7d1f1f");
    public static readonly ColorRgba Grey = ColorRgba.FromHex("#5b6472");
    public static readonly ColorRgba Track = ColorRgba.FromHex("#22335a");
    public static readonly ColorRgba TextSoft = ColorRgba.FromHex("#c9d6f0");

    /// <summary>The same colours for the engine's UI and the vehicle package's HUD widgets.</summary>
    public static readonly UiTheme Ui = new()
    {
        Panel = Panel,
        PanelOutline = PanelOutline,
        PanelDeep = PanelDeep,
        Accent = Accent,
        AccentDark = AccentDark,
        Go = Green,
        Action = Blue,
        ActionDark = BlueDark,
        Danger = Red,
        Muted = Grey,
        Track = Track,
        Edge = Edge,
        Metal = ColorRgba.FromHex("#3b4458"),
        MetalRib = ColorRgba.FromHex("#5d6880"),
        Graphite = ColorRgba.FromHex("#262c3b"),
        Text = ColorRgba.White,
    };
}
