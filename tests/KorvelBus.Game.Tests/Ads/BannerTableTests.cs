/*
 * Exercises the ad manager's banner operations by name, through reflection. The theory takes a row
 * of Shows, calls that show method, waits for the load, then finds the one row of Hides that lists
 * the slot and calls its hide method. Each slot is read through three fields whose names share a
 * suffix: the view, its Loaded flag and its Showing flag. The fact checks that Hides and the
 * fields declared on AdsManager agree on the same number of slots. Since names are joined as text,
 * a renamed method or field fails here at run time, not at compile time.
 */
using System.Reflection;
using KorvelBus.Ads;

namespace KorvelBus.Game.Tests.Ads;

/// <summary>Each show operation fills its own slot with the right size and position; each hide reaches its slots.</summary>
public class BannerTableTests
{
    /// <summary>
    /// Columns are the show method, the slot suffix, the size as its ToString prints it, and the
    /// position. Names must match the manager letter for letter, including "Adpative" and the mix
    /// of "Center" and "Centre". The rows cover 25 slots; CustomWidthAdaptiveCentre is listed only
    /// in Hides.
    /// </summary>
    public static TheoryData<string, string, string, AdPosition> Shows => new()
    {
        { "showAdMobBannerTop", "Top", "320x50", AdPosition.Top },
        { "showAdMobBannerBottom", "Bottom", "320x50", AdPosition.Bottom },
        { "showAdMobBannerTopLeft", "TopLeft", "320x50", AdPosition.TopLeft },
        { "showAdMobBannerTopRight", "TopRight", "320x50", AdPosition.TopRight },
        { "showAdMobBannerBottomLeft", "BottomLeft", "320x50", AdPosition.BottomLeft },
        { "showAdMobBannerBottomRight", "BottomRight", "320x50", AdPosition.BottomRight },
        { "showAdMobBannerCenter", "Center", "320x50", AdPosition.Center },
        { "showAdMobRectangleBannerTop", "RectangleTop", "300x250", AdPosition.Top },
        { "showAdMobRectangleBannerBottom", "RectangleBottom", "300x250", AdPosition.Bottom },
        { "showAdMobRectangleBannerTopLeft", "RectangleTopLeft", "300x250", AdPosition.TopLeft },
        { "showAdMobRectangleBannerTopRight", "RectangleTopRight", "300x250", AdPosition.TopRight },
        { "showAdMobRectangleBannerBottomLeft", "RectangleBottomLeft", "300x250", AdPosition.BottomLeft },
        { "showAdMobRectangleBannerBottomRight", "RectangleBottomRight", "300x250", AdPosition.BottomRight },
        { "showAdMobRectangleBannerCenter", "RectangleCenter", "300x250", AdPosition.Center },
        { "showAdmobAdpativeBannerTop", "FullAdaptiveTop", "adaptive full width", AdPosition.Top },
        { "showAdmobAdpativeBannerBottom", "FullAdaptiveBottom", "adaptive full width", AdPosition.Bottom },
        { "showAdmobAdpativeBannerCenter", "FullAdaptiveCentre", "adaptive full width", AdPosition.Center },
        { "showAdmobAdpativeBannerTopCustomWidth", "CustomWidthAdaptiveTop", "adaptive 500 wide", AdPosition.Top },
        { "showAdmobAdpativeBannerTopLeftCustomWidth", "CustomWidthAdaptiveTopLeft", "adaptive 500 wide", AdPosition.TopLeft },
        { "showAdmobAdpativeBannerTopRightCustomWidth", "CustomWidthAdaptiveTopRight", "adaptive 500 wide", AdPosition.TopRight },
        { "showAdmobAdpativeBannerBottomLeftCustomWidth", "CustomWidthAdaptiveBottomLeft", "adaptive 500 wide", AdPosition.BottomLeft },
        { "showAdmobAdpativeBannerBottomRightCustomWidth", "CustomWidthAdaptiveBottomRight", "adaptive 500 wide", AdPosition.BottomRight },
        { "showAdmobAdpativeBannerBottomCustomWidth", "CustomWidthAdaptiveBottom", "adaptive 500 wide", AdPosition.Bottom },
        { "showAdmobSmartBannerTop", "SmartTop", "smart", AdPosition.Top },
        { "showAdmobSmartBannerBottom", "SmartBottom", "smart", AdPosition.Bottom },
    };

    /// <summary>
    /// A slot may stand in one row only, because the theory asks for a single matching hide. The
    /// rows hold 5 + 5 + 3 + 3 + 3 + 3 + 4 = 26 suffixes, the number the fact below expects.
    /// </summary>
    static readonly (string Hide, string[] Slots)[] Hides =
    [
        ("hideAdmobTopBanner", ["Top", "RectangleTop", "FullAdaptiveTop", "CustomWidthAdaptiveTop", "SmartTop"]),
        ("hideAdmobBottomBanner", ["Bottom", "RectangleBottom", "FullAdaptiveBottom", "CustomWidthAdaptiveBottom", "SmartBottom"]),
        ("hideAdmobTopLeftBanner", ["TopLeft", "RectangleTopLeft", "CustomWidthAdaptiveTopLeft"]),
        ("hideAdmobTopRightBanner", ["TopRight", "RectangleTopRight", "CustomWidthAdaptiveTopRight"]),
        ("hideAdmobBottomLeftBanner", ["BottomLeft", "RectangleBottomLeft", "CustomWidthAdaptiveBottomLeft"]),
        ("hideAdmobBottomRightBanner", ["BottomRight", "RectangleBottomRight", "CustomWidthAdaptiveBottomRight"]),
        ("hideAdmobCenterBanner", ["Center", "RectangleCenter", "FullAdaptiveCentre", "CustomWidthAdaptiveCentre"]),
    ];

    [Theory]
    [MemberData(nameof(Shows))]
    public void A_show_operation_loads_its_slot_and_one_hide_takes_it_off_again(string show, string slot, string size, AdPosition position)
    {
        using var w = new AdsManagerWorld();
        // GetMethod without flags finds public methods only and gives null for an unknown name, so
        // a misspelt row fails on this line.
        typeof(AdsManager).GetMethod(show)!.Invoke(w.Ads, null);
        // The view exists as soon as the call returns, before its ad has loaded, so size and
        // position can be checked at once.
        var view = w.Get<BannerView?>("bannerView" + slot);
        Assert.NotNull(view);
        Assert.Equal((size, position), (view.Size.ToString(), view.Position));
        // Gives the load time to finish; the Showing flag and visibility are read only after that.
        w.Seconds(0.6);
        Assert.True(w.Get<bool>($"bannerView{slot}Showing"));
        Assert.True(view.IsVisible);

        var hides = Hides.Where(h => h.Slots.Contains(slot)).Select(h => h.Hide).ToList();
        Assert.Single(hides);
        typeof(AdsManager).GetMethod(hides[0])!.Invoke(w.Ads, null);
        Assert.False(view.IsVisible);
        Assert.False(w.Get<bool>($"bannerView{slot}Showing"));
        // Hiding keeps the loaded banner: only visibility and the Showing flag change, and Loaded
        // stays true.
        Assert.True(w.Get<bool>($"bannerView{slot}Loaded"));
    }

    [Fact]
    public void The_hides_cover_all_26_slots_and_the_fields_come_in_three_groups_in_slot_order()
    {
        var slots = Hides.SelectMany(h => h.Slots).ToList();
        Assert.Equal(26, slots.Distinct().Count());
        // DeclaredOnly leaves out inherited fields. The order of this list matters, because the
        // checks below read it by position.
        var fields = typeof(AdsManager).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Select(f => f.Name).Where(n => n.StartsWith("bannerView", StringComparison.Ordinal)).ToList();
        // 26 slots with three fields each: 26 x 3 = 78.
        Assert.Equal(78, fields.Count);
        var views = fields.Take(26).ToList();
        Assert.All(views, n => Assert.False(n.EndsWith("Loaded", StringComparison.Ordinal) || n.EndsWith("Showing", StringComparison.Ordinal)));
        // The view at index k has its Loaded flag at 26 + k and its Showing flag at 52 + k, so
        // bannerViewTop at 0 pairs with entries 26 and 52. A new slot must go into the three
        // groups at the same place, and the counts here must follow.
        Assert.Equal(views.Select(v => v + "Loaded"), fields.Skip(26).Take(26));
        Assert.Equal(views.Select(v => v + "Showing"), fields.Skip(52));
        Assert.Equal("bannerViewTop", views[0]);
        Assert.Equal("bannerViewSmartBottom", views[^1]);
    }
}
