using System.Reflection;
using KorvelBus.Ads;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Ads;

/// <summary>
/// An ad manager on a headless runtime with consent given, its settings from JSON sections. Loads take 0.5 s
/// unless the settings say otherwise.
/// </summary>
sealed class AdsManagerWorld : IDisposable
{
    public AdsManagerWorld(string settingsJson = "{}", int memoryMb = 8192)
    {
        AdsManager.instance = null;
        // Two empty scenes stand for the start-up scene and the one the manager moves on to.
        var catalogue = new SceneCatalogue().Add("Start", _ => { }).Add("Next", _ => { });
        Host = new HeadlessHost(new RuntimeServices { Platform = new NullPlatformServices { SystemMemoryMegabytes = memoryMb }, Catalogue = catalogue });
        Host.Runtime.Scenes.LoadImmediately(0);
        var settings = new GameSettings();
        settings.Overlay(settingsJson, "test.json");
        GameDefinition.RegisterSettings(settings);
        settings.Validate();
        Runtime.SetModule(settings);
        ConsentStorage.Of(Runtime).Remember(true);
        ConsentInformation.Of(Runtime).Update(new ConsentRequestParameters(), _ => { });
        Host.RunSeconds(1);
        Ads = Runtime.Create(nameof(AdsManager)).AddComponent<AdsManager>();
        Ads.Configure(AdsSettings.Read(settings));
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public AdsManager Ads { get; }
    public AdNetwork Network => AdNetwork.Of(Runtime);

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Frames(int n) => Host.RunFrames(n);

    public T Get<T>(string field) =>
        (T)typeof(AdsManager).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(Ads)!;

    /// <summary>Runs a private operation of the manager, as its delayed calls and notices do.</summary>
    public object? Call(string operation) =>
        typeof(AdsManager).GetMethod(operation, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)!.Invoke(Ads, null);

    public int Requests(string format) => Network.Requests.Count(r => r.Format == format);

    public List<string> RequestedIds(string format) => [.. Network.Requests.Where(r => r.Format == format).Select(r => r.AdUnitId)];

    public FullScreenAd? Showing => Network.Showing;

    /// <summary>Waits out the countdown and closes the full-screen ad on screen, as the player would.</summary>
    public void CloseFullScreen()
    {
        Seconds(10.2);
        var close = Runtime.Find("AdClose")?.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException("no close button on screen");
        Assert.True(UiSystem.Of(Runtime).TryClick(close, out var why), why);
        Frames(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        AdsManager.instance = null;
    }
}
