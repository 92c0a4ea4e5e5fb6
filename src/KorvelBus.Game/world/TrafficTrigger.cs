using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// A physics-driven object (a stacked crate, a parked trolley) that freezes while the bus is inside its volume:
/// kinematic from any entry of a bus collider to the next exit of any bus collider. It keeps no count, so with two
/// of the bus's colliders inside, the first to leave hands the object back to physics.
/// </summary>
public sealed class TrafficTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player") && GameObject.GetComponent<RigidBody>() is { } body)
            body.IsKinematic = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player") && GameObject.GetComponent<RigidBody>() is { } body)
            body.IsKinematic = false;
    }
}
