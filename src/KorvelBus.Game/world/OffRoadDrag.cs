using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Slows the bus while it stands on rough ground: one ray down from the middle of the bus each physics-sized frame
/// finds what it stands on; ground marked <see cref="RoughGround"/> adds its drag to the bus's body, road takes
/// it off again.
/// </summary>
public sealed class OffRoadDrag : Behaviour
{
    /// <summary>The drag of the ground the bus stood on at the last look; 0 on the road.</summary>
    public float CurrentDrag { get; private set; }

    RigidBody? body;

    protected override void Update()
    {
        var body = this.body ??= GameObject.GetComponent<RigidBody>();
        var world = PhysicsWorld.Of(Runtime);
        if (body == null || world == null)
            return;
        float drag = 0f;
        var origin = Transform.Position + Transform.Up * 1.2f;
        if (world.Raycast(origin, -Vector3.UnitY, 4f, out var hit, ignore: body))
            drag = hit.Collider.Owner.GetComponent<RoughGround>()?.drag ?? 0f;
        if (drag == CurrentDrag)
            return;
        CurrentDrag = drag;
        body.Drag = drag;
    }
}
