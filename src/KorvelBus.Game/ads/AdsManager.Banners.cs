/*
 * Keeps the state of the game's banner ads and shows, hides and updates them slot by slot, a slot
 * being one banner format at one screen position. A show method hands its slot's three fields to
 * ShowSlot by reference with a size and a position; a hide method works by position and clears
 * whatever formats sit there. Load news comes in through changeBannerBools, which finds the slot
 * by the identity of its view and sets both flags. While an app-open ad is up,
 * SetShowingBannersVisible hides and later restores banners by their showing flags, so those flags
 * must stay true to what should be on screen.
 */
using KorvelBus.Ads;

namespace KorvelBus.Game;

// The banner family: 26 slots of three fields each (view, loaded, showing), declared as three groups in slot order,
// with the show and hide operations of the screen positions the game's scenes ask for.
public sealed partial class AdsManager
{
    /// <summary>
    /// A view is null until something is stored in its slot, and the code below passes such nulls
    /// on freely. These are fields because ShowSlot takes them by ref, which an ordinary property
    /// does not allow. A new slot needs more than its three fields: a line in the hide method of
    /// its position, in changeBannerBools and in SetShowingBannersVisible. Left out of
    /// changeBannerBools, its load news is dropped; left out of SetShowingBannersVisible, it is not
    /// taken down for an app-open ad.
    /// </summary>
    public BannerView? bannerViewTop;
    public BannerView? bannerViewBottom;
    public BannerView? bannerViewTopLeft;
    public BannerView? bannerViewTopRight;
    public BannerView? bannerViewBottomLeft;
    public BannerView? bannerViewBottomRight;
    public BannerView? bannerViewCenter;
    public BannerView? bannerViewRectangleTop;
    public BannerView? bannerViewRectangleBottom;
    public BannerView? bannerViewRectangleTopLeft;
    public BannerView? bannerViewRectangleTopRight;
    public BannerView? bannerViewRectangleBottomLeft;
    public BannerView? bannerViewRectangleBottomRight;
    public BannerView? bannerViewRectangleCenter;
    /// <summary>
    /// The adaptive slots spell the middle position Centre, while the fixed-size slots, the methods
    /// and AdPosition spell it Center.
    /// </summary>
    public BannerView? bannerViewFullAdaptiveCentre;
    public BannerView? bannerViewFullAdaptiveTop;
    public BannerView? bannerViewFullAdaptiveBottom;
    public BannerView? bannerViewCustomWidthAdaptiveCentre;
    public BannerView? bannerViewCustomWidthAdaptiveTop;
    public BannerView? bannerViewCustomWidthAdaptiveTopLeft;
    public BannerView? bannerViewCustomWidthAdaptiveTopRight;
    public BannerView? bannerViewCustomWidthAdaptiveBottom;
    public BannerView? bannerViewCustomWidthAdaptiveBottomLeft;
    public BannerView? bannerViewCustomWidthAdaptiveBottomRight;
    public BannerView? bannerViewSmartTop;
    public BannerView? bannerViewSmartBottom;

    /// <summary>
    /// Set together with the showing flag when a load notice arrives. The hide methods and the
    /// app-open pair are not given this flag; they work from the view and the showing flag alone.
    /// </summary>
    public bool bannerViewTopLoaded;
    public bool bannerViewBottomLoaded;
    public bool bannerViewTopLeftLoaded;
    public bool bannerViewTopRightLoaded;
    public bool bannerViewBottomLeftLoaded;
    public bool bannerViewBottomRightLoaded;
    public bool bannerViewCenterLoaded;
    public bool bannerViewRectangleTopLoaded;
    public bool bannerViewRectangleBottomLoaded;
    public bool bannerViewRectangleTopLeftLoaded;
    public bool bannerViewRectangleTopRightLoaded;
    public bool bannerViewRectangleBottomLeftLoaded;
    public bool bannerViewRectangleBottomRightLoaded;
    public bool bannerViewRectangleCenterLoaded;
    public bool bannerViewFullAdaptiveCentreLoaded;
    public bool bannerViewFullAdaptiveTopLoaded;
    public bool bannerViewFullAdaptiveBottomLoaded;
    public bool bannerViewCustomWidthAdaptiveCentreLoaded;
    public bool bannerViewCustomWidthAdaptiveTopLoaded;
    public bool bannerViewCustomWidthAdaptiveTopLeftLoaded;
    public bool bannerViewCustomWidthAdaptiveTopRightLoaded;
    public bool bannerViewCustomWidthAdaptiveBottomLoaded;
    public bool bannerViewCustomWidthAdaptiveBottomLeftLoaded;
    public bool bannerViewCustomWidthAdaptiveBottomRightLoaded;
    public bool bannerViewSmartTopLoaded;
    public bool bannerViewSmartBottomLoaded;

    /// <summary>
    /// Records that a banner is meant to be on screen, which is not the same as being visible now:
    /// during an app-open ad the view is hidden while its flag stays true. That difference is what
    /// lets the right banners come back afterwards.
    /// </summary>
    public bool bannerViewTopShowing;
    public bool bannerViewBottomShowing;
    public bool bannerViewTopLeftShowing;
    public bool bannerViewTopRightShowing;
    public bool bannerViewBottomLeftShowing;
    public bool bannerViewBottomRightShowing;
    public bool bannerViewCenterShowing;
    public bool bannerViewRectangleTopShowing;
    public bool bannerViewRectangleBottomShowing;
    public bool bannerViewRectangleTopLeftShowing;
    public bool bannerViewRectangleTopRightShowing;
    public bool bannerViewRectangleBottomLeftShowing;
    public bool bannerViewRectangleBottomRightShowing;
    public bool bannerViewRectangleCenterShowing;
    public bool bannerViewFullAdaptiveCentreShowing;
    public bool bannerViewFullAdaptiveTopShowing;
    public bool bannerViewFullAdaptiveBottomShowing;
    public bool bannerViewCustomWidthAdaptiveCentreShowing;
    public bool bannerViewCustomWidthAdaptiveTopShowing;
    public bool bannerViewCustomWidthAdaptiveTopLeftShowing;
    public bool bannerViewCustomWidthAdaptiveTopRightShowing;
    public bool bannerViewCustomWidthAdaptiveBottomShowing;
    public bool bannerViewCustomWidthAdaptiveBottomLeftShowing;
    public bool bannerViewCustomWidthAdaptiveBottomRightShowing;
    public bool bannerViewSmartTopShowing;
    public bool bannerViewSmartBottomShowing;

    /// <summary>
    /// Both adaptive sizes are worked out once, when the class's static fields are initialised, and
    /// then reused by each show call. The orientation that counts is therefore the one at that
    /// moment, not the one when a banner is asked for.
    /// </summary>
    static readonly AdSize FullWidthAdaptive = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
    /// <summary>
    /// The width passed here applies to all the custom-width slots, so changing it resizes every
    /// one of them that is shown through CustomWidthAdaptive.
    /// </summary>
    static readonly AdSize CustomWidthAdaptive = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(500);

    /// <summary>
    /// The view goes by ref so that ShowSlot can put a view into the slot, and the flags so that it
    /// can update them. All three arguments must belong to the same slot. The compiler does not
    /// catch a mix-up, since the views share one type and the flags another: a flag from a
    /// neighbouring slot would leave this banner out of later hide and restore passes.
    /// </summary>
    public void showAdMobBannerTop() => ShowSlot(ref bannerViewTop, ref bannerViewTopLoaded, ref bannerViewTopShowing, AdSize.Banner, AdPosition.Top);

    public void showAdMobBannerBottom() => ShowSlot(ref bannerViewBottom, ref bannerViewBottomLoaded, ref bannerViewBottomShowing, AdSize.Banner, AdPosition.Bottom);

    public void showAdMobBannerTopLeft() => ShowSlot(ref bannerViewTopLeft, ref bannerViewTopLeftLoaded, ref bannerViewTopLeftShowing, AdSize.Banner, AdPosition.TopLeft);

    public void showAdMobBannerTopRight() => ShowSlot(ref bannerViewTopRight, ref bannerViewTopRightLoaded, ref bannerViewTopRightShowing, AdSize.Banner, AdPosition.TopRight);

    public void showAdMobBannerBottomLeft() => ShowSlot(ref bannerViewBottomLeft, ref bannerViewBottomLeftLoaded, ref bannerViewBottomLeftShowing, AdSize.Banner, AdPosition.BottomLeft);

    public void showAdMobBannerBottomRight() => ShowSlot(ref bannerViewBottomRight, ref bannerViewBottomRightLoaded, ref bannerViewBottomRightShowing, AdSize.Banner, AdPosition.BottomRight);

    public void showAdMobBannerCenter() => ShowSlot(ref bannerViewCenter, ref bannerViewCenterLoaded, ref bannerViewCenterShowing, AdSize.Banner, AdPosition.Center);

    /// <summary>
    /// The medium rectangles use the same seven positions as the plain banners but have slots of
    /// their own. Showing a rectangle at the top leaves the fields of the plain top banner alone,
    /// so both slots can be marked as showing at once.
    /// </summary>
    public void showAdMobRectangleBannerTop() => ShowSlot(ref bannerViewRectangleTop, ref bannerViewRectangleTopLoaded, ref bannerViewRectangleTopShowing, AdSize.MediumRectangle, AdPosition.Top);

    public void showAdMobRectangleBannerBottom() => ShowSlot(ref bannerViewRectangleBottom, ref bannerViewRectangleBottomLoaded, ref bannerViewRectangleBottomShowing, AdSize.MediumRectangle, AdPosition.Bottom);

    public void showAdMobRectangleBannerTopLeft() => ShowSlot(ref bannerViewRectangleTopLeft, ref bannerViewRectangleTopLeftLoaded, ref bannerViewRectangleTopLeftShowing, AdSize.MediumRectangle, AdPosition.TopLeft);

    public void showAdMobRectangleBannerTopRight() => ShowSlot(ref bannerViewRectangleTopRight, ref bannerViewRectangleTopRightLoaded, ref bannerViewRectangleTopRightShowing, AdSize.MediumRectangle, AdPosition.TopRight);

    public void showAdMobRectangleBannerBottomLeft() => ShowSlot(ref bannerViewRectangleBottomLeft, ref bannerViewRectangleBottomLeftLoaded, ref bannerViewRectangleBottomLeftShowing, AdSize.MediumRectangle, AdPosition.BottomLeft);

    public void showAdMobRectangleBannerBottomRight() => ShowSlot(ref bannerViewRectangleBottomRight, ref bannerViewRectangleBottomRightLoaded, ref bannerViewRectangleBottomRightShowing, AdSize.MediumRectangle, AdPosition.BottomRight);

    public void showAdMobRectangleBannerCenter() => ShowSlot(ref bannerViewRectangleCenter, ref bannerViewRectangleCenterLoaded, ref bannerViewRectangleCenterShowing, AdSize.MediumRectangle, AdPosition.Center);

    /// <summary>
    /// The full-width family has only top, bottom and centre slots, as a banner spanning the whole
    /// width has no left or right corner to sit in.
    /// </summary>
    public void showAdmobAdpativeBannerTop() => ShowSlot(ref bannerViewFullAdaptiveTop, ref bannerViewFullAdaptiveTopLoaded, ref bannerViewFullAdaptiveTopShowing, FullWidthAdaptive, AdPosition.Top);

    public void showAdmobAdpativeBannerBottom() => ShowSlot(ref bannerViewFullAdaptiveBottom, ref bannerViewFullAdaptiveBottomLoaded, ref bannerViewFullAdaptiveBottomShowing, FullWidthAdaptive, AdPosition.Bottom);

    public void showAdmobAdpativeBannerCenter() => ShowSlot(ref bannerViewFullAdaptiveCentre, ref bannerViewFullAdaptiveCentreLoaded, ref bannerViewFullAdaptiveCentreShowing, FullWidthAdaptive, AdPosition.Center);

    /// <summary>
    /// Same positions as the full-width family plus the corners, with the fixed-width size. It
    /// fills separate slots, so a full-width and a custom-width banner at the top are tracked
    /// independently.
    /// </summary>
    public void showAdmobAdpativeBannerTopCustomWidth() => ShowSlot(ref bannerViewCustomWidthAdaptiveTop, ref bannerViewCustomWidthAdaptiveTopLoaded, ref bannerViewCustomWidthAdaptiveTopShowing, CustomWidthAdaptive, AdPosition.Top);

    public void showAdmobAdpativeBannerTopLeftCustomWidth() => ShowSlot(ref bannerViewCustomWidthAdaptiveTopLeft, ref bannerViewCustomWidthAdaptiveTopLeftLoaded, ref bannerViewCustomWidthAdaptiveTopLeftShowing, CustomWidthAdaptive, AdPosition.TopLeft);

    public void showAdmobAdpativeBannerTopRightCustomWidth() => ShowSlot(ref bannerViewCustomWidthAdaptiveTopRight, ref bannerViewCustomWidthAdaptiveTopRightLoaded, ref bannerViewCustomWidthAdaptiveTopRightShowing, CustomWidthAdaptive, AdPosition.TopRight);

    public void showAdmobAdpativeBannerBottomLeftCustomWidth() => ShowSlot(ref bannerViewCustomWidthAdaptiveBottomLeft, ref bannerViewCustomWidthAdaptiveBottomLeftLoaded, ref bannerViewCustomWidthAdaptiveBottomLeftShowing, CustomWidthAdaptive, AdPosition.BottomLeft);

    public void showAdmobAdpativeBannerBottomRightCustomWidth() => ShowSlot(ref bannerViewCustomWidthAdaptiveBottomRight, ref bannerViewCustomWidthAdaptiveBottomRightLoaded, ref bannerViewCustomWidthAdaptiveBottomRightShowing, CustomWidthAdaptive, AdPosition.BottomRight);

    public void showAdmobAdpativeBannerBottomCustomWidth() => ShowSlot(ref bannerViewCustomWidthAdaptiveBottom, ref bannerViewCustomWidthAdaptiveBottomLoaded, ref bannerViewCustomWidthAdaptiveBottomShowing, CustomWidthAdaptive, AdPosition.Bottom);

    /// <summary>
    /// Smart banners exist for top and bottom only, which is why the hide methods for the corners
    /// and the centre have no smart line.
    /// </summary>
    public void showAdmobSmartBannerTop() => ShowSlot(ref bannerViewSmartTop, ref bannerViewSmartTopLoaded, ref bannerViewSmartTopShowing, AdSize.SmartBanner, AdPosition.Top);

    public void showAdmobSmartBannerBottom() => ShowSlot(ref bannerViewSmartBottom, ref bannerViewSmartBottomLoaded, ref bannerViewSmartBottomShowing, AdSize.SmartBanner, AdPosition.Bottom);

    /// <summary>
    /// Hides by position, not by format: the caller need not know which of the five top formats was
    /// shown. Slots that hold no view are passed as well, so HideSlot receives null for them. The
    /// view goes by value, so the slot keeps its view after hiding; only the showing flag is passed
    /// for writing. Top means the middle of the top edge here; the top corners have methods of
    /// their own.
    /// </summary>
    public void hideAdmobTopBanner()
    {
        HideSlot(bannerViewTop, ref bannerViewTopShowing);
        HideSlot(bannerViewRectangleTop, ref bannerViewRectangleTopShowing);
        HideSlot(bannerViewFullAdaptiveTop, ref bannerViewFullAdaptiveTopShowing);
        HideSlot(bannerViewCustomWidthAdaptiveTop, ref bannerViewCustomWidthAdaptiveTopShowing);
        HideSlot(bannerViewSmartTop, ref bannerViewSmartTopShowing);
    }

    public void hideAdmobBottomBanner()
    {
        HideSlot(bannerViewBottom, ref bannerViewBottomShowing);
        HideSlot(bannerViewRectangleBottom, ref bannerViewRectangleBottomShowing);
        HideSlot(bannerViewFullAdaptiveBottom, ref bannerViewFullAdaptiveBottomShowing);
        HideSlot(bannerViewCustomWidthAdaptiveBottom, ref bannerViewCustomWidthAdaptiveBottomShowing);
        HideSlot(bannerViewSmartBottom, ref bannerViewSmartBottomShowing);
    }

    /// <summary>
    /// Corners have three formats each: plain, rectangle and custom width. The other three corner
    /// methods follow the same pattern.
    /// </summary>
    public void hideAdmobTopLeftBanner()
    {
        HideSlot(bannerViewTopLeft, ref bannerViewTopLeftShowing);
        HideSlot(bannerViewRectangleTopLeft, ref bannerViewRectangleTopLeftShowing);
        HideSlot(bannerViewCustomWidthAdaptiveTopLeft, ref bannerViewCustomWidthAdaptiveTopLeftShowing);
    }

    public void hideAdmobTopRightBanner()
    {
        HideSlot(bannerViewTopRight, ref bannerViewTopRightShowing);
        HideSlot(bannerViewRectangleTopRight, ref bannerViewRectangleTopRightShowing);
        HideSlot(bannerViewCustomWidthAdaptiveTopRight, ref bannerViewCustomWidthAdaptiveTopRightShowing);
    }

    public void hideAdmobBottomLeftBanner()
    {
        HideSlot(bannerViewBottomLeft, ref bannerViewBottomLeftShowing);
        HideSlot(bannerViewRectangleBottomLeft, ref bannerViewRectangleBottomLeftShowing);
        HideSlot(bannerViewCustomWidthAdaptiveBottomLeft, ref bannerViewCustomWidthAdaptiveBottomLeftShowing);
    }

    public void hideAdmobBottomRightBanner()
    {
        HideSlot(bannerViewBottomRight, ref bannerViewBottomRightShowing);
        HideSlot(bannerViewRectangleBottomRight, ref bannerViewRectangleBottomRightShowing);
        HideSlot(bannerViewCustomWidthAdaptiveBottomRight, ref bannerViewCustomWidthAdaptiveBottomRightShowing);
    }

    /// <summary>
    /// Four formats share the centre: plain, rectangle, full-width and custom-width adaptive.
    /// </summary>
    public void hideAdmobCenterBanner()
    {
        HideSlot(bannerViewCenter, ref bannerViewCenterShowing);
        HideSlot(bannerViewRectangleCenter, ref bannerViewRectangleCenterShowing);
        HideSlot(bannerViewFullAdaptiveCentre, ref bannerViewFullAdaptiveCentreShowing);
        HideSlot(bannerViewCustomWidthAdaptiveCentre, ref bannerViewCustomWidthAdaptiveCentreShowing);
    }

    /// <summary>
    /// The seven positions together cover each slot exactly once: 5 at the top, 5 at the bottom, 3
    /// in each of the four corners and 4 in the centre make 26. A slot missing from the method of
    /// its position is therefore missed here too. Unlike the app-open pass, this goes through
    /// HideSlot with the showing flags, so it is not a temporary hide that ShowBannersForAppOpenAd
    /// is meant to undo.
    /// </summary>
    public void hideAllAdmobBanners()
    {
        hideAdmobTopBanner();
        hideAdmobBottomBanner();
        hideAdmobBottomLeftBanner();
        hideAdmobBottomRightBanner();
        hideAdmobCenterBanner();
        hideAdmobTopLeftBanner();
        hideAdmobTopRightBanner();
    }

    /// <summary>Banner notices: the slot that holds this very view takes the news; a view no slot holds changes nothing.</summary>
    void changeBannerBools(BannerView view, bool loaded)
    {
        // The chain of || stops at the first slot that returns true, so one notice updates at most
        // one slot. If the view sits in bannerViewTopLeft, the first two calls return false, the
        // third sets its flags, and the remaining 23 are not run. The discard is there because C#
        // does not accept a bare || expression as a statement.
        _ = TakeNotice(bannerViewTop, view, ref bannerViewTopLoaded, ref bannerViewTopShowing, loaded)
            || TakeNotice(bannerViewBottom, view, ref bannerViewBottomLoaded, ref bannerViewBottomShowing, loaded)
            || TakeNotice(bannerViewTopLeft, view, ref bannerViewTopLeftLoaded, ref bannerViewTopLeftShowing, loaded)
            || TakeNotice(bannerViewTopRight, view, ref bannerViewTopRightLoaded, ref bannerViewTopRightShowing, loaded)
            || TakeNotice(bannerViewBottomLeft, view, ref bannerViewBottomLeftLoaded, ref bannerViewBottomLeftShowing, loaded)
            || TakeNotice(bannerViewBottomRight, view, ref bannerViewBottomRightLoaded, ref bannerViewBottomRightShowing, loaded)
            || TakeNotice(bannerViewCenter, view, ref bannerViewCenterLoaded, ref bannerViewCenterShowing, loaded)
            || TakeNotice(bannerViewRectangleTop, view, ref bannerViewRectangleTopLoaded, ref bannerViewRectangleTopShowing, loaded)
            || TakeNotice(bannerViewRectangleBottom, view, ref bannerViewRectangleBottomLoaded, ref bannerViewRectangleBottomShowing, loaded)
            || TakeNotice(bannerViewRectangleTopLeft, view, ref bannerViewRectangleTopLeftLoaded, ref bannerViewRectangleTopLeftShowing, loaded)
            || TakeNotice(bannerViewRectangleTopRight, view, ref bannerViewRectangleTopRightLoaded, ref bannerViewRectangleTopRightShowing, loaded)
            || TakeNotice(bannerViewRectangleBottomLeft, view, ref bannerViewRectangleBottomLeftLoaded, ref bannerViewRectangleBottomLeftShowing, loaded)
            || TakeNotice(bannerViewRectangleBottomRight, view, ref bannerViewRectangleBottomRightLoaded, ref bannerViewRectangleBottomRightShowing, loaded)
            || TakeNotice(bannerViewRectangleCenter, view, ref bannerViewRectangleCenterLoaded, ref bannerViewRectangleCenterShowing, loaded)
            || TakeNotice(bannerViewFullAdaptiveCentre, view, ref bannerViewFullAdaptiveCentreLoaded, ref bannerViewFullAdaptiveCentreShowing, loaded)
            || TakeNotice(bannerViewFullAdaptiveTop, view, ref bannerViewFullAdaptiveTopLoaded, ref bannerViewFullAdaptiveTopShowing, loaded)
            || TakeNotice(bannerViewFullAdaptiveBottom, view, ref bannerViewFullAdaptiveBottomLoaded, ref bannerViewFullAdaptiveBottomShowing, loaded)
            || TakeNotice(bannerViewCustomWidthAdaptiveCentre, view, ref bannerViewCustomWidthAdaptiveCentreLoaded, ref bannerViewCustomWidthAdaptiveCentreShowing, loaded)
            || TakeNotice(bannerViewCustomWidthAdaptiveTop, view, ref bannerViewCustomWidthAdaptiveTopLoaded, ref bannerViewCustomWidthAdaptiveTopShowing, loaded)
            || TakeNotice(bannerViewCustomWidthAdaptiveTopLeft, view, ref bannerViewCustomWidthAdaptiveTopLeftLoaded, ref bannerViewCustomWidthAdaptiveTopLeftShowing, loaded)
            || TakeNotice(bannerViewCustomWidthAdaptiveTopRight, view, ref bannerViewCustomWidthAdaptiveTopRightLoaded, ref bannerViewCustomWidthAdaptiveTopRightShowing, loaded)
            || TakeNotice(bannerViewCustomWidthAdaptiveBottom, view, ref bannerViewCustomWidthAdaptiveBottomLoaded, ref bannerViewCustomWidthAdaptiveBottomShowing, loaded)
            || TakeNotice(bannerViewCustomWidthAdaptiveBottomLeft, view, ref bannerViewCustomWidthAdaptiveBottomLeftLoaded, ref bannerViewCustomWidthAdaptiveBottomLeftShowing, loaded)
            || TakeNotice(bannerViewCustomWidthAdaptiveBottomRight, view, ref bannerViewCustomWidthAdaptiveBottomRightLoaded, ref bannerViewCustomWidthAdaptiveBottomRightShowing, loaded)
            || TakeNotice(bannerViewSmartTop, view, ref bannerViewSmartTopLoaded, ref bannerViewSmartTopShowing, loaded)
            || TakeNotice(bannerViewSmartBottom, view, ref bannerViewSmartBottomLoaded, ref bannerViewSmartBottomShowing, loaded);
    }

    /// <summary>
    /// Returns whether the slot matched, which is what ends the chain in changeBannerBools; the
    /// flags are written only on a match.
    /// </summary>
    static bool TakeNotice(BannerView? slot, BannerView view, ref bool slotLoaded, ref bool slotShowing, bool loaded)
    {
        // Identity matters because a slot's view can be replaced. A late notice from the earlier
        // view then no longer matches, and cannot overwrite the flags that now describe the new
        // one. An empty slot does not match a real view either.
        if (!ReferenceEquals(slot, view))
            return false;
        // Both flags take the same value whatever they held before. A successful load marks the
        // slot as loaded and showing; a failed one clears both, so a later restore after an
        // app-open ad passes over that slot.
        slotLoaded = slotShowing = loaded;
        return true;
    }

    /// <summary>Takes the banners that are meant to be on screen off it while an app-open ad shows; no flag changes.</summary>
    void HideBannersForAppOpenAd() => SetShowingBannersVisible(false);

    /// <summary>Puts back exactly the banners whose showing flags are set.</summary>
    void ShowBannersForAppOpenAd() => SetShowingBannersVisible(true);

    /// <summary>Shows or hides every banner whose showing flag is set, in one fixed order; the flags stay as they are.</summary>
    void SetShowingBannersVisible(bool visible)
    {
        // Applies to hiding and restoring alike, so on a low-end device this pass leaves all
        // banners as they are and the two calls stay balanced.
        if (IsLowEndDevice)
            return;
        // Flags are read at the time of each pass, not saved from the hide. With the top and
        // centre flags set, hiding calls Hide on those two views; if the centre banner's load then
        // fails, its flag is cleared and the restore calls Show on the top one only. All 26 slots
        // are listed, in an order that differs from the declarations, so compare by name when
        // adding one.
        ShowOrHide(bannerViewTop, bannerViewTopShowing, visible);
        ShowOrHide(bannerViewTopLeft, bannerViewTopLeftShowing, visible);
        ShowOrHide(bannerViewTopRight, bannerViewTopRightShowing, visible);
        ShowOrHide(bannerViewCenter, bannerViewCenterShowing, visible);
        ShowOrHide(bannerViewBottom, bannerViewBottomShowing, visible);
        ShowOrHide(bannerViewBottomLeft, bannerViewBottomLeftShowing, visible);
        ShowOrHide(bannerViewBottomRight, bannerViewBottomRightShowing, visible);
        ShowOrHide(bannerViewRectangleTop, bannerViewRectangleTopShowing, visible);
        ShowOrHide(bannerViewRectangleTopLeft, bannerViewRectangleTopLeftShowing, visible);
        ShowOrHide(bannerViewRectangleTopRight, bannerViewRectangleTopRightShowing, visible);
        ShowOrHide(bannerViewRectangleCenter, bannerViewRectangleCenterShowing, visible);
        ShowOrHide(bannerViewRectangleBottom, bannerViewRectangleBottomShowing, visible);
        ShowOrHide(bannerViewRectangleBottomLeft, bannerViewRectangleBottomLeftShowing, visible);
        ShowOrHide(bannerViewRectangleBottomRight, bannerViewRectangleBottomRightShowing, visible);
        ShowOrHide(bannerViewFullAdaptiveTop, bannerViewFullAdaptiveTopShowing, visible);
        ShowOrHide(bannerViewFullAdaptiveBottom, bannerViewFullAdaptiveBottomShowing, visible);
        ShowOrHide(bannerViewFullAdaptiveCentre, bannerViewFullAdaptiveCentreShowing, visible);
        ShowOrHide(bannerViewCustomWidthAdaptiveTop, bannerViewCustomWidthAdaptiveTopShowing, visible);
        ShowOrHide(bannerViewCustomWidthAdaptiveTopLeft, bannerViewCustomWidthAdaptiveTopLeftShowing, visible);
        ShowOrHide(bannerViewCustomWidthAdaptiveTopRight, bannerViewCustomWidthAdaptiveTopRightShowing, visible);
        ShowOrHide(bannerViewCustomWidthAdaptiveCentre, bannerViewCustomWidthAdaptiveCentreShowing, visible);
        ShowOrHide(bannerViewCustomWidthAdaptiveBottom, bannerViewCustomWidthAdaptiveBottomShowing, visible);
        ShowOrHide(bannerViewCustomWidthAdaptiveBottomLeft, bannerViewCustomWidthAdaptiveBottomLeftShowing, visible);
        ShowOrHide(bannerViewCustomWidthAdaptiveBottomRight, bannerViewCustomWidthAdaptiveBottomRightShowing, visible);
        ShowOrHide(bannerViewSmartBottom, bannerViewSmartBottomShowing, visible);
        ShowOrHide(bannerViewSmartTop, bannerViewSmartTopShowing, visible);
    }

    /// <summary>
    /// Takes the flag by value, so it cannot change it. That keeps the hide for an app-open ad
    /// reversible, whereas HideSlot gets the flag by ref.
    /// </summary>
    static void ShowOrHide(BannerView? view, bool showing, bool visible)
    {
        // A null view means there is nothing to act on. A cleared flag matters most on the
        // restore: without this test, banners the game had already hidden would reappear when the
        // app-open ad closes.
        if (view == null || !showing)
            return;
        if (visible)
            view.Show();
        else
            view.Hide();
    }
}
