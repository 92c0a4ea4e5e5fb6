using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Desktop.Rendering;

/// <summary>What renderers must share to be drawn in one instanced call; colour may differ (it rides in the instance).</summary>
readonly record struct BatchKey(
    Mesh Mesh,
    Texture? Texture,
    Vector2 Offset,
    Vector2 Scale,
    ColorRgba Emission,
    bool Unlit,
    bool DoubleSided);

/// <summary>The visible renderers of one key this frame. Reused from frame to frame.</summary>
sealed class DrawBatch
{
    public Matrix4x4[] Instances = new Matrix4x4[16];
    public float[] Distances = new float[16];
    public float NearestSq;
    public Matrix4x4 FirstWorld;
    public ColorRgba FirstColor;
    public Material Material = null!;
    public BatchKey Key;
    public int Count;

    public void Reset(in BatchKey key, Material material)
    {
        Key = key;
        Material = material;
        Count = 0;
        NearestSq = float.MaxValue;
    }

    public void Add(in Matrix4x4 world, ColorRgba color, float distanceSq = 0f)
    {
        if (Count == 0)
        {
            FirstWorld = world;
            FirstColor = color;
        }
        if (Count == Instances.Length)
        {
            Array.Resize(ref Instances, Count * 2);
            Array.Resize(ref Distances, Count * 2);
        }
        Distances[Count] = distanceSq;
        NearestSq = MathF.Min(NearestSq, distanceSq);
        // The tint goes in the pose's last column (always 0, 0, 0, 1 for an affine pose), transposed for raylib.
        var m = world;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        m.M44 = color.A;
        Instances[Count++] = Matrix4x4.Transpose(m);
    }

    public void SortNearestFirst()
    {
        if (Count > 1)
            Array.Sort(Distances, Instances, 0, Count);
    }
}

/// <summary>
/// Near batches first, and near instances first inside a batch: the depth test then rejects hidden fragments before
/// they are shaded, which is most of a software rasteriser's frame.
/// </summary>
sealed class NearestFirst : IComparer<DrawBatch>
{
    public static readonly NearestFirst Instance = new();

    public int Compare(DrawBatch? x, DrawBatch? y) => x!.NearestSq.CompareTo(y!.NearestSq);
}

/// <summary>A transparent renderer waiting for the back-to-front pass.</summary>
struct TransparentItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;
    public float DistanceSq;
}

sealed class FarthestFirst : IComparer<TransparentItem>
{
    public static readonly FarthestFirst Instance = new();

    public int Compare(TransparentItem x, TransparentItem y) => y.DistanceSq.CompareTo(x.DistanceSq);
}
