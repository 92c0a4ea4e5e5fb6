using KorvelBus.Desktop.Ui;
using KorvelBus.Engine;
using KorvelBus.Vehicle;

namespace KorvelBus.Desktop.VehicleHud;

/// <summary>
/// Draws every live set of on-screen driving controls and every live dashboard, each over the widgets of the
/// canvas it sits on, so the HUD's backdrop lies under the wheel and the game's panels on higher canvases cover
/// both. Ones on no canvas go under every canvas. It reads the components' public state and decides nothing.
/// </summary>
sealed class VehicleHudRenderer : IUiOverlay
{
    readonly List<(Behaviour Part, Canvas? Canvas)> live = [];
    UiFonts? fonts;

    public void Begin(Runtime runtime, UiFonts uiFonts)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        fonts = uiFonts;
        live.Clear();
        var all = runtime.Behaviours;
        for (int k = 0; k < all.Count; k++)
        {
            var b = all[k];
            if (b is DrivingButtons { Visible: true } or DashboardDisplay { Visible: true })
                live.Add((b, CanvasOf(b.Owner)));
        }
        DrawFor(null);
    }

    public void DrawOver(Canvas canvas) => DrawFor(canvas);

    void DrawFor(Canvas? canvas)
    {
        for (int k = 0; k < live.Count; k++)
        {
            var (part, on) = live[k];
            if (!ReferenceEquals(on, canvas))
                continue;
            if (part is DrivingButtons buttons)
                DrivingControlsDrawer.Draw(buttons);
            else if (part is DashboardDisplay dashboard && fonts != null)
                DashboardDrawer.Draw(dashboard, fonts);
        }
    }

    static Canvas? CanvasOf(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var canvas = t.Owner.GetComponent<Canvas>();
            if (canvas != null)
                return canvas;
        }
        return null;
    }
}
