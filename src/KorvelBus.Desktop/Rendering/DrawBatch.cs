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
    bool DoubleSided,
    bool Mirrored);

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

    /// <summary>The frame that last used this batch (see <see cref="BatchTable{TKey}"/>).</summary>
    public long Frame = -1;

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
static class DrawOrder
{
    // Insertion sorts: the lists are short and nearly sorted from frame to frame, and List.Sort with a comparer
    // allocates a delegate on every call.
    public static void NearestFirst(List<DrawBatch> batches)
    {
        for (int i = 1; i < batches.Count; i++)
        {
            var item = batches[i];
            int j = i - 1;
            while (j >= 0 && batches[j].NearestSq > item.NearestSq)
            {
                batches[j + 1] = batches[j];
                j--;
            }
            batches[j + 1] = item;
        }
    }

    public static void FarthestFirst(List<TransparentItem> items)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].DistanceSq < item.DistanceSq)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}

/// <summary>A transparent renderer waiting for the back-to-front pass.</summary>
struct TransparentItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;
    public float DistanceSq;
    public bool Mirrored;
}
