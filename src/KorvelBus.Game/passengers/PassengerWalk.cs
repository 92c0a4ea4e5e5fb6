using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>The walk both passenger walkers share: straight at the current waypoint, one waypoint passed a frame.</summary>
static class PassengerWalk
{
    /// <summary>How near a waypoint, or the end of the route, counts as reached (inclusive).</summary>
    public const float Reach = 0.2f;

    /// <summary>Moves toward the destination and faces it; never overshoots.</summary>
    public static void Step(Transform walker, Transform destination, float maxDistance)
    {
        var target = destination.Position;
        var position = walker.Position;
        var to = target - position;
        float distance = to.Length();
        walker.Position = distance <= maxDistance || distance == 0f ? target : position + to / distance * maxDistance;
        walker.LookAt(target);
    }

    /// <summary>The next waypoint once the current one is reached, if the route has one.</summary>
    public static bool Advance(Transform walker, SceneObject[] points, ref int counter, ref SceneObject destination)
    {
        if (Vector3.Distance(walker.Position, destination.Transform.Position) > Reach || counter > points.Length - 2)
            return false;
        destination = points[counter + 1];
        counter++;
        return true;
    }

    public static bool AtEnd(Transform walker, SceneObject[] points) =>
        Vector3.Distance(walker.Position, points[^1].Transform.Position) <= Reach;

    /// <summary>Takes the arrival pose and the arrival animation.</summary>
    public static void Arrive(SceneObject walker, SceneObject pose, string state)
    {
        walker.Transform.Position = pose.Transform.Position;
        walker.Transform.Rotation = pose.Transform.Rotation;
        walker.GetComponent<Animator>()!.Play(state);
    }
}
