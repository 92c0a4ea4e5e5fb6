using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// A level's four passengers: the ones seen waiting at the pickup shelter, and the group that walks. Each walker
/// has a boarding route (shelter, kerb, door, step, inside) and an alighting route (aisle, step, kerb, drop
/// point). Routes are laid out in the frame of the stop's parking marker, which is where the bus stands, so the
/// door is always where the bus has it. Walking speeds are chosen from each route's length so the passengers
/// arrive one after another: boarding inside a few seconds of each other, under the first one's cut-scene, and
/// alighting well over a frame apart, so the first to reach the drop point ends the level on its own.
/// </summary>
public static class DrivingStopsPassengers
{
    public const int Count = 4;

    /// <summary>Seconds from the door press to the first passenger's seat, and between the next ones.</summary>
    public const float BoardFirst = 3.4f, BoardGap = 0.45f;

    /// <summary>Seconds from the second door press to the first passenger's drop point, and between the next ones.</summary>
    public const float AlightFirst = 4.2f, AlightGap = 0.7f;

    const float Ground = -0.05f;

    /// <summary>How far beyond the kerb the shelter stands.</summary>
    public const float ShelterFromKerb = 2.6f;
    // Nearest the door first: the first in the queue is the first on board.
    static readonly float[] WaitingRows = [1.55f, 0.5f, -0.55f, -1.6f];

    /// <summary>One side of a stop in its own frame: where the kerb is, and which clothes its people wear.</summary>
    public readonly record struct Side(float Kerb, int Look)
    {
        public float Shelter => Kerb + ShelterFromKerb;
    }

    public static SceneObject Waiting(SceneObject root, Transform stop, Side side)
    {
        var group = root.AddChild("DummyPickUpPassenger");
        for (int k = 0; k < Count; k++)
        {
            var person = Person(group, "Waiting" + k, side.Look * Count + k);
            // Out of step with each other, as people waiting are.
            var animator = person.GetComponent<Animator>()!;
            animator.Speed = 0.8f + 0.13f * k;
            animator.Play("Idle");
            Stand(person, stop, side, k);
        }
        return group;
    }

    public static SceneObject Group(SceneObject root, SceneObject routes, Transform pickupStop, Transform dropStop, Side pickup, Side drop, SceneObject[] seats, Vector3 door)
    {
        var group = root.AddChild("PassengerPickUp");
        group.SetActive(false);
        var board = pickupStop.GetChild(0);
        var alight = dropStop.GetChild(0);
        float floor = DrivingStopsBus.Floor;
        for (int k = 0; k < Count; k++)
        {
            var person = Person(group, "Passenger" + k, pickup.Look * Count + k);
            Stand(person, pickupStop, pickup, k);

            var boarding = Points(routes, "Board" + k, board,
                new Vector3(pickup.Kerb + 0.5f + 0.3f * (k % 2), Ground, 2.4f + 0.45f * k),
                new Vector3(door.X + 0.8f, Ground, door.Z),
                new Vector3(door.X - 0.05f, 0.3f, door.Z),
                new Vector3(door.X - 0.8f, floor, door.Z - 0.15f));
            person.AddComponent(new PassengerPickKorvelBusGame
            {
                points = boarding,
                speed = Length(person.Transform.Position, boarding) / (BoardFirst + BoardGap * k),
                Passenger_Point = seats[k],
            });

            var standAt = new Vector3(drop.Shelter - 0.9f, Ground, 3.2f - 0.95f * k);
            var alighting = Points(routes, "Alight" + k, alight,
                new Vector3(door.X - 1.2f, floor, door.Z - 0.5f),
                new Vector3(door.X - 0.05f, 0.3f, door.Z),
                new Vector3(door.X + 0.85f, Ground, door.Z + 0.2f),
                standAt);
            var stand = routes.AddChild("Stand" + k);
            stand.Transform.SetPositionAndRotation(alight.TransformPoint(standAt + new Vector3(0.4f, 0f, 0f)), alight.Rotation * EulerMath.FromEuler(0f, -90f, 0f));
            // The seat is where the walk out starts: measured from the seat as it will be at the drop stop.
            var seatAtDrop = alight.TransformPoint(seats[k].Transform.LocalPosition);
            var walkOut = person.AddComponent(new PassengerDropKorvelBusGame
            {
                points = alighting,
                speed = Length(seatAtDrop, alighting) / (AlightFirst + AlightGap * k),
                Passenger_Point = stand,
            });
            walkOut.Enabled = false;
        }
        return group;
    }

    static SceneObject Person(SceneObject parent, string name, int look) =>
        PersonModel.Build(parent, PersonModel.Looks[look % PersonModel.Looks.Length], name);

    /// <summary>In front of the shelter, facing the road.</summary>
    static void Stand(SceneObject person, Transform stop, Side side, int k)
    {
        var at = new Vector3(side.Shelter - 0.7f - 0.25f * (k % 2), 0f, WaitingRows[k]);
        person.Transform.SetPositionAndRotation(stop.TransformPoint(at), stop.Rotation * EulerMath.FromEuler(0f, -90f, 0f));
    }

    static SceneObject[] Points(SceneObject routes, string name, Transform frame, params Vector3[] local)
    {
        var holder = routes.AddChild(name);
        var points = new SceneObject[local.Length];
        for (int k = 0; k < local.Length; k++)
        {
            points[k] = holder.AddChild("Point" + k);
            points[k].Transform.Position = frame.TransformPoint(local[k]);
        }
        return points;
    }

    static float Length(Vector3 from, SceneObject[] points)
    {
        float total = 0f;
        var at = from;
        foreach (var p in points)
        {
            total += Vector3.Distance(at, p.Transform.Position);
            at = p.Transform.Position;
        }
        return total;
    }
}
