using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>Shows the bus's gear in the HUD's gear box, which stands aside while the dashboard shows the gear itself.</summary>
public sealed class GearDisplay : Behaviour
{
    public SceneObject bus = null!;
    public TextLabel label = null!;

    /// <summary>The box that holds the label; null keeps it always shown.</summary>
    public SceneObject? box;

    /// <summary>The object carrying the dashboard display; null when there is none.</summary>
    public SceneObject? hud;

    protected override void Update()
    {
        if (box != null)
        {
            bool show = hud == null || !VehicleLink.DashboardEnabled(hud);
            if (box.ActiveSelf != show)
                box.SetActive(show);
        }
        // The controller hands out the same few label strings, so this assigns without building text.
        var gear = VehicleLink.GearLabel(bus);
        if (!ReferenceEquals(gear, label.Text))
            label.Text = gear;
    }
}
