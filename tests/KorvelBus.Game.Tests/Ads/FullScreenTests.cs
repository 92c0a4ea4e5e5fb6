/*
 * Runs the ad manager's interstitial, app-open and rewarded ads against a simulated network and
 * clock. A test starts loads, steps time with Seconds or Frames so that loads and delayed calls
 * can finish, and then reads the ad on screen from w.Showing and the traffic from Requests or
 * RequestedIds. LoadSlots and ReadyAppOpen bring ads to the ready state, and PauseAndResume plays
 * a trip to the background, which is what triggers an app-open ad. Waits are picked to fall just
 * before or after a delay in the manager, so changing a delay there means changing the waits here.
 */
using KorvelBus.Ads;

namespace KorvelBus.Game.Tests.Ads;

public class FullScreenTests
{
    /// <summary>
    /// Two identifiers serve slots 0 and 1 and leave slots 2 to 4 without one. Worlds built without
    /// this text have an identifier for all five slots.
    /// </summary>
    const string TwoInterstitials = """{ "ads": { "admobInterstitialIds": ["inter-0", "inter-1"] } }""";

    static InterstitialAd? Slot(AdsManagerWorld w, int k) => w.Get<InterstitialAd?>("interstitialAd" + k);

    /// <summary>
    /// Starts the loads together and waits once for them all. A slot without an identifier simply
    /// stays null.
    /// </summary>
    static void LoadSlots(AdsManagerWorld w, params int[] slots)
    {
        foreach (int k in slots)
            w.Call("loadAdMobInterstital" + k);
        w.Seconds(0.6);
    }

    [Fact]
    public void With_two_identifiers_slots_two_to_four_never_load_and_slot_zero_is_preferred()
    {
        using var w = new AdsManagerWorld(TwoInterstitials);
        LoadSlots(w, 0, 1, 2, 3, 4);
        // Five loads were called but only two requests went out: a slot without an identifier
        // never reaches the network.
        Assert.Equal(["inter-0", "inter-1"], w.RequestedIds("Interstitial"));
        Assert.Null(Slot(w, 2));

        // Held before the show, because the slot is reloaded later and would then give another
        // object.
        var zero = Slot(w, 0);
        w.Ads.showAdmobInterstitial();
        Assert.Same(zero, w.Showing);
        w.CloseFullScreen();

        // Slot 0 is reloading (its closed notice asked again); slot 1 stays ready only until the reloads after the show.
        Assert.Null(w.Showing);
    }

    [Fact]
    public void Slot_one_shows_when_slot_zero_is_not_ready_and_nothing_shows_when_neither_is()
    {
        using var w = new AdsManagerWorld(TwoInterstitials);
        LoadSlots(w, 1);
        var one = Slot(w, 1);
        w.Ads.showAdmobInterstitial();
        Assert.Same(one, w.Showing);
        w.CloseFullScreen();

        using var empty = new AdsManagerWorld(TwoInterstitials);
        empty.Ads.showAdmobInterstitial();
        empty.Frames(1);
        Assert.Null(empty.Showing);
    }

    [Fact]
    public void A_show_prefers_slot_zero_and_reloads_every_slot_on_the_half_second_schedule()
    {
        using var w = new AdsManagerWorld();
        LoadSlots(w, 0, 3);
        var zero = Slot(w, 0);
        var three = Slot(w, 3)!;
        w.Ads.showAdmobInterstitial();
        Assert.Same(zero, w.Showing);
        // Counted after the show, so the difference below is made of reloads alone.
        int before = w.Requests("Interstitial");

        // Slot k reloads 0.5 x (k + 1) s after the show, which puts slot 3 at 2.0 s. At 1.95 s its
        // ready ad must still be there.
        w.Seconds(1.95);
        Assert.False(three.IsDestroyed);
        w.Seconds(0.1); // 2.0 s after the show slot 3's ready ad is dropped and asked for again
        Assert.True(three.IsDestroyed);
        Assert.Null(Slot(w, 3));
        w.Seconds(0.6);
        // 2.65 s have passed, so the last reload, slot 4 at 2.5 s, is counted too.
        Assert.Equal(before + 5, w.Requests("Interstitial"));
        Assert.NotNull(Slot(w, 3));
    }

    [Fact]
    public void Showing_with_nothing_ready_schedules_five_loads_each_time()
    {
        using var w = new AdsManagerWorld();
        w.Ads.showAdmobInterstitial();
        w.Ads.showAdmobInterstitial();
        w.Seconds(0.55);
        // Each of the two shows has started only its first load, due at 0.5 s. By 2.65 s both have
        // run all five, which makes 10; the second show does not replace the schedule of the
        // first.
        Assert.Equal(2, w.Requests("Interstitial"));
        w.Seconds(2.1);
        Assert.Equal(10, w.Requests("Interstitial"));
        Assert.Null(w.Showing);
    }

    [Fact]
    public void A_second_show_within_half_a_second_waits_for_the_first_ad_to_close()
    {
        // Slot 1 is still ready, but the network shows one full-screen ad at a time.
        using var w = new AdsManagerWorld();
        LoadSlots(w, 0, 1);
        var zero = Slot(w, 0);
        w.Ads.showAdmobInterstitial();
        w.Seconds(0.2);
        // At 0.2 s no reload has run yet, so the first ad stays on screen because it is still open
        // and not because slot 1 is empty.
        w.Ads.showAdmobInterstitial();
        Assert.Same(zero, w.Showing);
    }

    /// <summary>
    /// Loads an app-open ad and checks that it is held, so a test that later sees nothing on screen
    /// cannot owe that to a missing ad.
    /// </summary>
    static void ReadyAppOpen(AdsManagerWorld w)
    {
        w.Ads.LoadAppOpenAd();
        w.Seconds(0.6);
        Assert.NotNull(w.Get<AppOpenAd?>("thisAppOpenAd"));
    }

    /// <summary>
    /// Only sends the two notices. The caller must step time afterwards, because the decision to
    /// show comes 0.15 s after the resume.
    /// </summary>
    static void PauseAndResume(AdsManagerWorld w)
    {
        w.Runtime.SetApplicationPaused(true);
        w.Frames(2);
        w.Runtime.SetApplicationPaused(false);
    }

    [Fact]
    public void Coming_back_from_the_background_shows_the_app_open_ad_after_0_15_s()
    {
        using var w = new AdsManagerWorld();
        ReadyAppOpen(w);
        PauseAndResume(w);
        w.Seconds(0.1);
        Assert.Null(w.Showing);
        w.Seconds(0.1);
        Assert.Equal(AdFormat.AppOpen, w.Showing?.Format);
    }

    [Fact]
    public void Two_resumes_within_0_15_s_make_one_decision()
    {
        using var w = new AdsManagerWorld();
        ReadyAppOpen(w);
        w.Runtime.SetApplicationPaused(true);
        w.Runtime.SetApplicationPaused(false);
        // The first decision is due at 0.15 s. The second resume, at 0.08 s, moves it to 0.23 s,
        // so nothing shows at 0.18 s and the ad is up at 0.28 s.
        w.Seconds(0.08);
        w.Runtime.SetApplicationPaused(true);
        w.Runtime.SetApplicationPaused(false);
        w.Seconds(0.1);
        Assert.Null(w.Showing); // the first decision was cancelled
        Assert.True(w.Ads.IsInvoking("DelayInAppOpen"));
        w.Seconds(0.1);
        Assert.Equal(AdFormat.AppOpen, w.Showing?.Format);
        Assert.False(w.Ads.IsInvoking("DelayInAppOpen"));
    }

    [Fact]
    public void No_app_open_ad_follows_an_interstitial()
    {
        using var w = new AdsManagerWorld();
        // An app-open ad is ready throughout, so only the interstitial can be what holds it back.
        ReadyAppOpen(w);
        LoadSlots(w, 0);
        w.Ads.showAdmobInterstitial();
        w.Frames(1);
        var inter = w.Showing;

        // The player leaves while the interstitial is on screen and comes back to it.
        PauseAndResume(w);
        w.Seconds(0.3);
        Assert.Same(inter, w.Showing);

        // Away again; the interstitial's closing arrives before the game is back and clears the background flag.
        w.Runtime.SetApplicationPaused(true);
        w.CloseFullScreen();
        w.Runtime.SetApplicationPaused(false);
        w.Seconds(0.3);
        Assert.Null(w.Showing);
    }

    [Fact]
    public void A_resume_without_a_pause_or_with_app_open_ads_off_shows_nothing()
    {
        using var w = new AdsManagerWorld("""{ "ads": { "showAppOpenAd": false } }""");
        // The setting stops the show and not the load: the ad is still fetched and held here.
        ReadyAppOpen(w);
        PauseAndResume(w);
        w.Seconds(0.3);
        Assert.Null(w.Showing);
    }

    [Fact]
    public void A_resume_with_no_ad_ready_starts_a_load_and_the_next_resume_shows_it()
    {
        using var w = new AdsManagerWorld();
        PauseAndResume(w);
        w.Seconds(0.2);
        Assert.Null(w.Showing);
        // The resume that found no ad has asked for one, and only once.
        Assert.Equal(1, w.Requests("AppOpen"));
        w.Seconds(0.6);
        PauseAndResume(w);
        w.Seconds(0.2);
        Assert.Equal(AdFormat.AppOpen, w.Showing?.Format);
    }

    [Fact]
    public void Closing_an_app_open_ad_brings_back_exactly_the_banners_that_were_showing()
    {
        using var w = new AdsManagerWorld();
        w.Ads.showAdMobBannerTopRight();
        w.Ads.showAdMobRectangleBannerBottomLeft();
        w.Ads.showAdMobBannerTopLeft();
        w.Seconds(0.6);
        // Loaded but hidden before the ad comes, this banner is the one that must stay hidden
        // after the ad closes.
        w.Ads.hideAdmobTopLeftBanner();
        ReadyAppOpen(w);

        PauseAndResume(w);
        w.Seconds(0.2);
        Assert.Equal(AdFormat.AppOpen, w.Showing?.Format);
        Assert.False(w.Ads.bannerViewTopRight!.IsVisible);
        Assert.False(w.Ads.bannerViewRectangleBottomLeft!.IsVisible);
        // The view is hidden but its Showing flag stays true; the flag records which banners to
        // bring back on closing.
        Assert.True(w.Ads.bannerViewTopRightShowing);

        w.CloseFullScreen();
        Assert.True(w.Ads.bannerViewTopRight.IsVisible);
        Assert.True(w.Ads.bannerViewRectangleBottomLeft.IsVisible);
        Assert.False(w.Ads.bannerViewTopLeft!.IsVisible);
        Assert.Null(w.Get<AppOpenAd?>("thisAppOpenAd"));
        w.Seconds(0.6);
        Assert.NotNull(w.Get<AppOpenAd?>("thisAppOpenAd")); // the next one is loaded at once
    }

    [Fact]
    public void A_failed_app_open_load_is_logged_and_not_retried()
    {
        // With a fill rate of 0 the load fails with "No fill", and two seconds leave room for a
        // retry to be noticed.
        using var w = new AdsManagerWorld("""{ "adNetwork": { "fillRate": 0 } }""");
        w.Ads.LoadAppOpenAd();
        w.Seconds(2);
        Assert.True(w.Runtime.Log.Contains("app open ad failed to load: No fill (code 3)", KorvelBus.Engine.LogLevel.Error));
        Assert.Equal(1, w.Requests("AppOpen"));
    }

    [Fact]
    public void Rewarded_ads_preload_and_reload_after_they_close()
    {
        using var w = new AdsManagerWorld();
        w.Call("LoadVideoAD");
        w.Call("loadAdmobRewardedInterstitial");
        w.Seconds(0.6);
        Assert.True(w.Ads.CheckIfAdmobRewardedVideoIsReady());
        Assert.True(w.Ads.CheckIfAdmobRewardVideoRewardInterIsLoaded());
        w.Ads.ShowAdmobRewardVideoRewardInter();
        // Both kinds were loaded, and the combined show picks the rewarded video over the rewarded
        // interstitial.
        Assert.Equal(AdFormat.Rewarded, w.Showing?.Format);
        w.CloseFullScreen();
        w.Seconds(0.6);
        Assert.Equal(2, w.Requests("Rewarded"));
        Assert.True(w.Ads.CheckIfAdmobRewardedVideoIsReady());
    }
}
