using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The ad loading screen: each time its object is switched on it asks, one frame later, for the bottom-left
/// medium rectangle and an interstitial; each time it is switched off it hides the bottom-left banners again.
/// Switched off before that frame, it asks for neither.
/// </summary>
public sealed class LoadAdsKorvelBusGame : Behaviour
{
    protected override void OnEnable() => StartCoroutine(AdsLoading());

    protected override void OnDisable() => AdsManager.instance?.hideAdmobBottomLeftBanner();

    IEnumerator AdsLoading()
    {
        yield return null;
        AdsManager.instance?.showAdMobRectangleBannerBottomLeft();
        AdsManager.instance?.showAdmobInterstitial();
    }
}
