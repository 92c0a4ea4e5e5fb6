/*
 * Follows full-screen ads from load to close and checks what the game beneath them can see and do
 * meanwhile. Tests load an ad through AdsWorld or directly, call Show and step simulated time
 * across the countdown, looking for AdFullScreen as the ad and AdClose as its close button.
 * Notices are gathered through the ad's events. The last test builds its own host, because it
 * needs a scene catalogue.
 */
using KorvelBus.Engine;

namespace KorvelBus.Ads.Tests;

public class FullScreenAdTests
{
    /// <summary>Records what game code would read of the keyboard and pointer each frame.</summary>
    sealed class InputProbe : Behaviour
    {
        /// <summary>
        /// Both counters count frames in which the input is held, not presses: a key held for three
        /// frames adds 3.
        /// </summary>
        public int FramesWithSpace;
        public int FramesWithMouse;

        protected override void Update()
        {
            if (Input.GetKey(Key.Space))
                FramesWithSpace++;
            if (Input.GetMouseButton(0))
                FramesWithMouse++;
        }
    }

    [Fact]
    public void An_interstitial_covers_the_game_counts_down_then_closes_once_with_its_notices()
    {
        using var w = new AdsWorld();
        var ad = w.LoadInterstitial();
        var notices = new List<string>();
        ad.OnAdImpressionRecorded += () => notices.Add("impression");
        ad.OnAdFullScreenContentClosed += () => notices.Add("closed");
        ad.OnAdFullScreenContentFailed += e => notices.Add("failed " + e.Message);
        Assert.True(ad.CanShowAd());

        ad.Show();
        w.Frames(1);
        Assert.True(w.Visible("AdFullScreen"));
        Assert.False(w.Visible("AdClose"));
        Assert.Equal(["impression"], notices);
        // Showing uses the ad up at once, while it is still on screen.
        Assert.False(ad.CanShowAd());

        // The checks bracket the countdown: no close button after one frame and 4.8 s, and a
        // button after another 0.3 s.
        w.Seconds(4.8);
        Assert.False(w.Visible("AdClose"));
        w.Seconds(0.3);
        Assert.True(w.Visible("AdClose"));
        Assert.True(w.Click("AdClose"));
        w.Frames(1);
        Assert.False(w.Visible("AdFullScreen"));
        Assert.Equal(["impression", "closed"], notices);

        // One showing per ad.
        ad.Show();
        // The second Show opens nothing and reports through the failure event, so the reason is
        // the last notice in the list.
        w.Frames(1);
        Assert.Equal("failed The ad has already been shown", notices[^1]);
        Assert.False(w.Visible("AdFullScreen"));
    }

    [Fact]
    public void While_one_ad_is_on_screen_no_other_can_show_and_destroying_it_does_not_strand_the_player()
    {
        using var w = new AdsWorld();
        var first = w.LoadInterstitial();
        var second = w.LoadInterstitial();
        int closed = 0;
        first.OnAdFullScreenContentClosed += () => closed++;
        first.Show();
        // The second ad is loaded and unused; only the one on screen holds it back, as the final
        // check confirms once the first has closed.
        Assert.False(second.CanShowAd());

        // Destroying the ad object leaves its overlay up, and the closed notice must still arrive
        // when the player dismisses it. Six seconds take the countdown past its end, so Escape can
        // work.
        first.Destroy();
        w.Seconds(6);
        Assert.True(w.Visible("AdFullScreen"));
        // Escape (or pad B) closes it once the close button is up.
        w.Runtime.Input.SetKey(Key.Escape, true);
        w.Frames(1);
        w.Runtime.Input.SetKey(Key.Escape, false);
        w.Frames(1);
        Assert.False(w.Visible("AdFullScreen"));
        Assert.Equal(1, closed);
        Assert.True(second.CanShowAd());
    }

    [Fact]
    public void The_game_beneath_a_full_screen_ad_takes_no_keys_and_no_pointer()
    {
        using var w = new AdsWorld();
        var probe = w.Runtime.Create("Probe").AddComponent<InputProbe>();
        w.Runtime.Input.SetKey(Key.Space, true);
        // Shows first that the probe does see a held key; without this, the unchanged counts under
        // the ad would prove nothing.
        w.Frames(3);
        Assert.Equal(3, probe.FramesWithSpace);

        w.LoadInterstitial().Show();
        // Taken after Show but before another frame runs, so even the ad's first frame may not let
        // the held key through.
        int before = probe.FramesWithSpace;
        w.Runtime.Input.SetKey(Key.Space, true);
        w.Runtime.Input.SetPointerPosition(new System.Numerics.Vector2(100, 900));
        w.Runtime.Input.SetMouseButton(0, true);
        w.Frames(10);
        Assert.Equal(before, probe.FramesWithSpace);
        Assert.Equal(0, probe.FramesWithMouse);
    }

    [Fact]
    public void Rewarded_kinds_grant_their_reward_when_the_countdown_ends()
    {
        using var w = new AdsWorld();
        RewardedAd? ad = null;
        RewardedAd.Load(w.Network, TestAdUnits.Rewarded, new AdRequest(), (a, _) => ad = a);
        w.Seconds(1);
        Reward? reward = null;
        ad!.Show(r => reward = r);
        // The reward and the close button are both absent at 9.5 s and both present at 10.1 s, so
        // the reward comes with the end of the countdown and needs no click on close.
        w.Seconds(9.5);
        Assert.Null(reward);
        Assert.False(w.Visible("AdClose"));
        w.Seconds(0.6);
        Assert.NotNull(reward);
        Assert.True(w.Visible("AdClose"));
    }

    [Fact]
    public void An_ad_closes_by_itself_when_the_settings_ask_for_it()
    {
        using var w = new AdsWorld("""{ "adNetwork": { "fullScreenAutoCloseSeconds": 1.5 } }""");
        var ad = w.LoadInterstitial();
        int closed = 0;
        ad.OnAdFullScreenContentClosed += () => closed++;
        ad.Show();
        // The waits bracket the 1.5 s setting: the ad is up at 1.4 s and gone at 1.6 s, with no
        // click or key.
        w.Seconds(1.4);
        Assert.True(w.Visible("AdFullScreen"));
        w.Seconds(0.2);
        Assert.False(w.Visible("AdFullScreen"));
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_overlay_survives_scene_loads_and_sorts_above_the_game()
    {
        var catalogue = new SceneCatalogue().Add("A", rt => rt.Create("Game").AddComponent<Canvas>().SortOrder = 50).Add("B", _ => { });
        using var host = new HeadlessHost(new RuntimeServices { Catalogue = catalogue });
        // The network is fetched before either scene loads, so its overlay has to outlast both
        // changes of scene.
        var network = AdNetwork.Of(host.Runtime);
        host.Runtime.Scenes.LoadImmediately("A");
        host.Runtime.Scenes.LoadImmediately("B");
        Assert.NotNull(host.Runtime.FindIncludingInactive("AdsBannerCanvas"));
        // No ad is showing, so the close button is looked up with inactive objects included.
        Assert.NotNull(host.Runtime.FindIncludingInactive("AdClose"));
        Assert.True(network.Overlay.BannerCanvas.SortOrder > 50 && network.Overlay.ModalCanvas.SortOrder > network.Overlay.BannerCanvas.SortOrder);
    }
}
