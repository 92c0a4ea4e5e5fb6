/*
 * Checks the banner slots of AdsManager: which identifier each request uses, when a view is reused
 * or replaced, and which rules stop requests altogether. Each test creates an AdsManagerWorld with
 * its own JSON settings, calls the show and hide methods, and lets time pass so that loads can
 * finish. Evidence comes from the slot's public view and flags, the network's request list and,
 * through Get and Call, private members found by name.
 */
using KorvelBus.Ads;

namespace KorvelBus.Game.Tests.Ads;

public class BannerSlotTests
{
    [Fact]
    public void Banner_identifiers_are_used_in_turn_by_every_slot_and_wrap_round()
    {
        using var w = new AdsManagerWorld("""{ "ads": { "ShowTestAds": false, "admobBannerIds": ["id-a", "id-b", "id-c"] } }""");
        w.Ads.showAdMobBannerTop();
        // The slots share one turn counter. With three identifiers it goes 0, 1, 2 and back to 0,
        // so the fourth request gets id-a again.
        Assert.Equal(1, w.Get<int>("bannerInc"));
        w.Ads.showAdMobRectangleBannerBottomLeft();
        w.Ads.showAdmobSmartBannerBottom();
        Assert.Equal(0, w.Get<int>("bannerInc"));
        w.Ads.showAdmobAdpativeBannerTopLeftCustomWidth();
        Assert.Equal(["id-a", "id-b", "id-c", "id-a"], w.RequestedIds("banner"));
        Assert.Equal("id-c", w.Ads.bannerViewSmartBottom!.AdUnitId);
    }

    [Theory]
    // Test ads, or no identifiers at all: the published test identifier, and the turn never moves.
    [InlineData("""{ "ads": { "ShowTestAds": true, "admobBannerIds": ["id-a", "id-b"] } }""", 0)]
    [InlineData("""{ "ads": { "ShowTestAds": false, "admobBannerIds": [] } }""", 0)]
    // An empty entry at the current turn keeps the test identifier but still moves the turn on.
    [InlineData("""{ "ads": { "ShowTestAds": false, "admobBannerIds": ["", "", "", ""] } }""", 3)]
    public void Test_identifiers_and_the_turn(string settings, int turnAfterThree)
    {
        using var w = new AdsManagerWorld(settings);
        w.Ads.showAdMobBannerTop();
        w.Ads.showAdMobBannerBottom();
        w.Ads.showAdMobBannerCenter();
        Assert.All(w.RequestedIds("banner"), id => Assert.Equal(TestAdUnits.Banner, id));
        // In the last row three shows move the turn from 0 to 3. The list has four entries, so the
        // turn has not wrapped yet and the movement can be seen.
        Assert.Equal(turnAfterThree, w.Get<int>("bannerInc"));
    }

    [Fact]
    public void A_second_show_before_the_load_completes_replaces_the_first_banner()
    {
        using var w = new AdsManagerWorld();
        w.Ads.showAdMobBannerTopLeft();
        var first = w.Ads.bannerViewTopLeft!;
        // Loads take 0.5 seconds here, so at 0.2 the first banner is still on its way when the
        // second show comes.
        w.Seconds(0.2);
        w.Ads.showAdMobBannerTopLeft();
        var second = w.Ads.bannerViewTopLeft!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.False(w.Ads.bannerViewTopLeftShowing);
        // Long enough for both loads to have finished; the slot must end up showing the second
        // view, not the destroyed one.
        w.Seconds(1);
        Assert.True(w.Ads.bannerViewTopLeftShowing);
        Assert.True(second.IsVisible);
        Assert.Equal(2, w.Requests("banner"));
    }

    [Fact]
    public void Hide_then_show_reuses_the_loaded_banner_without_a_new_load()
    {
        using var w = new AdsManagerWorld();
        w.Ads.showAdMobBannerTopRight();
        w.Seconds(1);
        var view = w.Ads.bannerViewTopRight!;
        w.Ads.hideAllAdmobBanners();
        Assert.False(w.Ads.bannerViewTopRightShowing);
        // Hiding clears only the showing flag. The loaded flag stays set, and so the next show can
        // bring back the same view without a second request.
        Assert.True(w.Ads.bannerViewTopRightLoaded);
        Assert.False(view.IsVisible);
        w.Ads.showAdMobBannerTopRight();
        Assert.Same(view, w.Ads.bannerViewTopRight);
        Assert.True(view.IsVisible);
        Assert.True(w.Ads.bannerViewTopRightShowing);
        Assert.Equal(1, w.Requests("banner"));
    }

    [Fact]
    public void The_bottom_left_hide_covers_the_rectangle_and_leaves_other_corners_alone()
    {
        using var w = new AdsManagerWorld();
        w.Ads.showAdMobRectangleBannerBottomLeft();
        w.Ads.showAdMobBannerTopRight();
        w.Seconds(1);
        // The rectangle and the ordinary bottom-left banner are separate slots, but this one call
        // has to hide the rectangle too.
        w.Ads.hideAdmobBottomLeftBanner();
        Assert.False(w.Ads.bannerViewRectangleBottomLeft!.IsVisible);
        Assert.False(w.Ads.bannerViewRectangleBottomLeftShowing);
        Assert.True(w.Ads.bannerViewTopRight!.IsVisible);
    }

    [Fact]
    public void A_failed_load_clears_the_slot_and_the_next_show_asks_again()
    {
        // A fill rate of 0 makes each load fail, and the one second below is enough for the
        // failure to arrive.
        using var w = new AdsManagerWorld("""{ "adNetwork": { "fillRate": 0 } }""");
        w.Ads.showAdMobBannerBottom();
        w.Seconds(1);
        Assert.False(w.Ads.bannerViewBottomLoaded);
        // The failed view stays in the slot until the next show, which destroys it and sends a
        // second request.
        var failed = w.Ads.bannerViewBottom!;
        w.Ads.showAdMobBannerBottom();
        Assert.True(failed.IsDestroyed);
        Assert.Equal(2, w.Requests("banner"));
    }

    [Theory]
    [InlineData(2048, true, true)]
    [InlineData(2047, true, false)]
    [InlineData(2047, false, true)]
    [InlineData(512, false, true)]
    public void The_low_end_rule_stops_every_ad_below_2048_MB(int memory, bool ruleOn, bool getsAds)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay part
        // of the JSON.
        using var w = new AdsManagerWorld($$"""{ "ads": { "StopShowingAdsOnLowEndDevices": {{(ruleOn ? "true" : "false")}} } }""", memory);
        Assert.Equal((float)memory, w.Get<float>("deviceRam"));
        Assert.Equal(2048, w.Get<int>("minRamSize"));
        w.Ads.showAdMobBannerTopLeft();
        w.Call("loadAdMobInterstital0");
        w.Ads.LoadAppOpenAd();
        w.Seconds(1);
        Assert.Equal(getsAds, w.Ads.bannerViewTopLeftShowing);
        // One request each for the banner, the interstitial and the app-open ad; when the rule
        // applies, none of them may reach the network.
        Assert.Equal(getsAds ? 3 : 0, w.Network.Requests.Count);
        w.Ads.showAdmobInterstitial();
        w.Frames(1);
        Assert.Equal(getsAds, w.Showing != null);
        // No rewarded video was requested in this test, so the answer is no in every row, whether
        // or not the rule applies.
        Assert.False(w.Ads.CheckIfAdmobRewardedVideoIsReady());
    }

    [Fact]
    public void The_device_setting_overrides_the_machine_memory()
    {
        // The configured 1024 MB must win over the 16384 MB of the machine. That is below 2048,
        // and the low-end rule applies without being set here, so the slot stays empty.
        using var w = new AdsManagerWorld("""{ "device": { "memoryMb": 1024 } }""", memoryMb: 16384);
        Assert.Equal(1024f, w.Get<float>("deviceRam"));
        w.Ads.showAdMobBannerTop();
        Assert.Null(w.Ads.bannerViewTop);
    }

    [Fact]
    public void Without_settled_consent_no_banner_is_requested()
    {
        using var w = new AdsManagerWorld();
        // The world has already given consent and set up the manager, so this shows that consent
        // is checked again when an ad is requested.
        KorvelBus.Ads.ConsentInformation.Of(w.Runtime).Reset();
        w.Ads.showAdMobBannerTop();
        w.Call("loadAdMobInterstital0");
        w.Seconds(1);
        Assert.Null(w.Ads.bannerViewTop);
        Assert.Empty(w.Network.Requests);
    }
}
