using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>The two light set-ups of the game's levels, for scenes and the gallery.</summary>
public static class KitLighting
{
    /// <summary>Outdoors: a warm low sun, a pale-horizon sky, soft ambient light and a light distance fog.</summary>
    public static SceneObject Outdoor(Runtime rt)
    {
        OutdoorLook(RenderSettings.Of(rt));

        // Low in the sky behind the viewer's left shoulder, so fronts are lit and shadows run long.
        return Sun(rt, new System.Numerics.Vector3(38f, 150f, 0f), ColorRgba.FromHex("#fff0d6"), 1.1f);
    }

    /// <summary>
    /// Indoors: a storm sky seen through the openings, a grey ambient, a dim cool key light; the ceiling strips and
    /// lightning flashes do the rest.
    /// </summary>
    public static SceneObject Storm(Runtime rt)
    {
        var settings = RenderSettings.Of(rt);
        settings.Sky = StormSky();
        settings.AmbientColor = ColorRgba.FromHex("#7a7f88");
        settings.Fog = true;
        settings.FogColor = ColorRgba.FromHex("#5f6670");
        settings.FogStart = 40f;
        settings.FogEnd = 220f;

        return Sun(rt, new System.Numerics.Vector3(60f, 120f, 0f), ColorRgba.FromHex("#c9d3e6"), 0.45f);
    }

    /// <summary>The scene's one directional light, "Sun", turned to <paramref name="euler"/> degrees.</summary>
    static SceneObject Sun(Runtime rt, System.Numerics.Vector3 euler, ColorRgba colour, float intensity)
    {
        var sun = rt.Create("Sun");
        sun.Transform.LocalEulerAngles = euler;
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = colour;
        light.Intensity = intensity;
        return sun;
    }

    /// <summary>The outdoor look without its sun: the pale-horizon day sky, soft ambient light and a light fog.</summary>
    public static void OutdoorLook(RenderSettings settings, float cloudiness = 0f)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Sky = new SkyMaterial("Day")
        {
            Zenith = ColorRgba.FromHex("#4a8fe0"),
            Horizon = ColorRgba.FromHex("#dcebf5"),
            Ground = ColorRgba.FromHex("#9aa88e"),
            Cloudiness = cloudiness,
        };
        settings.AmbientColor = ColorRgba.FromHex("#8c93a3");
        settings.Fog = true;
        settings.FogColor = ColorRgba.FromHex("#dcebf5");
        settings.FogStart = 90f;
        settings.FogEnd = 420f;
    }

    /// <summary>The storm sky of the indoor levels, seen through their openings.</summary>
    public static SkyMaterial StormSky() => new("Storm")
    {
        Zenith = ColorRgba.FromHex("#3b4250"),
        Horizon = ColorRgba.FromHex("#7d8591"),
        Ground = ColorRgba.FromHex("#4a4d52"),
        Cloudiness = 1f,
    };
}
