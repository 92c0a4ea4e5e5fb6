using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>The bus's share of the stops: its seats, a door that opens and closes again, and the stop camera.</summary>
public static class DrivingStopsBus
{
    /// <summary>Bus-local inside floor height, where the passengers walk and sit.</summary>
    public const float Floor = 0.75f;

    /// <summary>Bus-local centre of the door opening on the right side.</summary>
    public static readonly Vector3 DoorAt = new(1.26f, 0f, 4.4f);

    const float OpenSeconds = 0.8f;
    const float HeldSeconds = 5.6f;

    // A row of seats on the left, away from the door, so a seated passenger is never near the door path.
    static readonly float[] SeatRows = [2.6f, 1.2f, -0.2f, -1.6f];

    public static SceneObject[] Seats(SceneObject bus)
    {
        var seats = new SceneObject[SeatRows.Length];
        for (int k = 0; k < seats.Length; k++)
        {
            seats[k] = bus.AddChild("Seat" + k);
            seats[k].Transform.LocalPosition = new Vector3(-0.7f, Floor, SeatRows[k]);
        }
        return seats;
    }

    /// <summary>The door's "Open": the leaves fold out and apart, stay open while people pass, then close.</summary>
    public static void Door(SceneObject door)
    {
        const float total = OpenSeconds * 2f + HeldSeconds;
        door.GetComponent<Animator>()!.AddState(new AnimationState("Open", total, false, static (o, t) =>
        {
            float open = t < OpenSeconds ? t / OpenSeconds : t > total - OpenSeconds ? MathF.Max(0f, (total - t) / OpenSeconds) : 1f;
            open = open * open * (3f - 2f * open);
            o.Transform.GetChild(0).LocalPosition = new Vector3(0.25f * open, 1.2f, -0.5f - 0.45f * open);
            o.Transform.GetChild(1).LocalPosition = new Vector3(0.25f * open, 1.2f, 0.5f + 0.45f * open);
        }));
    }

    /// <summary>The stop camera looks past the front of the bus at the door and the shelter behind it.</summary>
    public static void FramePassengerCam(SceneObject cam)
    {
        cam.Transform.LocalPosition = new Vector3(7.5f, 4.2f, 13.5f);
        var look = new Vector3(2.6f, 0.9f, 1.8f) - cam.Transform.LocalPosition;
        cam.Transform.LocalRotation = EulerMath.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
    }
}
