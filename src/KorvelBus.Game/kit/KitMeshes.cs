using System.Collections.Concurrent;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>Prop meshes made once per process and shared by name, so repeated props upload once and can be instanced.</summary>
public static class KitMeshes
{
    static readonly ConcurrentDictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    public static Mesh Get(string name, Func<Mesh> make) => Cache.GetOrAdd(name, _ => make());
}
