namespace KorvelBus.Engine;

public enum LightKind
{
    Directional,
    Point,
}

/// <summary>The sun (directional, along its object's forward axis) or a point light (lamps, lightning flashes).</summary>
public sealed class Light : Component
{
    public bool Enabled { get; set; } = true;
    public LightKind Kind { get; set; } = LightKind.Directional;
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light, in metres.</summary>
    public float Range { get; set; } = 20f;
}
