using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Tells the player what to do next: an arrow over the bus that points down the road to the next stop, and a
/// line of text ("Drive to the bus stop", "Press DOOR..."). The stops glow by themselves until reached.
/// </summary>
public sealed partial class RouteGuide : Behaviour
{
    const float LookAhead = 18f;

    // Published for the bot, which drives to the stop this guide points at.
    public static RouteGuide? Instance;

    /// <summary>Per level, indexed like the passenger groups.</summary>
    public StopRoute?[] routes = [];
    public SceneObject bus = null!;
    public SceneObject arrow = null!;
    public TextLabel hint = null!;
    public float height = 4.8f;
    /// <summary>The tip is raised toward the sky so the arrow faces the chase camera behind and above the bus.</summary>
    public float tilt = 35f;
    string shown = "";

    protected override void Awake() => Instance = this;

    /// <summary>The route of the level being played, if it has stops.</summary>
    public StopRoute? Current
    {
        get
        {
            int? i = LevelSlots.Current;
            return i is int k && k < routes.Length ? routes[k] : null;
        }
    }

    protected override void LateUpdate()
    {
        if (MainMenuKorvelBusGame.mode == 3)
        {
            FollowEndlessRoad();
            return;
        }
        var route = Current;
        float at = 0f, offset = 0f;
        var stop = route?.NextStop(out at, out offset);
        bool driving = stop != null && bus.ActiveInHierarchy && !VehicleLink.IsKinematic(bus);
        arrow.SetActive(driving);
        float along = driving ? route!.Along(bus.Transform.Position) : 0f;
        Say(Advice(stop, driving, at - along));
        if (!driving)
            return;

        var position = bus.Transform.Position;
        var target = at - along <= LookAhead ? stop!.Transform.Position : route!.PointAt(along + LookAhead, offset);
        var to = target - position;
        to.Y = 0f;
        arrow.Transform.Position = position + new Vector3(0f, height, 0f);
        if (to.LengthSquared() > 1e-4f)
            arrow.Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(to), Vector3.UnitY) * EulerMath.FromEuler(-tilt, 0f, 0f);
    }

    /// <summary>How far before a stop the hint turns from the road to the bay, m.</summary>
    const float BayHintDistance = 45f;

    string Advice(SceneObject? stop, bool driving, float toStop)
    {
        var controller = GamePlayKorvelBusGame.Instance;
        if (controller == null || !bus.ActiveInHierarchy)
            return "";
        if (controller.DoorButton.ActiveInHierarchy)
            return GamePlayKorvelBusGame.DoorBtnPressCounter == 0 ? "Press DOOR to let the passengers in" : "Press DOOR to let the passengers out";
        if (!driving)
            return "";
        var route = Current!;
        // Close to the stop the player needs to know how to stop, not where: the bay parks the bus once its front
        // reaches the STOP line, slowly.
        if (toStop is > 0f and < BayHintDistance)
            return "Slow down and pull into the bay: stop at the STOP line";
        return stop == route.Pickup ? "Drive to the bus stop" : "Drive to the drop stop";
    }

    void Say(string text)
    {
        // Labels are compared by reference: the texts above are literals, so an unchanged line costs nothing.
        if (ReferenceEquals(text, shown))
            return;
        shown = text;
        hint.Text = text;
        hint.Owner.SetActive(text.Length > 0);
    }
}
