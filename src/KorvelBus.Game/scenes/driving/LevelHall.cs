using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The building an indoor level runs through: walls and a ceiling that follow the road (up ramps and round
/// spirals), a walkway floor on both sides, pillars, light strips under the ceiling, glass windows that show the
/// storm sky, skylights, end walls, and open yards where the sky is open. It is a closed room: wherever a bus could
/// go, a wall or a fence stops it.
/// </summary>
static class LevelHall
{
    const float Step = 4f;

    /// <summary>From the road's edge to the inside of the wall: room for pillars, the shelters and a walkway.</summary>
    public const float Aisle = 6.5f;

    const float WallThickness = 0.5f;

    /// <summary>Hall beyond each end of the road, m.</summary>
    const float EndBay = 16f;

    public static void Build(SceneObject root, DrivingLevel level, RoadPath path, RoadClearance clearance)
    {
        var hall = level.Hall!;
        var o = root.AddChild("Hall");
        float hw = level.RoadWidth / 2f;
        float side = hw + Aisle;
        var walls = KitMaterials.Colour("HallWall" + level.Look.Walls, level.Look.Walls);
        var glass = KitMaterials.Glass;
        var first = path.Sample(0f);
        var last = path.Sample(path.Length);
        // The hall runs on a bay's length past both ends of the road, so the chase camera has room behind the bus
        // at the start and the end walls stand clear of it.
        RoadPose At(float s) => s < 0f ? first with { Position = first.Position + first.Forward * s }
            : s > path.Length ? last with { Position = last.Position + last.Forward * (s - path.Length) }
            : path.Sample(s);
        int steps = (int)MathF.Ceiling((path.Length + 2f * EndBay) / Step);
        var light = 0;
        for (int k = 0; k < steps; k++)
        {
            float s0 = k * Step - EndBay, s1 = MathF.Min(path.Length + EndBay, s0 + Step), mid = (s0 + s1) / 2f;
            var a = At(s0);
            var b = At(s1);
            var m = At(mid);
            bool open = hall.IsOpen(Math.Clamp(mid, 0f, path.Length));
            if (mid < 0f || mid > path.Length)
                Floor(o, a.Position, b.Position, level.RoadWidth + 0.4f, KitMaterials.Concrete); // the bay beyond the road's end
            foreach (float sgn in (ReadOnlySpan<float>)[1f, -1f])
            {
                // Beside a service trench or a drop the walkway gives way (and, under open sky, the fence too).
                bool fall = LevelParts.FallBeside(level, mid, sgn, 0f);
                if (fall && open)
                    continue;
                var pa = a.Position + a.Right * sgn * (side + WallThickness / 2f);
                var pb = b.Position + b.Right * sgn * (side + WallThickness / 2f);
                Piece(o, open ? "YardFence" : "Wall", pa, pb, WallThickness, open ? 1.2f : hall.Height + 0.6f,
                    open ? KitMaterials.Hazard : (sgn < 0 && k % 5 == 2 ? glass : walls));
                // The walkway between road and wall, at the road's own height so ramps and storeys have floors.
                if (fall)
                    continue;
                var wa = a.Position + a.Right * sgn * (hw + Aisle / 2f);
                var wb = b.Position + b.Right * sgn * (hw + Aisle / 2f);
                Floor(o, wa, wb, Aisle + 0.2f, KitMaterials.Concrete);
            }
            if (open)
                continue;
            if (!hall.IsSkylight(mid))
            {
                var ca = a.Position + Vector3.UnitY * hall.Height;
                var cb = b.Position + Vector3.UnitY * hall.Height;
                Ceiling(o, ca, cb, side * 2f + WallThickness * 2f);
            }
            else
            {
                // A skylight: two beams across the opening, and the storm sky above.
                foreach (float sgn in (ReadOnlySpan<float>)[1f, -1f])
                    Ceiling(o, a.Position + a.Right * sgn * (side - 1.5f) + Vector3.UnitY * hall.Height,
                        b.Position + b.Right * sgn * (side - 1.5f) + Vector3.UnitY * hall.Height, 3f + WallThickness * 2f);
            }
            if (k % 2 == 0 && mid > 0f && mid < path.Length)
            {
                var strip = CarParkKit.CeilingLight(o, m.Position + Vector3.UnitY * (hall.Height - 0.02f), 6f);
                strip.Transform.LocalRotation = m.Rotation;
                light++;
            }
            if (k % 3 == 0)
                foreach (float sgn in (ReadOnlySpan<float>)[1f, -1f])
                {
                    if (sgn > 0 && LevelParts.NearStop(level, mid, 16f))
                        continue;
                    // The hall's own pillars stand well back from the road's edge; the narrow gaps are the levels' own.
                    var pillar = CarParkKit.Pillar(o, m.Position + m.Right * sgn * (hw + 2.6f), hall.Height);
                    LevelParts.Collide(pillar, new Vector3(0.64f, hall.Height, 0.64f), new Vector3(0f, hall.Height / 2f, 0f));
                }
        }
        EndWall(o, At(-EndBay), -1f, side, hall.Height, walls);
        EndWall(o, At(path.Length + EndBay), 1f, side, hall.Height, walls);
    }

    static void EndWall(SceneObject o, RoadPose pose, float way, float side, float height, Material material)
    {
        var at = pose.Position + pose.Forward * way * 0.6f;
        LevelParts.SolidBox(o, "EndWall", at - new Vector3(0f, 0.5f, 0f), new Vector3(side * 2f + 1f, height + 1f, WallThickness), material, pose.HeadingDegrees);
    }

    /// <summary>A wall piece from one point to the next, with a little overlap so curves leave no gaps.</summary>
    static void Piece(SceneObject o, string name, Vector3 a, Vector3 b, float thickness, float height, Material material)
    {
        var (centre, yaw, length) = Span(a, b);
        float bottom = MathF.Min(a.Y, b.Y) - 0.5f;
        LevelParts.SolidBox(o, name, new Vector3(centre.X, bottom, centre.Z), new Vector3(thickness, height + MathF.Abs(a.Y - b.Y), length + 0.35f), material, yaw);
    }

    static void Floor(SceneObject o, Vector3 a, Vector3 b, float width, Material material)
    {
        var (centre, yaw, length) = Span(a, b);
        float top = MathF.Max(a.Y, b.Y);
        LevelParts.SolidBox(o, "Walkway", new Vector3(centre.X, top - 0.35f, centre.Z), new Vector3(width, 0.33f, length + 0.3f), material, yaw);
    }

    static void Ceiling(SceneObject o, Vector3 a, Vector3 b, float width)
    {
        var (centre, yaw, length) = Span(a, b);
        float under = MathF.Min(a.Y, b.Y);
        var slab = LevelParts.SolidBox(o, "Ceiling", new Vector3(centre.X, under, centre.Z), new Vector3(width, 0.4f + MathF.Abs(a.Y - b.Y), length + 0.3f), KitMaterials.Concrete, yaw);
        slab.GetComponent<MeshRenderer>()!.CastShadows = true;
    }

    static (Vector3 Centre, float Yaw, float Length) Span(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float length = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = MathF.Atan2(d.X, d.Z) * EulerMath.Rad2Deg;
        return ((a + b) / 2f, yaw, length);
    }
}
