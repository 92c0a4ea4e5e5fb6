using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The first scene of the build order: it brings the ad manager, which outlives every later scene, and moves on
/// to the scene one position above its own. Consent and the ads SDK start-up join it later.
/// </summary>
public static class StartupScene
{
    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        RenderSettings.Of(runtime).Sky = new SkyMaterial("Startup");
        var ads = runtime.Create("AdsManager");
        ads.AddComponent<AdsManager>();
        runtime.Create("StartupLoader").AddComponent<StartupLoader>();
    }
}

/// <summary>Loads the next scene on its first frame.</summary>
public sealed class StartupLoader : Behaviour
{
    protected override void Start() => Scenes.LoadScene(Scenes.ActiveSceneBuildIndex + 1);
}
