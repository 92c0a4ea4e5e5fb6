/*
 * Fills a runtime with a repeatable physics scene for benchmarks. Build lays the road as one mesh
 * collider, then adds box houses without rigid bodies, crates that never sleep, and two sets of
 * triggers that share the Trigger helper. Every position comes from a formula and the house sizes
 * from a fixed seed, so runs with the same trigger count are comparable.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Bench;

/// <summary>
/// A level-sized physics world: a 2,048-triangle road 320 m across, 300 static houses, 20 awake dynamic crates and
/// a ring of trigger volumes around the middle (30 by default). Extra triggers, placed like a level's coins along
/// the houses' rings, show what trigger detection costs as a level fills up.
/// </summary>
public static class LevelWorld
{
    public const int Houses = 300;
    public const int Crates = 20;
    public const int RingTriggers = 30;

    public static void Build(Runtime runtime, int extraTriggers = 0)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // 32 cells over 320 m give 10 m squares, 33 vertices a side and 32 * 32 * 2 = 2,048
        // triangles.
        const int cells = 32;
        const float size = 320f;
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(-size / 2 + x * size / cells, 0f, -size / 2 + z * size / cells);
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // The cell's corners: a and b share one row, c and d the next. Cell (0, 0) gives a
                // = 0, b = 1, c = 33, d = 34. The order a, c, b and b, c, d makes both faces point
                // up.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        runtime.Create("Road").AddComponent<MeshCollider>().SetMesh(vertices, [.. indices]);

        var random = new SeededRandom(7);
        for (int k = 0; k < Houses; k++)
        {
            float angle = k * 2.39996f;
            // The radius cycles through ten rings from 60 to 132 m, which keeps the houses outside
            // the trigger ring.
            float radius = 60f + 80f * (k % 10) / 10f;
            var house = runtime.Create("House");
            house.Transform.Position = new Vector3(MathF.Cos(angle) * radius, 4f, MathF.Sin(angle) * radius);
            house.AddComponent<BoxCollider>().Size = new Vector3(6f + random.Range(0, 4), 8f, 6f + random.Range(0, 4));
        }
        for (int k = 0; k < Crates; k++)
        {
            var crate = runtime.Create("Crate");
            crate.Transform.Position = new Vector3(-30f + 3f * k, 0.5f, 30f);
            crate.AddComponent<BoxCollider>();
            var rb = crate.AddComponent<RigidBody>();
            rb.Mass = 50f;
            // Keeps the crates in the simulation's work even after they come to rest.
            rb.KeepAwake = true;
        }
        for (int k = 0; k < RingTriggers; k++)
        {
            // Zones stand 12 degrees apart, about 5.2 m at radius 25, so the 6 m boxes overlap and
            // leave no gap.
            float angle = k * MathF.Tau / RingTriggers;
            Trigger(runtime, "Zone", new Vector3(MathF.Cos(angle) * 25f, 1.5f, MathF.Sin(angle) * 25f), new Vector3(6f, 3f, 6f));
        }
        for (int k = 0; k < extraTriggers; k++)
        {
            float angle = k * 2.39996f + 1.2f;
            float radius = 45f + 100f * (k % 13) / 13f;
            Trigger(runtime, "Coin", new Vector3(MathF.Cos(angle) * radius, 1f, MathF.Sin(angle) * radius), new Vector3(1f, 1f, 1f));
        }
    }

    static void Trigger(Runtime runtime, string name, Vector3 position, Vector3 size)
    {
        var zone = runtime.Create(name);
        zone.Transform.Position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }
}
