/*
 * Dresses both sides of an outdoor road. Build takes the style's figures from For, walks the path
 * at a fixed spacing and decides for each side between a tree, a building and nothing; Lamps then
 * makes its own walk, and Junction builds a short closed road for each side street. Spots are
 * refused by distance along the route (stops, junctions, gates, drops) and, for trees and
 * buildings, by RoadClearance, which measures in plan and so also notices another stretch of road
 * passing close by. Variety comes from a running number and Hash, not from a random generator, so
 * the same level gives the same street.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The surroundings of an outdoor level, laid along the road by the level's style: the rows of buildings in its
/// own colours, trees, lamps, hedges and fences, and the side streets. Everything a bus could touch is solid.
/// </summary>
static class LevelStreet
{
    /// <summary>
    /// Spacing is the distance in metres between steps along the road, TreeShare the fraction of
    /// spots given to trees, and Depth both a building's size away from the road and part of its
    /// set-back. A MaxFloors of 0 means trees only, whatever TreeShare says.
    /// </summary>
    sealed record Dressing(float Spacing, int MinFloors, int MaxFloors, float TreeShare, bool Lamps, FacadeStyle Look, float Depth);

    static Dressing For(LevelStyle style) => style switch
    {
        LevelStyle.City => new(16f, 6, 12, 0.05f, true, FacadeStyle.Glass, 12f),
        LevelStyle.Town => new(17f, 2, 4, 0.25f, true, FacadeStyle.Plaster, 9f),
        LevelStyle.Market => new(14f, 2, 3, 0.1f, true, FacadeStyle.Brick, 9f),
        LevelStyle.Suburb => new(20f, 1, 2, 0.45f, true, FacadeStyle.Plaster, 8f),
        LevelStyle.Roadworks => new(26f, 1, 2, 0.3f, true, FacadeStyle.Brick, 14f),
        LevelStyle.Harbour => new(30f, 2, 3, 0f, true, FacadeStyle.Brick, 16f),
        LevelStyle.Hill => new(12f, 0, 0, 1f, false, FacadeStyle.Plaster, 8f),
        LevelStyle.Bridge => new(24f, 1, 2, 0.7f, true, FacadeStyle.Plaster, 8f),
        _ => new(13f, 0, 0, 1f, false, FacadeStyle.Plaster, 8f),
    };

    public static void Build(SceneObject root, DrivingLevel level, RoadPath path, RoadStyle style, RoadClearance clearance)
    {
        var props = root.AddChild("Street");
        var d = For(level.Style);
        float edge = style.HalfWidthWithPavement;
        int n = 0;
        for (float s = 10f; s < path.Length - 8f; s += d.Spacing)
        {
            var pose = path.Sample(s);
            if (pose.Position.Y > 0.6f)
                continue; // a ramp or a bridge: nothing stands beside it at ground level
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                // Counted before the checks below, so a spot refused for a stop or a gate still
                // uses up its number and later spots keep their look when that stop moves.
                n++;
                // Side 1 is the right of the road. There 18 m either way of a stop stays free; on
                // the left 9 m is enough.
                if ((side > 0 && LevelParts.NearStop(level, s, 18f)) || LevelParts.NearStop(level, s, 9f) || LevelParts.NearJunction(level, s, side, 16f)
                    || LevelParts.NearGate(level, s, 12f) || LevelParts.FallBeside(level, s, side, 10f))
                    continue;
                // The hash is reduced to 0 to 99, so a share of 0.25 accepts 0 to 24, about a
                // quarter of the spots.
                bool tree = d.MaxFloors == 0 || Hash(n, level.Level) % 100 < d.TreeShare * 100f;
                if (tree)
                {
                    var at = pose.Position + pose.Right * side * (edge + 2.5f + n % 3);
                    if (clearance.IsClear(at, edge + 1.5f))
                        Tree(props, at, n + level.Level, level.Style);
                    continue;
                }
                // The + 1 makes the upper limit reachable: City has 12 - 6 + 1 = 7 outcomes, 6 to
                // 12 floors. Spots with MaxFloors 0 have already left as trees.
                int floors = d.MinFloors + Hash(n * 7, level.Level * 3) % (d.MaxFloors - d.MinFloors + 1);
                float w = 10f + n % 3;
                // Half the depth is added because the spot is the building's centre; its front
                // then stands 2 m behind the pavement's edge.
                var spot = pose.Position + pose.Right * side * (edge + 2f + d.Depth / 2);
                // The radius is the road's half width plus half the building's longer side and a
                // margin. A City building 10 m wide and 12 m deep asks for edge + 6.5 and stands
                // at edge + 8, so a straight road beside it does not rule it out.
                if (!clearance.IsClear(spot, edge + MathF.Max(w, d.Depth) / 2f + 0.5f))
                    continue;
                // Breaks up uniform rows: in a glass style every third number is plaster, and in
                // the others every fifth is glass.
                var look = d.Look == FacadeStyle.Glass ? (n % 3 == 0 ? FacadeStyle.Plaster : FacadeStyle.Glass) : (n % 5 == 0 ? FacadeStyle.Glass : d.Look);
                var facade = level.Look.Facades[Hash(n, level.Level) % level.Look.Facades.Count];
                var b = Props.Building(props, spot, floors, w, d.Depth, n + level.Level, look);
                // Points the building's forward direction at the road from whichever side it
                // stands on.
                b.Transform.LocalRotation = EulerMath.LookRotation(-pose.Right * side, Vector3.UnitY);
                Tint(b, facade, look);
                LevelParts.Collide(b, new Vector3(w, floors * 3f, d.Depth), new Vector3(0f, floors * 1.5f, 0f));
            }
        }
        if (d.Lamps)
            Lamps(props, level, path, style);
        foreach (var j in level.Junctions)
            Junction(props, level, style, j);
    }

    /// <summary>
    /// Gives 0 to 999, the same for the same inputs. The products may wrap around to a negative
    /// int; the cast to uint before the modulo keeps the result usable as an index.
    /// </summary>
    static int Hash(int a, int b) => (int)((uint)(a * 73856093 ^ b * 19349663) % 1000u);

    /// <summary>Gives a building's walls the level's own facade colour.</summary>
    static void Tint(SceneObject building, ColorRgba colour, FacadeStyle look)
    {
        // Glass keeps the material that Props.Building gave it.
        if (look == FacadeStyle.Glass)
            return;
        var walls = building.Transform.Find("Walls")?.Owner.GetComponent<MeshRenderer>();
        if (walls != null)
            walls.SharedMaterial = KitMaterials.Facade(look, colour);
    }

    static void Tree(SceneObject parent, Vector3 at, int variant, LevelStyle style)
    {
        // Hills and country lanes grow conifers; towns grow round trees.
        int v = style is LevelStyle.Hill or LevelStyle.Country ? (variant % 3 == 0 ? 0 : 2) : variant % 2;
        var tree = Props.Tree(parent, at, v);
        LevelParts.Collide(tree, new Vector3(0.6f, 3f, 0.6f), new Vector3(0f, 1.5f, 0f));
    }

    static void Lamps(SceneObject parent, DrivingLevel level, RoadPath path, RoadStyle style)
    {
        // Advances even when a lamp is skipped, so the sides keep alternating by distance: 6 m
        // right, 30 m left, 54 m right.
        int k = 0;
        for (float s = 6f; s < path.Length; s += 24f, k++)
        {
            float side = k % 2 == 0 ? 1f : -1f;
            if (LevelParts.NearStop(level, s, 10f) || LevelParts.NearJunction(level, s, side, 8f) || LevelParts.NearGate(level, s, 6f) || LevelParts.FallBeside(level, s, side))
                continue;
            var pose = path.Sample(s);
            var lamp = Props.StreetLamp(parent, pose.Position + pose.Right * side * (style.Width / 2 + style.KerbWidth + 0.5f) + Vector3.UnitY * style.KerbHeight);
            // Reversing the direction with the side turns left-hand lamps by 180 degrees, so the
            // same face of the lamp looks towards the road on both sides.
            lamp.Transform.LocalRotation = EulerMath.LookRotation(pose.Forward * side, Vector3.UnitY);
            LevelParts.Collide(lamp, new Vector3(0.3f, 6f, 0.3f), new Vector3(0f, 3f, 0f));
        }
    }

    /// <summary>A side street: a short stretch of road off to one side, closed by a barrier a little way in.</summary>
    static void Junction(SceneObject parent, DrivingLevel level, RoadStyle style, Junction j)
    {
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            // Each named side skips the other one; any other value of Side builds a street on
            // both.
            if (j.Side == JunctionSide.Left && side > 0 || j.Side == JunctionSide.Right && side < 0)
                continue;
            var pose = DrivingRoute.At(level.Route, j.At);
            var street = parent.AddChild("SideStreet");
            // Starts 0.5 m inside the main road's edge so that the two surfaces overlap without a
            // gap, and turns 90 degrees to the right or left of the road's heading.
            street.Transform.SetPositionAndRotation(pose.Position + pose.Right * side * (style.Width / 2f - 0.5f),
                EulerMath.FromEuler(0f, pose.HeadingDegrees + 90f * side, 0f));
            var sidePath = new RoadPath(Vector3.Zero).Straight(j.Length);
            var sideStyle = style with { Width = 7f, Centre = LaneMarking.WhiteDashed };
            var mesh = RoadBuilder.Create(street, sidePath, sideStyle);
            // RoadBuilder.Create makes the "Road" child that is looked up here, so it has to run
            // first.
            street.Transform.Find("Road")!.Owner.AddComponent<MeshCollider>().SetMesh(mesh.PhysicsVertices, mesh.PhysicsIndices);
            var barrier = LevelParts.SolidBox(street, "RoadClosed", new Vector3(0f, 0f, j.Length - 0.5f), new Vector3(7.4f, 1.1f, 0.5f), KitMaterials.Hazard);
            barrier.Name = "RoadClosed";
            foreach (float x in (ReadOnlySpan<float>)[-5.5f, 5.5f])
            {
                // The centres lie at 5.5 * 1.9 = 10.45 m to each side, so a 7 m wide house keeps
                // its inner wall 6.95 m from the middle of the side street.
                var corner = Props.Building(street, new Vector3(x * 1.9f, 0f, j.Length * 0.6f), 2 + (int)MathF.Abs(x) % 2, 7f, j.Length * 0.8f, j.Length > 20 ? 3 : 5);
                LevelParts.Collide(corner, new Vector3(7f, 6f, j.Length * 0.8f), new Vector3(0f, 3f, 0f));
            }
        }
    }
}
