using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Marks ground that is not road (grass, sand, snow): a bus whose wheels leave the road onto it is slowed by
/// <see cref="drag"/>, read by <see cref="OffRoadDrag"/> on the bus.
/// </summary>
public sealed class RoughGround : Component
{
    /// <summary>Linear drag per second on a bus standing on this ground.</summary>
    public float drag = 0.9f;
}
