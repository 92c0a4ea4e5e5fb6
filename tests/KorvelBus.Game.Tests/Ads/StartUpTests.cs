/*
 * Follows the ad manager from InitializeAdmob through filling in identifiers, the move to the next
 * scene and the staggered preloads, and checks the low-memory path that skips the SDK. It also
 * checks the extra sent with collapsible banners. Time is simulated, so each check depends on the
 * sum of the waits before it.
 */
using KorvelBus.Ads;

namespace KorvelBus.Game.Tests.Ads;

public class StartUpTests
{
    [Fact]
    public void Sdk_start_fills_empty_identifiers_moves_on_and_preloads_on_its_timeline()
    {
        using var w = new AdsManagerWorld("""
            { "ads": { "admobBannerIds": ["", ""], "admobInterstitialIds": ["", "inter-1", ""],
                       "admobRewardedInterstitialID": "", "admobRewardedVideoID": "", "appOpenAdID": "" },
              "adNetwork": { "loadSeconds": 0.2 } }
            """);
        w.Ads.InitializeAdmob();
        w.Seconds(0.25); // the SDK is up: the app-open load starts at once and the next scene loads
        Assert.Equal(1, w.Runtime.Scenes.ActiveSceneBuildIndex);
        Assert.Equal([TestAdUnits.AppOpenLegacy], w.RequestedIds("AppOpen"));
        // Only the first banner identifier is filled in, while each empty interstitial identifier
        // is.
        Assert.Equal([TestAdUnits.Banner, ""], w.Get<string[]>("admobBannerIds"));
        Assert.Equal([TestAdUnits.Interstitial, "inter-1", TestAdUnits.Interstitial], w.Get<string[]>("admobInterstitialIds"));

        // Counted from InitializeAdmob, the checks fall at 0.75 s, 2.75 s, 5.25 s and 6.25 s.
        w.Seconds(0.5);
        Assert.Equal(1, w.Requests("Interstitial"));
        w.Seconds(2.0);
        Assert.Equal(3, w.Requests("Interstitial")); // slots 3 and 4 have no identifier
        Assert.Equal(0, w.Requests("Rewarded"));
        w.Seconds(2.5);
        Assert.Equal([TestAdUnits.Rewarded], w.RequestedIds("Rewarded"));
        Assert.Equal(0, w.Requests("RewardedInterstitial"));
        w.Seconds(1.0);
        Assert.Equal([TestAdUnits.RewardedInterstitial], w.RequestedIds("RewardedInterstitial"));
    }

    [Fact]
    public void On_a_low_end_device_start_up_moves_on_at_once_without_the_sdk()
    {
        using var w = new AdsManagerWorld(memoryMb: 1536);
        w.Ads.InitializeAdmob();
        w.Frames(2);
        Assert.Equal(1, w.Runtime.Scenes.ActiveSceneBuildIndex);
        // Longer than the whole preload timeline above, so a late request would be caught.
        w.Seconds(7);
        Assert.False(w.Network.IsInitialized);
        Assert.Empty(w.Network.Requests);
    }

    [Fact]
    public void The_collapsible_banner_asks_to_collapse_towards_its_edge_only_at_top_and_bottom()
    {
        using var w = new AdsManagerWorld();
        w.Ads.ShowAdmobBannerCollapsible(null, AdSize.Banner, AdPosition.Top);
        w.Ads.ShowAdmobBannerCollapsible(null, AdSize.Banner, AdPosition.Bottom);
        w.Ads.ShowAdmobBannerCollapsible(null, AdSize.Banner, AdPosition.TopLeft);
        w.Ads.showAdMobBannerCenter();
        // A dash marks a request without the extra. The corner banner and the plain centre banner
        // must both give one.
        var extras = w.Network.Requests.Select(r => r.Request.Extras.TryGetValue("collapsible", out var v) ? v : "-").ToList();
        Assert.Equal(["top", "bottom", "-", "-"], extras);
    }
}
