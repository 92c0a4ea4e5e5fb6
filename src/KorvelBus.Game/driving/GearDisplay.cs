using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>Shows the bus's gear in the HUD's gear display.</summary>
public sealed class GearDisplay : Behaviour
{
    public SceneObject bus = null!;
    public TextLabel label = null!;

    protected override void Update()
    {
        // The controller hands out the same few label strings, so this assigns without building text.
        var gear = VehicleLink.GearLabel(bus);
        if (!ReferenceEquals(gear, label.Text))
            label.Text = gear;
    }
}
