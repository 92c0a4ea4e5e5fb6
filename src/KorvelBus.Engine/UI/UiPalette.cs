namespace KorvelBus.Engine;

/// <summary>The game's UI colours, so every screen builder paints from one set.</summary>
public static class UiPalette
{
    /// <summary>Dark translucent navy behind every panel: the 3D scene shows through a little.</summary>
    public static readonly ColorRgba Panel = ColorRgba.FromHex("#0f1d3ae0");
    public static readonly ColorRgba PanelOutline = ColorRgba.FromHex("#3a5a9a");
    /// <summary>The strong yellow-orange of everything the player must notice.</summary>
    public static readonly ColorRgba Accent = ColorRgba.FromHex("#ffb321");
    public static readonly ColorRgba Go = ColorRgba.FromHex("#3cb44b");
    public static readonly ColorRgba Action = ColorRgba.FromHex("#2f80ed");
    public static readonly ColorRgba Danger = ColorRgba.FromHex("#e5484d");
    public static readonly ColorRgba Muted = ColorRgba.FromHex("#5b6578");
    public static readonly ColorRgba Coin = ColorRgba.FromHex("#ffcc33");
    public static readonly ColorRgba Text = ColorRgba.White;
}
