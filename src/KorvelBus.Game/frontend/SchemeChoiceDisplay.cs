using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Marks the chosen control scheme on the settings panel: the chosen button takes the accent colour and a tick,
/// the other stays plain.
/// </summary>
public sealed class SchemeChoiceDisplay : Behaviour
{
    public Button steering = null!;
    public Button arrows = null!;
    public SceneObject steeringTick = null!;
    public SceneObject arrowsTick = null!;
    public ColorRgba chosenFill;
    public ColorRgba chosenEdge;
    public ColorRgba plainFill;
    public ColorRgba plainEdge;
    int shown = int.MinValue;

    protected override void LateUpdate()
    {
        int scheme = VehicleLink.ControlScheme;
        if (scheme == shown)
            return;
        shown = scheme;
        bool wheel = scheme == VehicleLink.SteeringWheel;
        Paint(steering, steeringTick, wheel);
        Paint(arrows, arrowsTick, !wheel);
    }

    void Paint(Button b, SceneObject tick, bool chosen)
    {
        b.Color = chosen ? chosenFill : plainFill;
        b.OutlineColor = chosen ? chosenEdge : plainEdge;
        tick.SetActive(chosen);
    }
}
