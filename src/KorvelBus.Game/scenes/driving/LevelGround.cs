/*
 * Lays the ground under a level as one flat surface with a matching box collider. Build takes the
 * bounding box of the road's centreline, widens it by a margin, picks the ground kind and adds
 * drag for the soft kinds; Material turns the kind into a shared material.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>One solid slab under the whole level, in the level's ground; grass, sand and snow slow a bus that leaves the road.</summary>
static class LevelGround
{
    public static void Build(SceneObject root, DrivingLevel level, Vector3[] centreline)
    {
        // Inverted start values let the first point set both bounds, so the centreline needs at
        // least one point.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in centreline)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        const float margin = 70f;
        // A road from x = -20 to 100 gives a slab 260 wide, centred on 40. Road height is ignored,
        // so the ground stays level under raised stretches.
        var size = new Vector3(max.X - min.X + margin * 2, 0.2f, max.Z - min.Z + margin * 2);
        var centre = (min + max) / 2f;
        var kind = level.Indoor ? GroundKind.Concrete : level.Look.Ground;
        var ground = Props.Ground(root, new Vector3(centre.X, -0.02f, centre.Z), size.X, size.Z, Material(kind));
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = size;
        // Half the 0.2 thickness down, which puts the collider's top face level with the object's
        // origin.
        slab.Center = new Vector3(0f, -0.1f, 0f);
        if (kind is GroundKind.Grass or GroundKind.Sand or GroundKind.Snow)
            ground.AddComponent(new RoughGround { drag = kind == GroundKind.Snow ? 1.2f : 0.9f });
    }

    static Material Material(GroundKind kind) => kind switch
    {
        GroundKind.Concrete => KitMaterials.ParkingFloor,
        GroundKind.Sand => KitMaterials.Colour("GroundSand", ColorRgba.FromHex("#d9c79a")),
        GroundKind.Snow => KitMaterials.Colour("GroundSnow", ColorRgba.FromHex("#eef3f7")),
        GroundKind.Asphalt => KitMaterials.Colour("GroundAsphalt", ColorRgba.FromHex("#6f7275")),
        _ => KitMaterials.Grass,
    };
}
