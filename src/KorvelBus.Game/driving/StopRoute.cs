using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// A level's road as the route guide and the bot see it: the centre line sampled at an even spacing, with the
/// right-hand direction at each sample, and where along it the two stops lie.
/// </summary>
public sealed class StopRoute
{
    public required Vector3[] Centre { get; init; }
    public required Vector3[] Right { get; init; }
    public required float Spacing { get; init; }
    public required SceneObject Pickup { get; init; }
    public required float PickupAt { get; init; }
    public required float PickupOffset { get; init; }
    public required SceneObject Drop { get; init; }
    public required float DropAt { get; init; }
    public required float DropOffset { get; init; }

    /// <summary>Where to drive at a distance, keeping to a lane: round the far side of anything standing in it.</summary>
    public Func<float, float, float>? LaneAt { get; init; }

    public float Length => (Centre.Length - 1) * Spacing;

    /// <summary>The stop still to be reached: the pickup until the bus parks there, then the drop once it opens.</summary>
    public SceneObject? NextStop(out float at, out float offset)
    {
        if (Pickup.ActiveInHierarchy)
        {
            (at, offset) = (PickupAt, PickupOffset);
            return Pickup;
        }
        if (Drop.ActiveInHierarchy)
        {
            (at, offset) = (DropAt, DropOffset);
            return Drop;
        }
        (at, offset) = (0f, 0f);
        return null;
    }

    /// <summary>Metres along the road of the sample nearest to <paramref name="p"/> (height counts, so storeys of a spiral stay apart).</summary>
    public float Along(Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int k = 0; k < Centre.Length; k++)
        {
            float dx = Centre[k].X - p.X, dy = Centre[k].Y - p.Y, dz = Centre[k].Z - p.Z;
            float d = dx * dx + dy * dy * 4f + dz * dz;
            if (d < bestD)
            {
                bestD = d;
                best = k;
            }
        }
        return best * Spacing;
    }

    /// <summary>The point <paramref name="offset"/> metres right of the centre line, <paramref name="at"/> metres along.</summary>
    public Vector3 PointAt(float at, float offset)
    {
        float f = Math.Clamp(at / Spacing, 0f, Centre.Length - 1);
        int k = Math.Min((int)f, Centre.Length - 2);
        float t = f - k;
        var centre = Vector3.Lerp(Centre[k], Centre[k + 1], t);
        var right = Vector3.Normalize(Vector3.Lerp(Right[k], Right[k + 1], t));
        return centre + right * offset;
    }
}
