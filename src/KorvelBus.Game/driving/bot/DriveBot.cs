using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Vehicle;

namespace KorvelBus.Game;

/// <summary>
/// Plays a level the way a player does, through the same buttons and driving inputs: it presses the engine button
/// when it shows, drives the road to the stop the route guide points at, and presses the door button when it
/// shows. Scenarios switch it on with <c>drive on</c>.
/// </summary>
public sealed partial class DriveBot : IDriveBot, IFrameSystem
{
    /// <summary>How long the bot looks at a button before it presses it, like a player would.</summary>
    public const float ReactionSeconds = 0.5f;

    const float PathSpacing = 2f;

    /// <summary>Metres past the parking marker the bot aims at, so the front of the bus crosses the STOP line.</summary>
    const float PullPast = 0.5f;

    readonly List<Vector3> path = [];
    GamePlayKorvelBusGame? level;
    bool enginePressed;
    float doorSeen = -1f;
    float engineSeen = -1f;
    SceneObject? routedTo;

    public bool IsDriving { get; private set; }

    /// <summary>Registers a bot with the runtime, so a scenario's <c>drive on</c> finds it.</summary>
    public static DriveBot Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var bot = runtime.GetModule<IDriveBot>() as DriveBot;
        if (bot != null)
            return bot;
        bot = new DriveBot();
        runtime.SetModule<IDriveBot>(bot);
        runtime.AddSystem(bot);
        return bot;
    }

    public void SetDriving(bool driving)
    {
        IsDriving = driving;
        if (!driving)
            Release();
    }

    void IFrameSystem.BeforeUpdate(Runtime runtime)
    {
        if (!IsDriving)
            return;
        var controller = GamePlayKorvelBusGame.Instance;
        if (controller == null || controller.Owner.IsDestroyed)
            return;
        if (controller != level)
        {
            // A new driving scene: a new level to play from the start.
            level = controller;
            enginePressed = false;
            doorSeen = engineSeen = -1f;
            routedTo = null;
            plannedRoad = -1;
        }
        var ui = UiSystem.Of(runtime);
        float now = (float)runtime.Clock.UnscaledTime;
        if (!enginePressed && PressWhenSeen(ui, controller.EngineButton, ref engineSeen, now))
            enginePressed = true;
        PressWhenSeen(ui, controller.DoorButton, ref doorSeen, now);
        Drive(controller);
    }

    /// <summary>Presses a button once it has been in view for the reaction time.</summary>
    static bool PressWhenSeen(UiSystem ui, SceneObject buttonObject, ref float seenAt, float now)
    {
        var button = buttonObject.GetComponent<Button>();
        if (button == null || !ui.IsClickable(button))
        {
            seenAt = -1f;
            return false;
        }
        if (seenAt < 0f)
            seenAt = now;
        if (now - seenAt < ReactionSeconds)
            return false;
        seenAt = -1f;
        return ui.TryClick(button, out _);
    }

    void Drive(GamePlayKorvelBusGame controller)
    {
        if (MainMenuKorvelBusGame.mode == 3)
        {
            DriveEndless(controller);
            return;
        }
        var parts = PlayerCollisionControlKorvelBusGame.Instance;
        var route = RouteGuide.Instance?.Current;
        if (parts == null || route == null)
            return;
        var bus = parts.Player;
        var autopilot = bus.GetComponent<Autopilot>();
        if (autopilot == null)
            return;
        bool free = bus.ActiveInHierarchy && controller.ControlBtns.ActiveInHierarchy && !VehicleLink.IsKinematic(bus);
        float at = 0f, offset = 0f;
        var stop = free ? route.NextStop(out at, out offset) : null;
        if (stop == null)
        {
            autopilot.Disengage();
            routedTo = null;
            return;
        }
        if (stop != routedTo)
        {
            routedTo = stop;
            PlanTo(route, bus.Transform.Position, stop, at, offset);
            autopilot.SetRoute(path, stopAtEnd: true);
        }
        else if (!autopilot.Engaged)
        {
            autopilot.Engage();
        }
    }

    /// <summary>
    /// The bay's line from just behind the bus to the stop, ending a little past the parking marker: the bus pulls
    /// into the bay straight and slows to a crawl, so its front reaches the STOP line before it comes to rest.
    /// </summary>
    void PlanTo(StopRoute route, Vector3 from, SceneObject stop, float at, float offset)
    {
        path.Clear();
        float start = MathF.Max(0f, route.Along(from) - PathSpacing);
        for (float s = start; s < at; s += PathSpacing)
            path.Add(route.PointAt(s, route.LaneAt?.Invoke(s, offset) ?? offset));
        var marker = stop.Transform.GetChild(0);
        path.Add(marker.Position);
        path.Add(marker.Position + marker.Forward * PullPast);
        if (path.Count < 2)
            path.Insert(0, from);
    }

    void Release()
    {
        var bus = PlayerCollisionControlKorvelBusGame.Instance?.Player;
        if (bus != null && !bus.IsDestroyed)
            bus.GetComponent<Autopilot>()?.Disengage();
        routedTo = null;
        plannedRoad = -1;
    }
}
