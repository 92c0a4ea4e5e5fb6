using System.Globalization;
using System.Numerics;
using System.Text;
using KorvelBus.Desktop.Ui;
using Raylib_cs;

namespace KorvelBus.Desktop.VehicleHud;

/// <summary>
/// The few texts the driving controls show, as zero-terminated UTF-8 made once: the speed changes every frame and
/// must not build a string each time.
/// </summary>
static class HudText
{
    public const int MaxNumber = 200;
    static readonly byte[][] Numbers = BuildNumbers();
    static readonly Dictionary<string, byte[]> Words = new(StringComparer.Ordinal);

    static byte[][] BuildNumbers()
    {
        var numbers = new byte[MaxNumber + 1][];
        for (int n = 0; n <= MaxNumber; n++)
            numbers[n] = Utf8(n.ToString(CultureInfo.InvariantCulture));
        return numbers;
    }

    static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    /// <summary>A whole number, held to 0..<see cref="MaxNumber"/> (a dial has no room for more digits).</summary>
    public static byte[] Number(int n) => Numbers[Math.Clamp(n, 0, MaxNumber)];

    /// <summary>A short fixed text such as a gear label; made the first time it is asked for.</summary>
    public static byte[] Word(string text)
    {
        if (!Words.TryGetValue(text, out var bytes))
            Words[text] = bytes = Utf8(text);
        return bytes;
    }

    /// <summary>Draws text centred on a point, with the UI's soft shadow.</summary>
    public static unsafe void DrawCentred(Font font, byte[] utf8, Vector2 centre, float size, Color color)
    {
        float spacing = UiTextCache.Spacing(size);
        fixed (byte* bytes = utf8)
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)bytes, size, spacing);
            var at = new Vector2(MathF.Round(centre.X - measured.X / 2f), MathF.Round(centre.Y - measured.Y / 2f));
            float offset = MathF.Max(1f, size * 0.06f);
            var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f));
            Raylib.DrawTextEx(font, (sbyte*)bytes, at + new Vector2(offset, offset), size, spacing, shadow);
            Raylib.DrawTextEx(font, (sbyte*)bytes, at, size, spacing, color);
        }
    }
}
