/*
 * Start places the figure at one end, then each Update steps it towards the current target and
 * swaps ends on arrival.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>Walks a figure back and forth between two points on a pavement, playing its "Walk" state; scenery only.</summary>
public sealed class Stroll : Behaviour
{
    /// <summary>
    /// Both ends are in the parent's local space.
    /// </summary>
    public Vector3 from;
    public Vector3 to;
    public float speed = 1.2f;
    bool outward = true;

    protected override void Start()
    {
        Transform.LocalPosition = from;
        GameObject.GetComponent<Animator>()?.Play("Walk");
    }

    protected override void Update()
    {
        var target = outward ? to : from;
        var here = Transform.LocalPosition;
        var delta = target - here;
        float step = speed * Time.DeltaTime;
        // Snapping prevents overshoot and keeps a zero delta, as when both ends coincide, from
        // reaching Normalize and giving NaN.
        if (delta.Length() <= step)
        {
            Transform.LocalPosition = target;
            outward = !outward;
            return;
        }
        var dir = Vector3.Normalize(delta);
        Transform.LocalPosition = here + dir * step;
        Transform.LocalRotation = EulerMath.LookRotation(dir, Vector3.UnitY);
    }
}
