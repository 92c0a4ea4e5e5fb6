/*
 * Drives banner views through loading, hiding, destroying, failing and placement, each test in an
 * AdsWorld of its own. A test subscribes to the view's events, calls LoadAd and then advances
 * simulated time, because the result arrives only as time runs. Checks then compare the event
 * counts with what the runtime shows under the banner's object name, which joins kind and
 * position, as in AdBannerTopRight. The placement test also compares the computed rectangle with
 * the drawn one.
 */
namespace KorvelBus.Ads.Tests;

public class BannerViewTests
{
    [Fact]
    public void A_banner_shows_itself_once_loaded_and_reports_loaded_once()
    {
        using var w = new AdsWorld("""{ "adNetwork": { "loadSeconds": 0.5 } }""");
        var view = w.Network.CreateBannerView(TestAdUnits.Banner, AdSize.Banner, AdPosition.TopRight);
        int loaded = 0, failed = 0;
        view.OnBannerAdLoaded += () => loaded++;
        view.OnBannerAdLoadFailed += _ => failed++;
        view.LoadAd(new AdRequest());

        // The two waits bracket the 0.5 s load: nothing may show at 0.45 s, and the banner must be
        // up at 0.55 s.
        w.Seconds(0.45);
        Assert.False(view.IsVisible);
        Assert.False(w.Visible("AdBannerTopRight"));
        w.Seconds(0.1);
        Assert.True(view.IsVisible);
        Assert.True(w.Visible("AdBannerTopRight"));
        // Two more seconds leave room for a repeated notice, which would raise the count above 1.
        w.Seconds(2);
        Assert.Equal((1, 0), (loaded, failed));
    }

    [Fact]
    public void Hide_and_show_reuse_the_loaded_banner_and_destroy_silences_a_pending_load()
    {
        using var w = new AdsWorld();
        var view = w.Network.CreateBannerView(TestAdUnits.Banner, AdSize.MediumRectangle, AdPosition.BottomLeft);
        view.LoadAd(new AdRequest());
        w.Seconds(1);
        // Counted after the first load has finished, so an equal count later proves that Show
        // brought the banner back without a new request.
        int requests = w.Network.Requests.Count;
        view.Hide();
        w.Frames(1);
        Assert.False(w.Visible("AdRectangleBottomLeft"));
        view.Show();
        w.Frames(1);
        Assert.True(w.Visible("AdRectangleBottomLeft"));
        Assert.Equal(requests, w.Network.Requests.Count);

        var other = w.Network.CreateBannerView(TestAdUnits.Banner, AdSize.Banner, AdPosition.Top);
        int notices = 0;
        other.OnBannerAdLoaded += () => notices++;
        other.OnBannerAdLoadFailed += _ => notices++;
        other.LoadAd(new AdRequest());
        // No frame runs between LoadAd and Destroy, so the load is still pending. Both events
        // raise the same counter, and zero therefore rules out a late success as well as a late
        // failure.
        other.Destroy();
        w.Seconds(1);
        Assert.Equal(0, notices);
        Assert.Null(w.Runtime.FindIncludingInactive("AdBannerTop"));
    }

    [Fact]
    public void Fill_rate_failures_replay_exactly_with_the_same_seed()
    {
        static string Run(ulong seed)
        {
            // A new world for each run starts the random sequence again from the seed, so nothing
            // carries over from an earlier run.
            using var w = new AdsWorld("""{ "adNetwork": { "fillRate": 0.5, "loadSeconds": 0.1 } }""", seed);
            var results = new System.Text.StringBuilder();
            for (int k = 0; k < 24; k++)
            {
                var view = w.Network.CreateBannerView("kb-korvelbus/banner-1", AdSize.Banner, AdPosition.Top);
                view.OnBannerAdLoaded += () => results.Append('+');
                // A question mark stands for an error other than no fill; it would show up as a
                // difference in the string without hiding the round.
                view.OnBannerAdLoadFailed += e => results.Append(e.Code == LoadAdError.NoFill ? '-' : '?');
                view.LoadAd(new AdRequest());
                // 0.15 s outlasts the 0.1 s load, so each round adds its one character before its
                // view is destroyed. That is why 24 rounds must give a string of length 24.
                w.Seconds(0.15);
                view.Destroy();
            }
            return results.ToString();
        }

        string first = Run(7);
        Assert.Equal(24, first.Length);
        Assert.Contains('+', first);
        Assert.Contains('-', first);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void No_fill_at_rate_zero_and_an_empty_identifier_fails()
    {
        using var w = new AdsWorld("""{ "adNetwork": { "fillRate": 0 } }""");
        var errors = new List<int>();
        var view = w.Network.CreateBannerView(TestAdUnits.Banner, AdSize.Banner, AdPosition.Top);
        view.OnBannerAdLoadFailed += e => errors.Add(e.Code);
        view.LoadAd(new AdRequest());
        var empty = w.Network.CreateBannerView("", AdSize.Banner, AdPosition.Bottom);
        empty.OnBannerAdLoadFailed += e => errors.Add(e.Code);
        empty.LoadAd(new AdRequest());
        // One wait covers both loads. The expected list is ordered, so the no-fill error of the
        // first view must arrive before the invalid request of the second.
        w.Seconds(1);
        Assert.Equal([LoadAdError.NoFill, LoadAdError.InvalidRequest], errors);
        Assert.False(view.IsVisible);
    }

    [Theory]
    // Window size, position, size: the banner's screen rectangle. A 1080-high screen is 540 dp high, so adaptive
    // banners are 81 dp (15 % of it) and smart ones 50 dp.
    [InlineData(1920, 1080, AdPosition.TopRight, "standard", 1280, 0, 640, 100)]
    [InlineData(1280, 720, AdPosition.TopLeft, "standard", 0, 0, 426.7f, 66.7f)]
    [InlineData(1280, 720, AdPosition.BottomLeft, "rectangle", 0, 386.7f, 400, 333.3f)]
    [InlineData(1920, 1080, AdPosition.Center, "rectangle", 660, 290, 600, 500)]
    [InlineData(2560, 1080, AdPosition.Bottom, "adaptive", 0, 918, 2560, 162)]
    [InlineData(1920, 1080, AdPosition.Top, "custom", 460, 0, 1000, 162)]
    [InlineData(1024, 768, AdPosition.TopRight, "smart", 0, 0, 1024, 53.3f)]
    public void Banners_sit_at_their_positions_in_dp_scaled_to_the_window(int width, int height, AdPosition position, string kind, float x, float y, float w, float h)
    {
        using var world = new AdsWorld();
        // The window size has to be set before the rectangle is asked for, since the expected
        // figures depend on it.
        world.Runtime.Screen.Width = width;
        world.Runtime.Screen.Height = height;
        var size = kind switch
        {
            "standard" => AdSize.Banner,
            "rectangle" => AdSize.MediumRectangle,
            "adaptive" => AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth),
            "custom" => AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(500),
            _ => AdSize.SmartBanner,
        };
        // The expected figures fit a scale of the smaller of width / 960 and height / 540. At
        // 1920x1080 that is 2, so a 640-pixel banner at the right edge starts at 1920 - 640 =
        // 1280. At 1024x768 the width decides: 1024 / 960 = 1.067, and 50 dp become 53.3 pixels,
        // not the 71.1 that the height would give.
        var rect = world.Overlay.BannerRect(size, position);
        // The tolerance absorbs the rounding of the expected figures, such as 426.7 for 426.67.
        Assert.Equal(x, rect.X, 0.2f);
        Assert.Equal(y, rect.Y, 0.2f);
        Assert.Equal(w, rect.Width, 0.2f);
        Assert.Equal(h, rect.Height, 0.2f);

        // The banner drawn on the overlay lies exactly there.
        var view = world.Network.CreateBannerView(TestAdUnits.Banner, size, position);
        view.LoadAd(new AdRequest());
        world.Seconds(1);
        var image = world.Runtime.Find(view.Widget.Root.Name)!.GetComponent<KorvelBus.Engine.Image>()!;
        var drawn = world.Ui.GetScreenRect(image);
        Assert.Equal(rect.X, drawn.X, 0.2f);
        Assert.Equal(rect.Y, drawn.Y, 0.2f);
        Assert.Equal(rect.Width, drawn.Width, 0.2f);
        Assert.Equal(rect.Height, drawn.Height, 0.2f);
    }
}
