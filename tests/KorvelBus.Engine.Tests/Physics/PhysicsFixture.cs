/*
 * Gives the physics tests a small world without a window and a recorder for contact hooks.
 * PhysicsScene owns a HeadlessHost, builds boxes and a road on its runtime, and advances time
 * through Run; ContactLog goes on an object and turns each hook into a line of text. Disposing the
 * scene disposes the host, so tests hold it in a using declaration.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Physics;

/// <summary>Counts the contact hooks an object receives.</summary>
sealed class ContactLog : Behaviour
{
    public List<string> Events = [];

    /// <summary>
    /// Trigger entries name the object that owns the other collider, which may be a child of the
    /// body: a crate with its box on Shell is logged as "enter Shell".
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Owner.Name}");
    protected override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Owner.Name}");
    protected override void OnCollisionEnter(Collision collision) => Events.Add($"hit {collision.GameObject.Name}");

    public int Count(string entry) => Events.Count(e => e == entry);
}

/// <summary>A headless world with helpers to place boxes and a flat triangle road.</summary>
sealed class PhysicsScene : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public KorvelBus.Engine.Runtime Runtime => Host.Runtime;
    /// <summary>
    /// Install runs at each access, and the tests rely on getting the same world back: they set
    /// Gravity through one access and count bodies through another.
    /// </summary>
    public PhysicsWorld World => PhysicsWorld.Install(Runtime);

    public SceneObject Box(string name, Vector3 position, Vector3 size, float? mass = null, bool trigger = false)
    {
        var obj = Runtime.Create(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        // Without a mass the object gets no RigidBody and stays a static collider.
        if (mass is { } m)
            obj.AddComponent<RigidBody>().Mass = m;
        return obj;
    }

    /// <summary>A 40 x 40 m road at height 0 from a grid of quads, wound either way.</summary>
    public SceneObject Road(bool clockwiseFromAbove = true)
    {
        const int cells = 8;
        const float size = 40f;
        var vertices = new List<Vector3>();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices.Add(new Vector3(-size / 2 + x * size / cells, 0f, -size / 2 + z * size / cells));
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Rows hold 9 vertices, so c lies one row after a: for x 1, z 0 the corners are 1,
                // 2, 10 and 11. Both windings share the diagonal from b to c.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                if (clockwiseFromAbove)
                    indices.AddRange([a, c, b, b, c, d]);
                else
                    indices.AddRange([a, b, c, b, d, c]);
            }
        var road = Runtime.Create("Road");
        var mesh = road.AddComponent<MeshCollider>();
        mesh.FaceUp = false;
        mesh.SetMesh([.. vertices], [.. indices]);
        return road;
    }

    public void Run(double seconds) => Host.RunSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
