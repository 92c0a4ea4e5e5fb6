namespace KorvelBus.Engine;

/// <summary>A sky: a vertical gradient from the horizon up, with an optional cloud tint.</summary>
public sealed class SkyMaterial(string name)
{
    public string Name { get; set; } = name;
    public ColorRgba Zenith { get; set; } = ColorRgba.FromHex("#3d7ad6");
    public ColorRgba Horizon { get; set; } = ColorRgba.FromHex("#cfe3f5");
    public ColorRgba Ground { get; set; } = ColorRgba.FromHex("#8a9a8a");

    /// <summary>0 for a clear sky, 1 for a heavy storm cover.</summary>
    public float Cloudiness { get; set; }

    /// <summary>Pale horizon to deeper blue, a few fair-weather clouds.</summary>
    public static SkyMaterial Day() => new("Day")
    {
        Zenith = ColorRgba.FromHex("#3f78c9"),
        Horizon = ColorRgba.FromHex("#d6e6f2"),
        Ground = ColorRgba.FromHex("#8a9a8a"),
        Cloudiness = 0.25f,
    };

    /// <summary>The dark, overcast sky of the indoor set-up; pair it with a grey ambient and a dim sun.</summary>
    public static SkyMaterial Storm() => new("Storm")
    {
        Zenith = ColorRgba.FromHex("#2b3240"),
        Horizon = ColorRgba.FromHex("#6c7480"),
        Ground = ColorRgba.FromHex("#3a3f46"),
        Cloudiness = 0.9f,
    };

    public override string ToString() => Name;
}

/// <summary>
/// Scene-wide look: sky, ambient light and fog. One per runtime; every scene load puts it back to these defaults
/// before the scene's builder runs, so one scene's sky never carries into the next.
/// </summary>
public sealed class RenderSettings
{
    public SkyMaterial Sky { get; set; } = new("Day");
    public ColorRgba AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);
    public ColorRgba FogColor { get; set; } = ColorRgba.FromHex("#cfe3f5");
    public bool Fog { get; set; } = true;
    public float FogStart { get; set; } = 80f;
    public float FogEnd { get; set; } = 400f;

    /// <summary>Back to the defaults, for the next scene.</summary>
    internal void Reset()
    {
        var d = new RenderSettings();
        Sky = d.Sky;
        AmbientColor = d.AmbientColor;
        FogColor = d.FogColor;
        Fog = d.Fog;
        FogStart = d.FogStart;
        FogEnd = d.FogEnd;
    }

    /// <summary>The settings of a runtime, created on first use.</summary>
    public static RenderSettings Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddModule(static _ => new RenderSettings());
    }
}
