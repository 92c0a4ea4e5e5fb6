using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Marks the bus's collider objects. It does nothing itself: the endless road's exit volumes recognise the bus by it.
/// </summary>
public sealed class CarTag : Behaviour
{
}
