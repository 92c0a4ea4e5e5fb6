/*
 * Finds what a script's text refers to in the running game: a member's value, a scene object or a
 * method. LooksLikeMember decides the route by asking TypeIndex whether the part before the first
 * dot is a known class; other text is an object name. For a member, Locate walks the path by
 * reflection to a Location, which Read gets the value from and Write stores into. InstanceOf
 * supplies the object when the first member, or the method chosen by Operation, is not static. A
 * broken path throws ScenarioFailure, but an object that is not found comes back from Resolve with
 * Found false.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace KorvelBus.Engine;

/// <summary>
/// Resolves script targets: <c>Class.field</c>, <c>Class.field[k]</c> (and longer chains such as
/// <c>Class.field.other[2]</c>) through the class's static <c>Instance</c>/<c>instance</c> or its single live
/// behaviour, public or not; or the plain name of a scene object.
/// </summary>
sealed partial class TargetResolver(Runtime runtime)
{
    /// <summary>
    /// DeclaredOnly limits a lookup to one class because FindMember and Operation climb the base
    /// classes themselves. Reflection does not return a base class's private members when asked
    /// through a derived type.
    /// </summary>
    const BindingFlags AnyMember = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Group 1 is the member name and group 2 all its indices together: "slots[2][0]" gives "slots"
    /// and "[2][0]". Empty or nested brackets do not match.
    /// </summary>
    [GeneratedRegex(@"^([A-Za-z_][A-Za-z0-9_]*)((?:\[[^\[\]]+\])*)$")]
    private static partial Regex SegmentPattern();

    [GeneratedRegex(@"\[([^\[\]]+)\]")]
    private static partial Regex IndexPattern();

    /// <summary>A resolved target: a member's value, or a scene object found by name (or not found).</summary>
    public readonly record struct Target(string Text, bool IsMember, object? Value, bool Found);

    /// <summary>Where a member path ends, so a value can be read or written there.</summary>
    sealed class Location
    {
        /// <summary>
        /// Null for a static member, which reflection reads and writes without an object.
        /// </summary>
        public object? Holder;
        public MemberInfo Member = null!;
        /// <summary>
        /// Index texts in the order they are applied after reading Member; empty when the segment
        /// has no brackets.
        /// </summary>
        public List<string> Indices = [];
        public string Path = "";
    }

    /// <summary>Whether the text names a member of a known class, rather than an object.</summary>
    public static bool LooksLikeMember(string text, out Type? type)
    {
        type = null;
        int dot = text.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0)
            return false;
        var head = text[..dot];
        if (!SegmentPattern().IsMatch(head) || head.Contains('[', StringComparison.Ordinal))
            return false;
        var types = TypeIndex.Find(head);
        // An object whose name contains a dot, such as "Door.Left", is still found by name as long
        // as no class is called Door.
        if (types.Count == 0)
            return false;
        type = Prefer(types);
        return true;
    }

    /// <summary>
    /// Several classes can share a simple name. The first one derived from Behaviour wins, and
    /// without one the first in the index does.
    /// </summary>
    static Type Prefer(IReadOnlyList<Type> types)
    {
        foreach (var t in types)
            if (typeof(Behaviour).IsAssignableFrom(t))
                return t;
        return types[0];
    }

    /// <summary>
    /// A member target has Found true even when its value is null, because a path that cannot be
    /// followed throws instead. For an object name, Found tells whether Value holds an object.
    /// </summary>
    public Target Resolve(string text)
    {
        if (LooksLikeMember(text, out var type))
        {
            var loc = Locate(text, type!);
            return new Target(text, true, Read(loc), true);
        }
        var obj = FindObject(text);
        return new Target(text, false, obj, obj != null);
    }

    /// <summary>What a script is told when a target names nothing.</summary>
    public static string Missing(string text) =>
        text.Contains('.', StringComparison.Ordinal) ? $"no class or object named '{text}'" : $"no object named '{text}'";

    /// <summary>An object by name: a visible one first, then any that is not destroyed.</summary>
    public SceneObject? FindObject(string name) => runtime.Find(name) ?? runtime.FindIncludingInactive(name);

    public void Write(string text, string valueText)
    {
        if (!LooksLikeMember(text, out var type))
            throw new ScenarioFailure($"a Class.field to set", $"'{text}', which names no class");
        var loc = Locate(text, type!);
        // With indices the member itself is not replaced: its collection is read and one element
        // in it is changed.
        if (loc.Indices.Count > 0)
        {
            var collection = ReadMember(loc);
            // Follows every index but the last by reading. For "grid[1][2]" the loop runs once to
            // fetch row 1, and the code below then sets element 2 of that row.
            for (int k = 0; k < loc.Indices.Count - 1; k++)
                collection = Index(collection, loc.Indices[k], loc.Path);
            var last = loc.Indices[^1];
            switch (collection)
            {
                // Arrays implement IList too, so they are handled here. The index must already
                // exist; a list cannot be extended this way.
                case IList list:
                    int at = ParseIndex(last, list.Count, loc.Path);
                    list[at] = ValueText.Convert(valueText, ElementType(list), runtime);
                    return;
                case IDictionary dict:
                    // The key is the index text as written. Unlike reading through Index, an
                    // absent key is not refused before the assignment.
                    dict[last] = ValueText.Convert(valueText, DictionaryValueType(dict), runtime);
                    return;
                default:
                    throw new ScenarioFailure("a list to index", $"{loc.Path} is {ValueText.Format(collection)}");
            }
        }
        switch (loc.Member)
        {
            case FieldInfo f:
                // Reads as: a constant, or a field that is both static and readonly. Reflection
                // throws on setting these, so the script gets a clear failure instead; an instance
                // readonly field goes through to SetValue.
                if (f.IsLiteral || f.IsInitOnly && f.IsStatic)
                    throw new ScenarioFailure("a field that can be set", $"{loc.Path} is read-only");
                f.SetValue(loc.Holder, ValueText.Convert(valueText, f.FieldType, runtime));
                return;
            case PropertyInfo p:
                // SetMethod also returns a non-public setter, so a property with a private set can
                // be written.
                if (p.SetMethod == null)
                    throw new ScenarioFailure("a property that can be set", $"{loc.Path} has no setter");
                p.SetValue(loc.Holder, ValueText.Convert(valueText, p.PropertyType, runtime));
                return;
        }
    }

    /// <summary>
    /// The type that new text must be converted to. IList does not expose it, so it is taken from
    /// the array type or from the implemented IList&lt;T&gt;: List&lt;int&gt; gives int. A list
    /// with neither gives object.
    /// </summary>
    static Type ElementType(IList list)
    {
        var t = list.GetType();
        if (t.IsArray)
            return t.GetElementType()!;
        var generic = t.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>));
        return generic?.GetGenericArguments()[0] ?? typeof(object);
    }

    static Type DictionaryValueType(IDictionary dict)
    {
        var generic = dict.GetType().GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>));
        return generic?.GetGenericArguments()[1] ?? typeof(object);
    }

    /// <summary>Walks the path to its last member; the value is read from the returned location.</summary>
    Location Locate(string text, Type type)
    {
        // The split comes before brackets are read, so an index cannot contain a dot:
        // "Class.map[a.b]" falls into "map[a" and "b]", and neither fits the segment pattern.
        var segments = text.Split('.');
        object? holder = null;
        Type holderType = type;
        bool first = true;
        Location? loc = null;
        string path = segments[0];
        for (int s = 1; s < segments.Length; s++)
        {
            var m = SegmentPattern().Match(segments[s]);
            if (!m.Success)
                throw new ScenarioFailure("a target like Class.field or Class.field[k]", $"'{text}'");
            string name = m.Groups[1].Value;
            var member = FindMember(holderType, name)
                ?? throw new ScenarioFailure($"a field or property {name} of {holderType.Name}", "none");
            if (loc != null)
            {
                // Step into the previous member's value.
                holder = Read(loc);
                // Checked before going on, since the next member needs an object to be read from.
                if (holder == null)
                    throw new ScenarioFailure($"{path} to hold something", "null");
            }
            else if (first && !IsStatic(member))
            {
                // Only a non-static first member needs a live object, so static members can be
                // reached when none exists.
                holder = InstanceOf(type);
            }
            first = false;
            path += "." + segments[s];
            loc = new Location { Holder = IsStatic(member) ? null : holder, Member = member, Path = path };
            foreach (Match idx in IndexPattern().Matches(m.Groups[2].Value))
                loc.Indices.Add(idx.Groups[1].Value.Trim());
            // Skipped for the last segment, so Locate does not run that member's getter or apply
            // its indices, and Write can work on it unread. Earlier members are read here for
            // their type and again when stepped into, so their getters run more than once.
            if (s < segments.Length - 1)
                holderType = ValueTypeAfterIndices(loc);
        }
        return loc ?? throw new ScenarioFailure("a target like Class.field", $"'{text}'");
    }

    // The next segment's member is looked up on the value's own type (a field typed Component may hold a Button).
    static Type ValueTypeAfterIndices(Location loc) =>
        (loc.Holder != null || IsStatic(loc.Member) ? Read(loc)?.GetType() : null) ?? (loc.Indices.Count == 0 ? MemberType(loc.Member) : typeof(object));

    static object? Read(Location loc)
    {
        var value = ReadMember(loc);
        foreach (var idx in loc.Indices)
            value = Index(value, idx, loc.Path);
        return value;
    }

    static object? ReadMember(Location loc) => loc.Member switch
    {
        FieldInfo f => f.GetValue(loc.Holder),
        PropertyInfo p => p.GetValue(loc.Holder),
        _ => null,
    };

    static object? Index(object? collection, string key, string path)
    {
        switch (collection)
        {
            case null:
                throw new ScenarioFailure($"{path} to be a list", "null");
            case IList list:
                return list[ParseIndex(key, list.Count, path)];
            case IDictionary dict:
                // Dictionary's non-generic indexer returns null for a missing key, so Contains is
                // asked first to tell a missing key from a stored null.
                return dict.Contains(key) ? dict[key] : throw new ScenarioFailure($"{path} to have the key {key}", "no such key");
            default:
                throw new ScenarioFailure($"{path} to be a list", ValueText.Format(collection));
        }
    }

    /// <summary>
    /// With a count of 3, indices 0 to 2 are accepted; -1 parses but fails the range check.
    /// </summary>
    static int ParseIndex(string key, int count, string path)
    {
        if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int k))
            throw new ScenarioFailure("a whole-number index", $"[{key}]");
        if (k < 0 || k >= count)
            throw new ScenarioFailure($"an index of {path} from 0 to {count - 1}", $"[{k}]");
        return k;
    }

    /// <summary>
    /// Climbs from the type to its bases, so the nearest declaration wins over one it hides, and
    /// private base members are found. Within one class a field is tried before a property.
    /// </summary>
    static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var field = t.GetField(name, AnyMember);
            if (field != null)
                return field;
            var property = t.GetProperty(name, AnyMember);
            // An indexer takes arguments and cannot be read by name alone, so it is passed over.
            if (property != null && property.GetIndexParameters().Length == 0)
                return property;
        }
        return null;
    }

    /// <summary>
    /// A property has no static flag of its own, so its getter is asked, or its setter when it has
    /// no getter.
    /// </summary>
    static bool IsStatic(MemberInfo member) => member switch
    {
        FieldInfo f => f.IsStatic,
        PropertyInfo p => (p.GetMethod ?? p.SetMethod)!.IsStatic,
        MethodInfo m => m.IsStatic,
        _ => false,
    };

    static Type MemberType(MemberInfo member) => member switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        _ => typeof(object),
    };

    /// <summary>The class's live object: its static Instance (or instance), else its one live behaviour.</summary>
    public object InstanceOf(Type type)
    {
        foreach (var name in (string[])["Instance", "instance"])
        {
            var member = FindMember(type, name);
            if (member == null || !IsStatic(member))
                continue;
            var value = member is FieldInfo f ? f.GetValue(null) : ((PropertyInfo)member).GetValue(null);
            // An Instance inherited from a base class may hold an object of another type, and a
            // static can outlive its destroyed behaviour; either way the search goes on.
            if (value != null && type.IsInstanceOfType(value) && value is not Behaviour { Stage: BehaviourStage.Destroyed })
                return value;
        }
        // The search below covers only the runtime's behaviours, so another kind of class must
        // offer a static Instance.
        if (!typeof(Behaviour).IsAssignableFrom(type))
            throw new ScenarioFailure($"a static Instance of {type.Name}", "null");
        Behaviour? visible = null, any = null;
        int visibleCount = 0, anyCount = 0;
        foreach (var b in runtime.Behaviours)
        {
            if (b.Stage == BehaviourStage.Destroyed || !type.IsInstanceOfType(b))
                continue;
            anyCount++;
            any ??= b;
            if (b.Owner.ActiveInHierarchy)
            {
                visibleCount++;
                visible ??= b;
            }
        }
        // A single active behaviour wins however many inactive ones exist: 1 active and 2 inactive
        // gives the active one. With none active, a single inactive one will do. Two active, or
        // none active and two inactive, is ambiguous and fails below.
        if (visibleCount == 1)
            return visible!;
        if (visibleCount == 0 && anyCount == 1)
            return any!;
        if (anyCount == 0)
            throw new ScenarioFailure($"a live {type.Name}", $"none in the loaded scenes (scene '{runtime.Scenes.ActiveSceneName}')");
        throw new ScenarioFailure($"one live {type.Name}", $"{(visibleCount > 0 ? visibleCount : anyCount)}; it has no static Instance to choose by");
    }

    /// <summary>A class's operation for <c>call</c>: its static or instance method with the given number of arguments.</summary>
    public (object? Target, MethodInfo Method) Operation(string text, int argumentCount)
    {
        int dot = text.LastIndexOf('.');
        // The first and last dot must be the same one, so only Class.Operation is accepted, not a
        // longer chain.
        if (dot <= 0 || !LooksLikeMember(text, out var type) || text.IndexOf('.', StringComparison.Ordinal) != dot)
            throw new ScenarioFailure("an operation like Class.Operation", $"'{text}'");
        string name = text[(dot + 1)..];
        MethodInfo? best = null;
        // Stops at the nearest class with a match, so an override is chosen before the base
        // method.
        for (var t = type; t != null && best == null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(AnyMember))
            {
                if (m.Name != name || m.GetParameters().Length != argumentCount || m.IsGenericMethodDefinition)
                    continue;
                // A public operation, as a scene binding would call, wins over a private one of the same name.
                if (best == null || m.IsPublic && !best.IsPublic || m.IsPublic == best.IsPublic && Rank(m) < Rank(best))
                    best = m;
            }
        }
        if (best == null)
            throw new ScenarioFailure($"an operation {name} of {type!.Name} taking {argumentCount} argument(s)", "none");
        // The live object is looked up only once a method is found, and a static method needs
        // none.
        return (best.IsStatic ? null : InstanceOf(type!), best);
    }

    /// <summary>
    /// Lower is preferred among overloads of equal visibility, judged by the first parameter alone.
    /// With public Add(int) and Add(string), ranks 1 and 0 select the string one; on a tie the
    /// method met first stays.
    /// </summary>
    static int Rank(MethodInfo m)
    {
        if (m.GetParameters().Length == 0)
            return 0;
        var p = m.GetParameters()[0].ParameterType;
        return p == typeof(string) ? 0 : p == typeof(int) ? 1 : p == typeof(float) ? 2 : 3;
    }
}
