using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// PLACEHOLDER, to be replaced by the real driving scene builder: it only holds a camera and a light so the front
/// end has a scene named "GamePlayKorvelBusGame" at build position 2 to load.
/// </summary>
public static class FrontEndPlaceholderDrivingScene
{
    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var cam = runtime.Create("PlaceholderCamera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new System.Numerics.Vector3(0, 3, -8);
        runtime.Create("PlaceholderSun").AddComponent<Light>();
    }
}
