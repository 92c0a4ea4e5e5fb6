using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Holds an oncoming car of the endless road at its place until the bus comes near, then lets it drive its stretch
/// of the other lane and parks it at the end, so it meets the bus on its own chunk's road instead of wandering off
/// across the fields long before the bus arrives.
/// </summary>
public sealed class TrafficWake : Behaviour, IChunkRelaid
{
    public EndlessTrafficMoveKorvelBusGame mover = null!;

    /// <summary>Distance from the bus at which the car sets off.</summary>
    public float wakeDistance = 90f;

    /// <summary>How far the car drives before it parks.</summary>
    public float range = 40f;

    Vector3 start;
    bool driving;

    protected override void Start() => Hold();

    /// <summary>A chunk laid again: the car waits at its place for the bus once more.</summary>
    void IChunkRelaid.Relaid()
    {
        driving = false;
        Enabled = true;
        Hold();
    }

    void Hold()
    {
        start = Transform.Position;
        mover.Enabled = false;
    }

    protected override void Update()
    {
        if (!driving)
        {
            var bus = TruckLoadKorvelBusGame.Instance?.Truck1;
            if (bus == null || Vector3.DistanceSquared(bus.Transform.Position, start) > wakeDistance * wakeDistance)
                return;
            driving = true;
            mover.Enabled = true;
            return;
        }
        if (Vector3.DistanceSquared(Transform.Position, start) >= range * range)
        {
            mover.Enabled = false;
            Enabled = false;
        }
    }
}
