/*
 * Holds the game's shared colours in static fields, set once when the class is initialised, and
 * lists of variants from which Pick takes one by number. KitMaterials builds several of its cached
 * materials from the single colours, so those materials keep the value they were first made with.
 */
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>The game's colours: warm greys, two or three greens, muted pastels, and one accent for what matters.</summary>
public static class KitPalette
{
    /// <summary>Everything the player must notice: the stop, the route arrow, the door button, the coin.</summary>
    public static readonly ColorRgba Accent = GameTheme.Accent;

    /// <summary>
    /// KitMaterials.Asphalt has a tint of its own over a texture, so changing this value does not
    /// recolour that material.
    /// </summary>
    public static readonly ColorRgba Asphalt = ColorRgba.FromHex("#55565b");
    public static readonly ColorRgba Kerb = ColorRgba.FromHex("#d8d6d0");
    public static readonly ColorRgba Pavement = ColorRgba.FromHex("#c9c3b8");
    public static readonly ColorRgba Concrete = ColorRgba.FromHex("#b9b7b1");
    public static readonly ColorRgba MarkingWhite = ColorRgba.FromHex("#f4f4ee");
    public static readonly ColorRgba MarkingYellow = ColorRgba.FromHex("#f2c230");
    public static readonly ColorRgba Water = ColorRgba.FromHex("#3f8fc9");
    public static readonly ColorRgba Trunk = ColorRgba.FromHex("#7a5236");
    public static readonly ColorRgba Metal = ColorRgba.FromHex("#6d7077");
    public static readonly ColorRgba DarkMetal = ColorRgba.FromHex("#3a3c42");
    /// <summary>
    /// No transparency is given here; KitMaterials.Glass applies its own alpha of 0.45.
    /// </summary>
    public static readonly ColorRgba Glass = ColorRgba.FromHex("#9fd0e8");
    public static readonly ColorRgba Tyre = ColorRgba.FromHex("#232327");
    public static readonly ColorRgba Rim = ColorRgba.FromHex("#d5d8de");
    public static readonly ColorRgba LampLight = ColorRgba.FromHex("#fff1c9");
    public static readonly ColorRgba BrakeRed = ColorRgba.FromHex("#e0231c");
    public static readonly ColorRgba StripLight = ColorRgba.FromHex("#f4f8ff");

    /// <summary>
    /// Callers share this one array, and readonly protects only the reference, so its elements must
    /// be treated as fixed.
    /// </summary>
    public static readonly ColorRgba[] Greens = [ColorRgba.FromHex("#6dbb4a"), ColorRgba.FromHex("#4f9a3a"), ColorRgba.FromHex("#8fcf5a")];

    public static readonly ColorRgba[] Pastels =
    [
        ColorRgba.FromHex("#f2d7b6"), ColorRgba.FromHex("#cfe3d2"), ColorRgba.FromHex("#d9d2ef"), ColorRgba.FromHex("#f5e6a8"),
        ColorRgba.FromHex("#f2c4c0"), ColorRgba.FromHex("#c8dcef"), ColorRgba.FromHex("#e9e4da"),
    ];

    public static readonly ColorRgba[] CarColors =
    [
        ColorRgba.FromHex("#d9483b"), ColorRgba.FromHex("#3b7dd9"), ColorRgba.FromHex("#eeeeea"), ColorRgba.FromHex("#b8bec6"),
        ColorRgba.FromHex("#3fa34d"), ColorRgba.FromHex("#f08a24"), ColorRgba.FromHex("#2f3036"),
    ];

    public static readonly ColorRgba[] ContainerColors =
    [
        ColorRgba.FromHex("#c8402f"), ColorRgba.FromHex("#2f6fb3"), ColorRgba.FromHex("#e0a526"), ColorRgba.FromHex("#3d8f55"), ColorRgba.FromHex("#8a8f96"),
    ];

    /// <summary>
    /// The second modulo brings negative indices into range: with three colours, -1 gives (-1 + 3)
    /// % 3 = 2. The array must not be empty, since that divides by zero. Reordering or resizing a
    /// list changes which colour an index gets.
    /// </summary>
    public static ColorRgba Pick(ColorRgba[] colors, int index) => colors[((index % colors.Length) + colors.Length) % colors.Length];
}
