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

    // The framework and the test runner have thousands of classes and none a script means.
    static bool IsPlatform(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "mscorlib" or "netstandard" || name.StartsWith("xunit", StringComparison.Ordinal)
        || name.StartsWith("testhost", StringComparison.Ordinal);
}
