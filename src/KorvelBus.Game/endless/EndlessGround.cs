using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// A wide field under the endless road that keeps itself under the bus, a little below the chunks' own ground: the
/// land runs on to the horizon, and a bus driven far off the road still has ground under its wheels. It moves in
/// whole steps of its texture's tile, so the grass never seems to slide; its solid slab follows the bus closely.
/// </summary>
public sealed class EndlessGround : Behaviour
{
    public SceneObject bus = null!;

    /// <summary>The solid slab, kept right under the bus at the field's height.</summary>
    public Transform floor = null!;

    /// <summary>Metres per step; a whole number of texture tiles.</summary>
    public float snap = 60f;

    public float height = -0.5f;

    protected override void LateUpdate()
    {
        var p = bus.Transform.Position;
        var at = new Vector3(MathF.Round(p.X / snap) * snap, height, MathF.Round(p.Z / snap) * snap);
        if (at != Transform.Position)
            Transform.Position = at;
        var under = new Vector3(p.X, height, p.Z);
        if (Vector2.DistanceSquared(new Vector2(under.X, under.Z), new Vector2(floor.Position.X, floor.Position.Z)) > 1f)
            floor.Position = under;
    }
}
