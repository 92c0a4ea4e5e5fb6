using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// A burst of sparks: the children fly out from the centre and up, spin and shrink away. A copied effect removes
/// itself when done; a placed one (the finish effect) bursts again for as long as it stays on.
/// </summary>
public sealed class EffectBurst : Behaviour
{
    public float lifetime = 1.2f;
    public float spread = 3f;
    public float rise = 2.5f;
    public bool repeat;
    /// <summary>When set, the effect moves to this point of the anchor each time it is switched on.</summary>
    public Transform? anchor;
    public Vector3 anchorOffset;
    float age;
    Vector3[] starts = [];
    Vector3[] sizes = [];

    protected override void Awake()
    {
        int n = Transform.ChildCount;
        starts = new Vector3[n];
        sizes = new Vector3[n];
        for (int k = 0; k < n; k++)
        {
            starts[k] = Transform.GetChild(k).LocalPosition;
            sizes[k] = Transform.GetChild(k).LocalScale;
        }
    }

    protected override void OnEnable()
    {
        age = 0f;
        if (anchor != null)
            Transform.Position = anchor.TransformPoint(anchorOffset);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= lifetime)
        {
            if (!repeat)
            {
                Destroy(GameObject);
                return;
            }
            age -= lifetime;
        }
        float t = age / lifetime;
        float outward = 1f + spread * (1f - (1f - t) * (1f - t));
        float up = rise * MathF.Sin(t * MathF.PI * 0.8f);
        for (int k = 0; k < starts.Length; k++)
        {
            var spark = Transform.GetChild(k);
            var s = starts[k];
            spark.LocalPosition = new Vector3(s.X * outward, s.Y + up * (0.6f + 0.4f * (k % 3)), s.Z * outward);
            spark.LocalRotation = EulerMath.FromEuler(t * 360f, t * 540f + k * 40f, 0f);
            spark.LocalScale = sizes[k] * (1f - t * 0.85f);
        }
    }
}
