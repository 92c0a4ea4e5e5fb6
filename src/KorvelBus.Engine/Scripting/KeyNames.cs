/*
 * Turns the key names used in scripts into keyboard keys or pad buttons, and applies a press or
 * release of the parsed one to the input state.
 */
namespace KorvelBus.Engine;

/// <summary>A key or pad button as scripts name it: <c>Up</c>, <c>Escape</c>, <c>Space</c>, <c>W</c>, <c>1</c>, <c>PadA</c>.</summary>
readonly record struct ScriptKey(Key Key, PadButton? Pad)
{
    public static bool TryParse(string name, out ScriptKey key)
    {
        key = default;
        // These aliases are case-sensitive and win over the enum names below. The list pattern
        // matches exactly one digit, so "7" becomes Alpha0 + 7 while "12" falls through.
        Key? k = name switch
        {
            "Up" => Key.UpArrow,
            "Down" => Key.DownArrow,
            "Left" => Key.LeftArrow,
            "Right" => Key.RightArrow,
            "Enter" => Key.Return,
            "Esc" => Key.Escape,
            "Shift" => Key.LeftShift,
            "Ctrl" or "Control" => Key.LeftControl,
            "Alt" => Key.LeftAlt,
            [>= '0' and <= '9'] => Key.Alpha0 + (name[0] - '0'),
            _ => null,
        };
        if (k != null)
        {
            key = new ScriptKey(k.Value, null);
            return true;
        }
        // Enum.TryParse also accepts plain numbers, so the int check keeps "Pad3" from passing as
        // a raw enum value. A Pad name that fails here is still tried as a Key.
        if (name.StartsWith("Pad", StringComparison.Ordinal) && Enum.TryParse<PadButton>(name[3..], ignoreCase: true, out var pad) && !int.TryParse(name[3..], out _))
        {
            key = new ScriptKey(Key.None, pad);
            return true;
        }
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var parsed) && parsed != Key.None && !int.TryParse(name, out _))
        {
            key = new ScriptKey(parsed, null);
            return true;
        }
        return false;
    }

    public void Set(InputState input, bool down)
    {
        if (Pad is { } pad)
            input.SetPadButton(pad, down);
        else
            input.SetKey(Key, down);
    }
}
