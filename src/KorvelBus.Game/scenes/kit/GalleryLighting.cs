using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>The outdoor look: a warm low sun, a pale-horizon sky, soft ambient light and a light distance fog.</summary>
public static class GalleryLighting
{
    public static SceneObject Apply(Runtime rt)
    {
        var settings = RenderSettings.Of(rt);
        settings.Sky = new SkyMaterial("Day")
        {
            Zenith = ColorRgba.FromHex("#4a8fe0"),
            Horizon = ColorRgba.FromHex("#dcebf5"),
            Ground = ColorRgba.FromHex("#9aa88e"),
        };
        settings.AmbientColor = ColorRgba.FromHex("#8c93a3");
        settings.Fog = true;
        settings.FogColor = ColorRgba.FromHex("#dcebf5");
        settings.FogStart = 90f;
        settings.FogEnd = 420f;

        var sun = rt.Create("Sun");
        // Low in the sky behind the viewer's left shoulder, so fronts are lit and shadows run long.
        sun.Transform.LocalEulerAngles = new System.Numerics.Vector3(38f, 150f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = ColorRgba.FromHex("#fff0d6");
        light.Intensity = 1.1f;
        return sun;
    }
}
