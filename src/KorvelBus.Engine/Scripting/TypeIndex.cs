using System.Reflection;

namespace KorvelBus.Engine;

/// <summary>Finds a class by its simple name in the loaded assemblies (the game's, the engine's, the packages').</summary>
static class TypeIndex
{
    static readonly Lock Gate = new();
    static Dictionary<string, List<Type>>? byName;
    static int assembliesSeen;

    public static IReadOnlyList<Type> Find(string simpleName)
    {
        lock (Gate)
        {
            LoadReferencedAssemblies();
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (byName == null || assemblies.Length != assembliesSeen)
                Build(assemblies);
            return byName!.TryGetValue(simpleName, out var list) ? list : [];
        }
    }

    static void Build(Assembly[] assemblies)
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic || IsPlatform(assembly.GetName().Name ?? ""))
                continue;
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var t in types)
            {
                if (t == null || t.IsNested && !t.IsNestedPublic && !t.IsNestedAssembly || t.Name.Contains('<', StringComparison.Ordinal))
                    continue;
                if (!index.TryGetValue(t.Name, out var list))
                    index[t.Name] = list = [];
                list.Add(t);
            }
        }
        byName = index;
        assembliesSeen = assemblies.Length;
    }

    /// <summary>
    /// A package the game references is loaded only when its first class is touched; a script may name one of its
    /// classes before that, so everything our assemblies reference is loaded first.
    /// </summary>
    static void LoadReferencedAssemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Queue<Assembly>();
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!a.IsDynamic && seen.Add(a.GetName().Name ?? ""))
                pending.Enqueue(a);
        }
        while (pending.Count > 0)
        {
            foreach (var reference in pending.Dequeue().GetReferencedAssemblies())
            {
                string name = reference.Name ?? "";
                if (IsPlatform(name) || !seen.Add(name))
                    continue;
                try
                {
                    pending.Enqueue(Assembly.Load(reference));
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // Not shipped beside us (a reference only some builds carry): nothing a script can name there.
                }
            }
        }
    }

    // The framework and the test runner have thousands of classes and none a script means.
    static bool IsPlatform(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "mscorlib" or "netstandard" || name.StartsWith("xunit", StringComparison.Ordinal)
        || name.StartsWith("testhost", StringComparison.Ordinal);
}
