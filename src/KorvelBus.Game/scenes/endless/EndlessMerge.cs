using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Bakes a tree of kit props into one mesh per material. The props are built once, in a scratch world of their
/// own, and every chunk copy then carries a handful of renderers instead of hundreds of objects: a chunk costs the
/// same to draw, and a passed chunk leaves almost nothing behind in the scene.
/// </summary>
public static class EndlessMerge
{
    /// <summary>One baked mesh with the material all its parts shared.</summary>
    public sealed record Part(Mesh Mesh, Material Material, bool CastShadows);

    /// <summary>Builds props with <paramref name="build"/> under a scratch root at the origin and bakes them.</summary>
    public static Part[] Bake(string name, Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        using var scratch = new Runtime();
        var root = scratch.Create(name);
        build(root);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var groups = new Dictionary<(Material, bool), Kit.MeshBuilder>();
        var order = new List<(Material, bool)>();
        foreach (var r in renderers)
        {
            if (r.Mesh == null || !r.Enabled || !r.Owner.ActiveInHierarchy)
                continue;
            var key = (r.SharedMaterial ?? Kit.KitMaterials.Colour("Default", ColorRgba.White), r.CastShadows);
            if (!groups.TryGetValue(key, out var builder))
            {
                groups[key] = builder = new Kit.MeshBuilder();
                order.Add(key);
            }
            builder.Append(r.Mesh, r.Transform.WorldMatrix);
        }
        var parts = new Part[order.Count];
        for (int k = 0; k < order.Count; k++)
        {
            var (material, shadows) = order[k];
            parts[k] = new Part(groups[order[k]].Build($"{name}:{material.Name}"), material, shadows);
        }
        return parts;
    }

    /// <summary>Puts baked parts on <paramref name="target"/> as its renderers.</summary>
    public static void Attach(SceneObject target, Part[] parts)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(parts);
        foreach (var p in parts)
            target.AddComponent(new MeshRenderer { Mesh = p.Mesh, SharedMaterial = p.Material, CastShadows = p.CastShadows });
    }

    /// <summary>An axis-aligned box in a chunk's own frame, for a collider.</summary>
    public readonly record struct Solid(Vector3 Centre, Vector3 Size);
}
