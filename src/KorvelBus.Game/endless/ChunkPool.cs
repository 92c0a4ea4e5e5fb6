using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The chunks the generator has copied, by template. A chunk the bus has passed is switched off for good (nothing of
/// it can be seen or reached again), so when the road needs that variant once more, the switched-off copy is laid
/// again instead of a new one: its parts go back to where the copy had them, everything the copy had switched on is
/// on again (coins picked up are back), and each <see cref="IChunkRelaid"/> resets itself. The road then costs the
/// same to grow at its thousandth chunk as at its tenth, and a passed chunk leaves nothing behind.
/// </summary>
public sealed class ChunkPool
{
    readonly Dictionary<Template, List<Laid>> copies = [];

    /// <summary>Copies made so far, over every template.</summary>
    public int CopyCount { get; private set; }

    /// <summary>Lays <paramref name="template"/> at <paramref name="position"/>: a switched-off copy of it if there is one, else a new copy.</summary>
    public SceneObject Lay(Runtime runtime, Template template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(template);
        if (!copies.TryGetValue(template, out var list))
            copies[template] = list = [];
        foreach (var laid in list)
        {
            if (laid.Root.ActiveSelf || laid.Root.IsDestroyed)
                continue;
            laid.Reset(position, rotation);
            laid.Root.SetActive(true);
            return laid.Root;
        }
        var root = runtime.Instantiate(template, position, rotation);
        list.Add(new Laid(root));
        CopyCount++;
        return root;
    }

    /// <summary>
    /// Makes a switched-off copy of <paramref name="template"/> ready to be laid, its physics built, so that laying it
    /// later makes nothing new.
    /// </summary>
    public void AddSpare(Runtime runtime, Template template, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(template);
        if (!copies.TryGetValue(template, out var list))
            copies[template] = list = [];
        var root = runtime.Instantiate(template, position, Quaternion.Identity);
        root.SetActive(false);
        list.Add(new Laid(root));
        CopyCount++;
        PhysicsWorld.Install(runtime).Prepare(root);
    }

    /// <summary>A copy as it was made: every part's local pose and switch, and the behaviours that reset themselves.</summary>
    sealed class Laid
    {
        readonly Transform[] parts;
        readonly Vector3[] positions;
        readonly Quaternion[] rotations;
        readonly bool[] active;
        readonly IChunkRelaid[] resets;

        public Laid(SceneObject root)
        {
            Root = root;
            var all = new List<Transform>();
            Collect(root.Transform, all);
            parts = [.. all];
            positions = new Vector3[parts.Length];
            rotations = new Quaternion[parts.Length];
            active = new bool[parts.Length];
            for (int k = 0; k < parts.Length; k++)
            {
                positions[k] = parts[k].LocalPosition;
                rotations[k] = parts[k].LocalRotation;
                active[k] = parts[k].Owner.ActiveSelf;
            }
            var hooks = new List<IChunkRelaid>();
            root.GetComponentsInChildren(hooks);
            resets = [.. hooks];
        }

        public SceneObject Root { get; }

        public void Reset(Vector3 position, Quaternion rotation)
        {
            // The root first: its children's local poses are then world poses at the new spot.
            for (int k = 1; k < parts.Length; k++)
            {
                parts[k].LocalPosition = positions[k];
                parts[k].LocalRotation = rotations[k];
                parts[k].Owner.SetActive(active[k]);
            }
            Root.Transform.SetPositionAndRotation(position, rotation);
            foreach (var r in resets)
                r.Relaid();
        }

        static void Collect(Transform t, List<Transform> into)
        {
            into.Add(t);
            for (int k = 0; k < t.ChildCount; k++)
                Collect(t.GetChild(k), into);
        }
    }
}
