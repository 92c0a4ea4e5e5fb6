using KorvelBus.Ads;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The one behaviour that talks to the ads SDK. It lives in the start-up scene, survives every later scene load and
/// is reached through <see cref="instance"/>. The consent flow starts it; once the SDK is ready it preloads the
/// full-screen ads and moves on to the front end. Scenes ask it for banners at named screen positions, for hiding
/// them, and for interstitials. Banner slots live in the banner file, full-screen ads in their own.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    // Reached by every scene through this one field.
    public static AdsManager? instance;

    // Settings of the build, which the start-up scene fills in (see Configure).
#pragma warning disable IDE0052, CS0414 // the screen orientation is a setting the SDK reads on its own
    ScreenOrientationSetting screenOrientation = ScreenOrientationSetting.Landscape;
#pragma warning restore IDE0052, CS0414
    bool showAppOpenAd;
    public bool StopShowingAdsOnLowEndDevices;
    string[] admobBannerIds = [];
    string[] admobInterstitialIds = [];
    string admobRewardedInterstitialID = "";
    string admobRewardedVideoID = "";
    string appOpenAdID = "";
    bool ShowTestAds;
    int minRamSize;
    bool isAdAlreadyShowing;
    float deviceRam;
    bool wentToBackground;
    int bannerInc;
    bool isShowingAppOpenAd;

    /// <summary>The device memory below which, with the rule on, the game shows no ads, in megabytes.</summary>
    const int LowEndMemoryMegabytes = 2048;

    AdNetwork Network => AdNetwork.Of(Runtime);

    /// <summary>The low-end device rule: on, and less memory than <see cref="minRamSize"/> (exactly 2048 MB is not low-end).</summary>
    bool IsLowEndDevice => StopShowingAdsOnLowEndDevices && deviceRam < minRamSize;

    /// <summary>
    /// Consent is settled and allows ads: until the consent flow has succeeded (or after it failed) the game asks
    /// for no ad at all, so no request ever goes out without the player's answer.
    /// </summary>
    bool ConsentAllowsAds => ConsentInformation.Of(Runtime).CanRequestAds();

    /// <summary>Fills the manager's settings the way a scene editor fills its fields.</summary>
    public void Configure(AdsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ShowTestAds = settings.ShowTestAds;
        showAppOpenAd = settings.showAppOpenAd;
        StopShowingAdsOnLowEndDevices = settings.StopShowingAdsOnLowEndDevices;
        admobBannerIds = [.. settings.admobBannerIds];
        admobInterstitialIds = [.. settings.admobInterstitialIds];
        admobRewardedInterstitialID = settings.admobRewardedInterstitialID;
        admobRewardedVideoID = settings.admobRewardedVideoID;
        appOpenAdID = settings.appOpenAdID;
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && instance.Stage != BehaviourStage.Destroyed && instance.Runtime == Runtime)
        {
            // A scene that brings its own manager must not replace the one that outlives scene loads.
            Destroy(GameObject);
            return;
        }
        instance = this;
        minRamSize = LowEndMemoryMegabytes;
        deviceRam = DeviceSettings.MemoryMegabytes(Runtime);
        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Starts the ads SDK once consent allows ads; on a low-end device it only moves on to the next scene.</summary>
    public void InitializeAdmob()
    {
        if (IsLowEndDevice)
        {
            Scenes.LoadSceneAsync(Scenes.ActiveSceneBuildIndex + 1);
            return;
        }
        checkForAdIds();
        Network.Initialize(OnInitializationComplete);
    }

    void OnInitializationComplete()
    {
        if (Stage == BehaviourStage.Destroyed)
            return;
        Invoke(nameof(LoadVideoAD), 5f);
        tryToLoadAllInterstitials();
        Invoke(nameof(loadAdmobRewardedInterstitial), 6f);
        if (showAppOpenAd)
            LoadAppOpenAd();
        Scenes.LoadSceneAsync(Scenes.ActiveSceneBuildIndex + 1);
    }

    /// <summary>Empty identifiers of the build fall back to the network's published test identifiers.</summary>
    void checkForAdIds()
    {
        if (admobBannerIds.Length > 0 && admobBannerIds[0] == "")
            admobBannerIds[0] = TestAdUnits.Banner;
        for (int k = 0; k < admobInterstitialIds.Length; k++)
            if (string.IsNullOrEmpty(admobInterstitialIds[k]))
                admobInterstitialIds[k] = TestAdUnits.Interstitial;
        if (string.IsNullOrEmpty(admobRewardedInterstitialID))
            admobRewardedInterstitialID = TestAdUnits.RewardedInterstitial;
        if (string.IsNullOrEmpty(admobRewardedVideoID))
            admobRewardedVideoID = TestAdUnits.Rewarded;
        if (string.IsNullOrEmpty(appOpenAdID))
            appOpenAdID = TestAdUnits.AppOpenLegacy;
    }

    /// <summary>Every load goes out with a new, empty request.</summary>
    static AdRequest CreateAdRequest() => new();

    /// <summary>
    /// Makes the banner of a slot: destroys the slot's old view, takes the next banner identifier in turn (shared by
    /// all slots) and starts loading. Answers no banner on a low-end device, leaving the old view alone.
    /// </summary>
    BannerView? showAdmobBanner(BannerView? current, AdSize size, AdPosition position) => CreateBanner(current, size, position, collapsible: false);

    /// <summary>As <see cref="showAdmobBanner"/>, asking for a banner that collapses towards its top or bottom edge.</summary>
    public BannerView? ShowAdmobBannerCollapsible(BannerView? current, AdSize size, AdPosition position) => CreateBanner(current, size, position, collapsible: true);

    BannerView? CreateBanner(BannerView? current, AdSize size, AdPosition position, bool collapsible)
    {
        if (IsLowEndDevice || !ConsentAllowsAds)
            return null;
        string id = TestAdUnits.Banner;
        current?.Destroy();
        if (!ShowTestAds)
        {
            if (bannerInc < admobBannerIds.Length && admobBannerIds[bannerInc] != "")
                id = admobBannerIds[bannerInc];
            bannerInc++;
            if (bannerInc >= admobBannerIds.Length)
                bannerInc = 0;
        }
        var view = Network.CreateBannerView(id, size, position);
        var request = CreateAdRequest();
        if (collapsible && position == AdPosition.Top)
            request.AddExtra("collapsible", "top");
        else if (collapsible && position == AdPosition.Bottom)
            request.AddExtra("collapsible", "bottom");
        view.LoadAd(request);
        ListenToAdEvents(view);
        return view;
    }

    void ListenToAdEvents(BannerView view)
    {
        view.OnBannerAdLoaded += () => changeBannerBools(view, true);
        view.OnBannerAdLoadFailed += _ => changeBannerBools(view, false);
    }

    /// <summary>A show operation: a loaded slot shows its banner again; any other gets a new banner.</summary>
    void ShowSlot(ref BannerView? view, ref bool loaded, ref bool showing, AdSize size, AdPosition position)
    {
        if (IsLowEndDevice || !ConsentAllowsAds)
            return;
        if (loaded)
        {
            if (view != null)
            {
                view.Show();
                showing = true;
            }
            return;
        }
        // The showing flag waits for the loaded notice.
        view = showAdmobBanner(view, size, position);
    }

    static void HideSlot(BannerView? view, ref bool showing)
    {
        view?.Hide();
        showing = false;
    }
}

/// <summary>How the game holds the screen; the game is played in landscape.</summary>
public enum ScreenOrientationSetting
{
    Landscape,
    Portrait,
}
