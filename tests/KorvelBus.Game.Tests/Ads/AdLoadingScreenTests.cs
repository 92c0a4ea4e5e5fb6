/*
 * Checks what happens when the ad loading panel of the front end is switched on and off. Switching
 * it on must lead, one frame later, to a request for the bottom-left rectangle and to an
 * interstitial if one is ready. The tests drive the panel through FrontEndHarness and read the
 * results from its ad manager and ad network.
 */
using KorvelBus.Ads;
using KorvelBus.Game.Tests.Frontend;

namespace KorvelBus.Game.Tests.Ads;

public class AdLoadingScreenTests
{
    [Fact]
    public void Switched_on_it_asks_a_frame_later_for_the_rectangle_and_an_interstitial_and_switched_off_it_hides_the_rectangle()
    {
        using var h = FrontEndHarness.Launch();
        h.Seconds(3); // the interstitial slots have loaded
        var panel = h.Menu.AdLoadingPanel;
        panel.SetActive(true);
        // Nothing may be requested in the same frame; that delay is what lets a quick switch-off
        // cancel both ads.
        Assert.Null(h.Ads.bannerViewRectangleBottomLeft);
        h.Frames(1);
        Assert.NotNull(h.Ads.bannerViewRectangleBottomLeft);
        Assert.Equal(AdFormat.Interstitial, h.Network.Showing?.Format);
        h.Seconds(0.6);
        Assert.True(h.RectangleShown);

        panel.SetActive(false);
        Assert.False(h.RectangleShown);
        Assert.False(h.Ads.bannerViewRectangleBottomLeftShowing);
    }

    [Fact]
    public void Switched_off_before_its_next_frame_it_asks_for_neither()
    {
        using var h = FrontEndHarness.Launch();
        h.Seconds(3);
        // The front end may have asked for banners of its own by now, so the test compares with
        // this count instead of zero.
        int banners = h.BannerRequests;
        var panel = h.Menu.AdLoadingPanel;
        panel.SetActive(true);
        panel.SetActive(false);
        h.Seconds(1);
        Assert.Equal(banners, h.BannerRequests);
        Assert.Null(h.Ads.bannerViewRectangleBottomLeft);
        Assert.Null(h.Network.Showing);
    }

    [Fact]
    public void With_no_interstitial_ready_only_the_banner_comes_and_the_slots_start_loading()
    {
        // A fill rate of 0 makes the loads fail, so no interstitial is ready even after the three
        // seconds.
        using var h = FrontEndHarness.Launch(settings: Settings("""{ "adNetwork": { "fillRate": 0 } }"""));
        h.Seconds(3);
        int interstitials = h.Network.Requests.Count(r => r.Format == "Interstitial");
        h.Menu.AdLoadingPanel.SetActive(true);
        h.Frames(1);
        Assert.Null(h.Network.Showing);
        Assert.NotNull(h.Ads.bannerViewRectangleBottomLeft);
        h.Seconds(0.55);
        // Exactly one new interstitial request may follow within 0.55 seconds.
        Assert.Equal(interstitials + 1, h.Network.Requests.Count(r => r.Format == "Interstitial"));
    }

    static KorvelBus.Engine.GameSettings Settings(string json)
    {
        var s = new KorvelBus.Engine.GameSettings();
        s.Overlay(json, "test.json");
        return s;
    }
}
