using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Stand-in for the ad manager until the simulated ads SDK is wired in: it takes the calls the front end makes,
/// shows nothing and remembers each call by name so tests can check when the menus asked for an ad.
/// It lives in the start-up scene and survives every later scene load.
/// </summary>
public sealed class AdsManager : Behaviour
{
    // Reached by every scene through this one field.
    public static AdsManager? instance;

    readonly List<string> calls = [];

    /// <summary>Operation names in the order they were called.</summary>
    public IReadOnlyList<string> Calls => calls;

    public int CallCount => calls.Count;

    /// <summary>The latest call, or "" before any; scripts check it after each press.</summary>
    public string LastCall => calls.Count == 0 ? "" : calls[^1];

    protected override void Awake()
    {
        if (instance != null && instance != this && instance.Stage != BehaviourStage.Destroyed && instance.Runtime == Runtime)
        {
            // A scene that brings its own manager must not replace the one that outlives scene loads.
            Destroy(GameObject);
            return;
        }
        instance = this;
        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void hideAllAdmobBanners() => calls.Add(nameof(hideAllAdmobBanners));

    public void showAdMobBannerTopRight() => calls.Add(nameof(showAdMobBannerTopRight));

    public void showAdMobBannerTopLeft() => calls.Add(nameof(showAdMobBannerTopLeft));

    public void showAdMobRectangleBannerBottomLeft() => calls.Add(nameof(showAdMobRectangleBannerBottomLeft));

    public void hideAdmobBottomLeftBanner() => calls.Add(nameof(hideAdmobBottomLeftBanner));

    public void showAdmobInterstitial() => calls.Add(nameof(showAdmobInterstitial));

    public void ClearCalls() => calls.Clear();
}
