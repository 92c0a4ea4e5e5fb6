using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

public enum LaneMarking
{
    None,
    WhiteDashed,
    YellowSolid,
    YellowDouble,
}

/// <summary>The cross-section of a road: carriageway, kerbs and pavements, and how it is painted.</summary>
public sealed record RoadStyle
{
    public float Width { get; init; } = 8f;
    public float KerbWidth { get; init; } = 0.3f;
    public float KerbHeight { get; init; } = 0.15f;
    public float PavementWidth { get; init; } = 2.5f;
    public LaneMarking Centre { get; init; } = LaneMarking.WhiteDashed;
    public bool EdgeLines { get; init; } = true;
    public float DashLength { get; init; } = 3f;
    public float DashGap { get; init; } = 3f;

    /// <summary>Metres per repeat of the asphalt and pavement textures.</summary>
    public float TextureTile { get; init; } = 4f;

    /// <summary>Kerbs and pavements off: a bridge deck or a car-park floor.</summary>
    public bool Kerbs { get; init; } = true;

    public float HalfWidthWithPavement => Width / 2 + (Kerbs ? KerbWidth + PavementWidth : 0f);
}

/// <summary>The meshes of a road and what other systems need from it.</summary>
public sealed class RoadMesh
{
    public required Mesh Surface { get; init; }
    public required Mesh Markings { get; init; }
    public Mesh? Kerbs { get; init; }
    public Mesh? Pavement { get; init; }

    /// <summary>Centre-line points for the bot and route arrows.</summary>
    public required Vector3[] Centreline { get; init; }

    /// <summary>Triangle soup for a static mesh collider: carriageway, kerbs and pavements, every face pointing up or at the road.</summary>
    public required Vector3[] PhysicsVertices { get; init; }
    public required int[] PhysicsIndices { get; init; }
}

/// <summary>Turns a <see cref="RoadPath"/> into road geometry.</summary>
public static class RoadBuilder
{
    const float PaintLift = 0.012f;

    public static RoadMesh Build(RoadPath path, RoadStyle? style = null) => Build(path, style, 0f, path.Length);

    /// <summary>The road between two distances along the path (paint keeps the whole road's dash rhythm).</summary>
    public static RoadMesh Build(RoadPath path, RoadStyle? style, float from, float to)
    {
        style ??= new RoadStyle();
        var ds = path.SampleDistances().FindAll(d => d > from + 1e-3f && d < to - 1e-3f);
        ds.Insert(0, from);
        ds.Add(to);
        var poses = ds.ConvertAll(path.Sample);
        float hw = style.Width / 2;

        var surface = new MeshBuilder();
        var physics = new MeshBuilder();
        Strip(surface, poses, ds, -hw, hw, 0f, style.TextureTile);
        AddCollider(physics, poses, ds, style);

        Mesh? kerbs = null, pavement = null;
        if (style.Kerbs)
        {
            var kb = new MeshBuilder();
            var pb = new MeshBuilder();
            float kh = style.KerbHeight, k0 = hw, k1 = hw + style.KerbWidth, p1 = k1 + style.PavementWidth;
            foreach (var sgn in new[] { -1f, 1f })
            {
                // Inner face of the kerb looks at the road; tops look up; the outer face looks away.
                Wall(kb, poses, sgn * k0, 0f, kh, -sgn);
                Strip(kb, poses, ds, Math.Min(sgn * k0, sgn * k1), Math.Max(sgn * k0, sgn * k1), kh, 0.5f);
                Strip(pb, poses, ds, Math.Min(sgn * k1, sgn * p1), Math.Max(sgn * k1, sgn * p1), kh, style.TextureTile / 2);
                Wall(pb, poses, sgn * p1, -0.3f, kh, sgn);
            }
            kerbs = kb.Build("Kerbs");
            pavement = pb.Build("Pavement");
        }

        var paint = new MeshBuilder();
        var white = ColorRgba.FromHex("#f4f4ee");
        var yellow = ColorRgba.FromHex("#f2c230");
        switch (style.Centre)
        {
            case LaneMarking.WhiteDashed:
                paint.Color = white;
                Dashes(paint, path, from, to, -0.075f, 0.075f, style.DashLength, style.DashGap);
                break;
            case LaneMarking.YellowSolid:
                paint.Color = yellow;
                Line(paint, poses, ds, -0.08f, 0.08f);
                break;
            case LaneMarking.YellowDouble:
                paint.Color = yellow;
                Line(paint, poses, ds, -0.22f, -0.08f);
                Line(paint, poses, ds, 0.08f, 0.22f);
                break;
        }
        if (style.EdgeLines)
        {
            paint.Color = white;
            Line(paint, poses, ds, -hw + 0.3f, -hw + 0.45f);
            Line(paint, poses, ds, hw - 0.45f, hw - 0.3f);
        }

        var phys = physics.Build("RoadCollider");
        return new RoadMesh
        {
            Surface = surface.Build("RoadSurface"),
            Markings = paint.Build("RoadMarkings"),
            Kerbs = kerbs,
            Pavement = pavement,
            Centreline = path.Centreline(),
            PhysicsVertices = phys.Vertices,
            PhysicsIndices = phys.Indices,
        };
    }

    /// <summary>
    /// The collider's triangles alone, each straight stretch in one piece (a straight needs no samples along it): the
    /// same surfaces as <see cref="Build(RoadPath, RoadStyle?)"/>'s collider in far fewer triangles, for roads whose
    /// colliders join the physics world while the game runs.
    /// </summary>
    public static (Vector3[] Vertices, int[] Indices) Collider(RoadPath path, RoadStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        style ??= new RoadStyle();
        var ds = path.SampleDistances(straightStep: float.PositiveInfinity);
        var physics = new MeshBuilder();
        AddCollider(physics, ds.ConvertAll(path.Sample), ds, style);
        var mesh = physics.Build("RoadCollider");
        return (mesh.Vertices, mesh.Indices);
    }

    /// <summary>Carriageway, then on each side the kerb's inner face, its top and the pavement.</summary>
    static void AddCollider(MeshBuilder physics, List<RoadPose> poses, List<float> ds, RoadStyle style)
    {
        float hw = style.Width / 2;
        Strip(physics, poses, ds, -hw, hw, 0f, 0f);
        if (!style.Kerbs)
            return;
        float kh = style.KerbHeight, k0 = hw, k1 = hw + style.KerbWidth, p1 = k1 + style.PavementWidth;
        foreach (var sgn in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Wall(physics, poses, sgn * k0, 0f, kh, -sgn);
            Strip(physics, poses, ds, Math.Min(sgn * k0, sgn * k1), Math.Max(sgn * k0, sgn * k1), kh, 0f);
            Strip(physics, poses, ds, Math.Min(sgn * k1, sgn * p1), Math.Max(sgn * k1, sgn * p1), kh, 0f);
        }
    }

    /// <summary>A band between two sideways offsets at a height, facing up; u across, v along.</summary>
    static void Strip(MeshBuilder b, List<RoadPose> poses, List<float> ds, float left, float right, float height, float tile)
    {
        for (int k = 0; k + 1 < poses.Count; k++)
        {
            var p0 = poses[k]; var p1 = poses[k + 1];
            var up = Vector3.UnitY * height;
            Vector2 Uv(float o, float s) => tile > 0 ? new Vector2(o / tile, -s / tile) : new Vector2(0, 0);
            b.AddQuad(p0.Position + p0.Right * left + up, p1.Position + p1.Right * left + up,
                p1.Position + p1.Right * right + up, p0.Position + p0.Right * right + up,
                Uv(left, ds[k]), Uv(left, ds[k + 1]), Uv(right, ds[k + 1]), Uv(right, ds[k]));
        }
    }

    /// <summary>A vertical band at a sideways offset, facing right (<paramref name="facing"/> +1) or left (-1).</summary>
    static void Wall(MeshBuilder b, List<RoadPose> poses, float offset, float bottom, float top, float facing)
    {
        for (int k = 0; k + 1 < poses.Count; k++)
        {
            var p0 = poses[k]; var p1 = poses[k + 1];
            var a0 = p0.Position + p0.Right * offset; var a1 = p1.Position + p1.Right * offset;
            var lo = Vector3.UnitY * bottom; var hi = Vector3.UnitY * top;
            // Seen from the right of the road the near end is on the viewer's left; from the left, on the right.
            if (facing > 0)
                b.AddQuad(a0 + lo, a0 + hi, a1 + hi, a1 + lo);
            else
                b.AddQuad(a1 + lo, a1 + hi, a0 + hi, a0 + lo);
        }
    }

    static void Line(MeshBuilder b, List<RoadPose> poses, List<float> ds, float left, float right) =>
        Strip(b, poses, ds, left, right, PaintLift, 0f);

    static void Dashes(MeshBuilder b, RoadPath path, float from, float to, float left, float right, float dash, float gap)
    {
        var lift = Vector3.UnitY * PaintLift;
        for (float start = gap / 2; start < to; start += dash + gap)
        {
            // A dash belongs to the piece its start lies in, so neighbouring pieces never paint it twice.
            if (start < from)
                continue;
            float s = start;
            float end = MathF.Min(s + dash, path.Length);
            // Split long dashes on bends so they follow the arc.
            int pieces = Math.Max(1, (int)MathF.Ceiling((end - s) / 1f));
            for (int i = 0; i < pieces; i++)
            {
                var p0 = path.Sample(s + (end - s) * i / pieces);
                var p1 = path.Sample(s + (end - s) * (i + 1) / pieces);
                b.AddQuad(p0.Position + p0.Right * left + lift, p1.Position + p1.Right * left + lift,
                    p1.Position + p1.Right * right + lift, p0.Position + p0.Right * right + lift);
            }
        }
    }

    /// <summary>
    /// Builds the road's renderers under <paramref name="parent"/> in pieces of about <paramref name="pieceLength"/>
    /// metres, so the renderer can skip the pieces out of view, and returns the whole road's geometry for the
    /// collider and the bot.
    /// </summary>
    public static RoadMesh Create(SceneObject parent, RoadPath path, RoadStyle? style = null, float pieceLength = 60f)
    {
        style ??= new RoadStyle();
        var root = parent.AddChild("Road");
        int pieces = Math.Max(1, (int)MathF.Ceiling(path.Length / pieceLength));
        for (int k = 0; k < pieces; k++)
        {
            var part = Build(path, style, path.Length * k / pieces, path.Length * (k + 1) / pieces);
            var piece = root.AddChild("Piece" + k);
            KitMaterials.AddRenderer(piece.AddChild("Surface"), part.Surface, KitMaterials.Asphalt);
            if (part.Markings.TriangleCount > 0)
                KitMaterials.AddRenderer(piece.AddChild("Markings"), part.Markings, KitMaterials.Paint).CastShadows = false;
            if (part.Kerbs != null)
                KitMaterials.AddRenderer(piece.AddChild("Kerbs"), part.Kerbs, KitMaterials.Kerb);
            if (part.Pavement != null)
                KitMaterials.AddRenderer(piece.AddChild("Pavement"), part.Pavement, KitMaterials.Pavement);
        }
        return Build(path, style);
    }
}
