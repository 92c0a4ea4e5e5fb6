using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>The bus's share of the stops: its seats, where its front door is, and the stop camera.</summary>
public static class DrivingStopsBus
{
    /// <summary>Bus-local inside floor height, where the passengers walk and sit: just above the door sill.</summary>
    public const float Floor = Kit.BusLayout.DoorBottom + 0.05f;

    // A row of seats on the left, away from the door, so a seated passenger is never near the door path.
    static readonly float[] SeatRows = [2.6f, 1.2f, -0.2f, -1.6f];

    /// <summary>Bus-local foot of the front door (the leaf "Door1" of the door), on the ground.</summary>
    public static Vector3 DoorAt(SceneObject bus, SceneObject door)
    {
        var leaf = door.Transform.GetChild(0);
        var at = bus.Transform.InverseTransformPoint(leaf.Position);
        return new Vector3(at.X, 0f, at.Z);
    }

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

    /// <summary>The stop camera looks past the front of the bus at the door and the shelter behind it.</summary>
    public static void FramePassengerCam(SceneObject cam)
    {
        cam.Transform.LocalPosition = new Vector3(6.8f, 3.4f, 12f);
        var look = new Vector3(2.6f, 1.1f, 2.6f) - cam.Transform.LocalPosition;
        cam.Transform.LocalRotation = EulerMath.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
    }
}
