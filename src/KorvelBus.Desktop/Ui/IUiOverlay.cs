using KorvelBus.Engine;

namespace KorvelBus.Desktop.Ui;

/// <summary>
/// Drawing that is not made of UI widgets but must layer with the canvases: drawn over the widgets of the canvas it
/// belongs to and under every canvas above that one, so a game's panels still cover it.
/// </summary>
interface IUiOverlay
{
    /// <summary>Called once per frame before any canvas; draws whatever belongs to no canvas (under all of them).</summary>
    void Begin(Runtime runtime, UiFonts fonts);

    /// <summary>Called right after the widgets of each visible canvas, back to front.</summary>
    void DrawOver(Canvas canvas);
}
