using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

public sealed partial class RouteGuide
{
    /// <summary>On the endless road, the kind of chunk the bus is on ("Town", "Bridge", ...), for scripts and logs.</summary>
    public string roadKind = "";

    /// <summary>On the endless road there is no stop to find: the arrow points down the lane ahead.</summary>
    void FollowEndlessRoad()
    {
        var road = EndlessRoad.Of(Runtime);
        bool driving = bus.ActiveInHierarchy && !VehicleLink.IsKinematic(bus) && road.LaneCount > 0;
        arrow.SetActive(driving);
        Say(driving ? "Follow the road" : "");
        if (!driving)
            return;
        var position = bus.Transform.Position;
        roadKind = road.KindAt(position);
        road.PointAhead(position, LookAhead, out var target);
        var to = target - position;
        to.Y = 0f;
        arrow.Transform.Position = position + new Vector3(0f, height, 0f);
        if (to.LengthSquared() > 1e-4f)
            arrow.Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(to), Vector3.UnitY) * EulerMath.FromEuler(-tilt, 0f, 0f);
    }
}
