/*
 * Translates between live values and the text scripts use, in both directions. Format renders a
 * value, Matches tests a value against script text, and Convert builds a typed value from text,
 * looking up scene objects and components through the Runtime passed in. The two number helpers,
 * IsNumber and TryNumber, decide which types count as numeric and keep parsing
 * culture-independent. Nothing is kept between calls. Text that Convert cannot turn into the
 * requested type ends in a ScenarioFailure holding what was expected and what was found.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace KorvelBus.Engine;

/// <summary>How scripts write values: numbers in invariant form, true/false, text, objects by name, null for none.</summary>
static class ValueText
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Arm order matters: enums are IFormattable too, and float and double need their round-trip
    /// form before the general numeric arm. List elements come back through here, so nested lists
    /// and quoted strings render the same way at any depth.
    /// </summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        float f => f.ToString("R", Invariant),
        double d => d.ToString("R", Invariant),
        Enum e => e.ToString(),
        IFormattable n when IsNumber(value.GetType()) => n.ToString(null, Invariant),
        SceneObject o => o.Name,
        Component c => c.IsAttached ? c.Owner.Name : $"(detached {c.GetType().Name})",
        Vector2 v => $"({F(v.X)}, {F(v.Y)})",
        Vector3 v => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})",
        IList list => FormatList(list),
        _ => value.ToString() ?? value.GetType().Name,
    };

    /// <summary>
    /// At most three decimals, with trailing zeros dropped: 2.5 gives "2.5" and 0.12345 gives
    /// "0.123".
    /// </summary>
    static string F(float f) => f.ToString("0.###", Invariant);

    static string FormatList(IList list)
    {
        var sb = new StringBuilder("[");
        for (int k = 0; k < list.Count && k < 20; k++)
        {
            if (k > 0)
                sb.Append(", ");
            sb.Append(Format(list[k]));
        }
        // The count shown is the full length: 25 items print the first 20, then ", ... (25)".
        if (list.Count > 20)
            sb.Append(", ... (").Append(list.Count).Append(')');
        return sb.Append(']').ToString();
    }

    /// <summary>
    /// Compares exact types, so enums, bool, char and nullable types are not numbers here.
    /// </summary>
    public static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(float) || t == typeof(double)
        || t == typeof(decimal);

    public static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, Invariant, out value);

    /// <summary>A numeric value (any number type) as a double; false for anything else.</summary>
    public static bool TryNumber(object? value, out double number)
    {
        // Overloads are chosen by static type: text held in an object variable lands here and
        // yields false instead of being parsed.
        if (value != null && IsNumber(value.GetType()))
        {
            number = System.Convert.ToDouble(value, Invariant);
            return true;
        }
        number = 0;
        return false;
    }

    /// <summary>Whether a value matches the script's text: numbers by value, true/false, text exactly, objects by name, null for none.</summary>
    public static bool Matches(object? value, string text)
    {
        switch (value)
        {
            case null:
                return text == "null";
            case bool b:
                return text == (b ? "true" : "false");
            case string s:
                return s == text;
            case Enum e:
                // Accepts the member's name or its underlying number.
                return e.ToString() == text || TryNumber(text, out var n) && System.Convert.ToDouble(e, Invariant) == n;
            case SceneObject o:
                return o.Name == text;
            case Component c:
                return c.IsAttached && c.Owner.Name == text;
            case float f:
                // The tolerance is absolute up to magnitude 1 and relative above it: 0.00001 for
                // "0.5", 0.01 for "1000". The equality test comes first because subtracting equal
                // infinities gives NaN, which would fail the comparison.
                return float.TryParse(text, NumberStyles.Float, Invariant, out var g) && (f == g || MathF.Abs(f - g) <= 1e-5f * MathF.Max(1f, MathF.Abs(g)));
            case double d:
                return TryNumber(text, out var x) && (d == x || Math.Abs(d - x) <= 1e-9 * Math.Max(1, Math.Abs(x)));
            default:
                if (IsNumber(value.GetType()))
                    return TryNumber(text, out var y) && System.Convert.ToDouble(value, Invariant) == y;
                // Vectors compare as formatted text, so spacing counts and components are rounded
                // first: an X of 1.00004 matches "1".
                return Format(value) == text || value.ToString() == text;
        }
    }

    /// <summary>Makes a value of <paramref name="type"/> from a script's text (for <c>set</c> and <c>call</c>).</summary>
    public static object? Convert(string text, Type type, Runtime runtime)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Tested before unwrapping is applied, so "null" suits int? but for plain int goes on to
        // number parsing and fails there.
        if (text == "null" && (!type.IsValueType || underlying != null))
            return null;
        type = underlying ?? type;
        if (type == typeof(string) || type == typeof(object))
            return text;
        if (type == typeof(bool))
            return text switch
            {
                "true" => true,
                "false" => false,
                _ => throw new ScenarioFailure("true or false", $"'{text}'"),
            };
        if (type.IsEnum)
        {
            if (Enum.TryParse(type, text, ignoreCase: false, out var e))
                return e;
            throw new ScenarioFailure($"one of {string.Join(", ", Enum.GetNames(type))}", $"'{text}'");
        }
        if (IsNumber(type))
        {
            try
            {
                // Going through decimal lets whole-number types take "3.0" or "1e3". Fractions
                // round to nearest, halves to even, so "2.5" becomes 2 for an int; "300" for a
                // byte overflows and is reported below.
                return System.Convert.ChangeType(decimal.Parse(text, NumberStyles.Float, Invariant), type, Invariant);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                throw new ScenarioFailure($"a number that fits {type.Name}", $"'{text}'");
            }
        }
        if (type == typeof(SceneObject))
            return runtime.Find(text) ?? runtime.FindIncludingInactive(text) ?? throw new ScenarioFailure("an object by that name", $"no object named '{text}'");
        if (typeof(Component).IsAssignableFrom(type))
        {
            var obj = runtime.Find(text) ?? runtime.FindIncludingInactive(text) ?? throw new ScenarioFailure("an object by that name", $"no object named '{text}'");
            // The first component in list order that is of the type, or derives from it, wins.
            foreach (var c in obj.Components)
                if (type.IsInstanceOfType(c))
                    return c;
            throw new ScenarioFailure($"a {type.Name} on '{text}'", "none");
        }
        throw new ScenarioFailure($"a value a script can write for {type.Name}", $"'{text}'");
    }
}
