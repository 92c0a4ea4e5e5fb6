using KorvelBus.Vehicle;

namespace KorvelBus.Game;

public sealed partial class DriveBot
{
    // The road version the current plan was made for; -1 when there is none.
    int plannedRoad = -1;

    /// <summary>
    /// On the endless road the bot keeps to its lane chunk after chunk and never stops: it plans again each time the
    /// road grows or loses a chunk behind the bus.
    /// </summary>
    void DriveEndless(GamePlayKorvelBusGame controller)
    {
        var parts = PlayerCollisionControlKorvelBusGame.Instance;
        if (parts == null)
            return;
        var bus = parts.Player;
        var autopilot = bus.GetComponent<Autopilot>();
        if (autopilot == null)
            return;
        var road = EndlessRoad.Of(bus.Runtime);
        bool free = bus.ActiveInHierarchy && controller.ControlBtns.ActiveInHierarchy && !VehicleLink.IsKinematic(bus);
        if (!free || road.LaneCount == 0)
        {
            autopilot.Disengage();
            plannedRoad = -1;
            return;
        }
        if (road.Version != plannedRoad)
        {
            plannedRoad = road.Version;
            road.PathFrom(bus.Transform.Position, path);
            if (path.Count >= 2)
                autopilot.SetRoute(path, stopAtEnd: false);
        }
        else if (!autopilot.Engaged)
        {
            autopilot.Engage();
        }
    }
}
