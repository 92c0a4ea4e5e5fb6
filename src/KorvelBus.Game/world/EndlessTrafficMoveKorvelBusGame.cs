using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// A car of the endless road: it drives straight along its own forward axis at a fixed speed, with no steering,
/// no braking and no end. A speed of 0 stands still; a negative speed drives it backwards.
/// </summary>
public sealed class EndlessTrafficMoveKorvelBusGame : Behaviour
{
    /// <summary>Scene units per second.</summary>
    public float speed = 2f;

    protected override void Update()
    {
        var t = GameObject.Transform;
        t.Position += Vector3.Transform(Vector3.UnitZ, t.Rotation) * (speed * Time.DeltaTime);
    }
}
