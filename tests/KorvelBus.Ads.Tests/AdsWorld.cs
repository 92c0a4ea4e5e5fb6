/*
 * Each ads test builds one of these around a headless host, then drives simulated time through it
 * instead of waiting on a clock. The constructor fills the runtime with settings and, if given, a
 * consent storage; the properties then reach the network, consent, overlay and UI of that same
 * runtime. Disposing the world disposes the host.
 */
using KorvelBus.Engine;

namespace KorvelBus.Ads.Tests;

/// <summary>A headless runtime with the ads and consent SDKs, settings given as JSON.</summary>
sealed class AdsWorld : IDisposable
{
    public AdsWorld(string settingsJson = "{}", ulong seed = 1, ConsentStorage? storage = null)
    {
        // Settings and storage go into the runtime before the network and consent objects are
        // fetched, so both are in place whenever those two look for them.
        Host = new HeadlessHost(new RuntimeServices { Seed = seed });
        var settings = new GameSettings();
        settings.Overlay(settingsJson, "test.json");
        Runtime.SetModule(settings);
        if (storage != null)
            Runtime.SetModule(storage);
        Network = AdNetwork.Of(Runtime);
        Consent = ConsentInformation.Of(Runtime);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public AdNetwork Network { get; }
    public ConsentInformation Consent { get; }
    public AdsOverlay Overlay => AdsOverlay.Of(Runtime);
    public UiSystem Ui => UiSystem.Of(Runtime);

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Frames(int n) => Host.RunFrames(n);

    public bool Visible(string name) => Runtime.Find(name) != null;

    public Button ButtonNamed(string name) =>
        (Runtime.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object {name}")).GetComponent<Button>()!;

    public bool Click(string name) => Ui.TryClick(ButtonNamed(name), out _);

    public InterstitialAd LoadInterstitial(string id = TestAdUnits.Interstitial)
    {
        InterstitialAd? loaded = null;
        InterstitialAd.Load(Network, id, new AdRequest(), (ad, _) => loaded = ad);
        // The extra 0.05 s carries the clock past the configured load time; an ad that is still
        // null afterwards throws here, not later in the test.
        Seconds(Network.Settings.LoadSeconds + 0.05);
        return loaded ?? throw new Xunit.Sdk.XunitException("the interstitial did not load");
    }

    public void Dispose() => Host.Dispose();
}
