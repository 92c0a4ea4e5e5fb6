/*
 * Keeps full-screen ads loaded ahead of need and shows them on request. Each kind runs the same
 * loop: a load empties its field, the answer fills it and attaches handlers, and closing the ad
 * starts the next load. OnInitializationComplete starts the first loads once the SDK is ready,
 * after checkForAdIds has replaced empty identifiers. Loads do nothing on a low-end device or
 * without consent, while the show methods themselves test only the device. The closing handlers
 * share wentToBackground and isAdAlreadyShowing with DelayInAppOpen, which decides from them
 * whether a return to the game brings an app-open ad.
 */
using KorvelBus.Ads;

namespace KorvelBus.Game;

// The full-screen half of the ad manager: five interstitial slots preloaded and shown in a fixed order of
// preference, a rewarded interstitial and a rewarded video kept loaded, and the app-open ad shown when the game
// comes back from the background.
public sealed partial class AdsManager
{
    /// <summary>
    /// Null while no ad is held: before the first load, while one is under way, or after it failed.
    /// A filled slot may still refuse to show, so showing also asks CanShowAd.
    /// </summary>
    InterstitialAd? interstitialAd0;
    InterstitialAd? interstitialAd1;
    InterstitialAd? interstitialAd2;
    InterstitialAd? interstitialAd3;
    InterstitialAd? interstitialAd4;
    RewardedInterstitialAd? rewardedInterstitialAD;
    RewardedAd? videoAD;
    AppOpenAd? thisAppOpenAd;

    /// <summary>The game's rule for an app-open ad: decided this long after the game comes back, once per return.</summary>
    const float AppOpenDecisionDelay = 0.15f;

    // ------------------------------------------------------------------ interstitials

    /// <summary>Reloads all five slots, half a second apart; each run adds its own five calls.</summary>
    void tryToLoadAllInterstitials()
    {
        // Invoke is given a method name and a delay but no arguments, so each slot has a
        // parameterless loader that fixes its number.
        Invoke(nameof(loadAdMobInterstital0), 0.5f);
        Invoke(nameof(loadAdMobInterstital1), 1.0f);
        Invoke(nameof(loadAdMobInterstital2), 1.5f);
        Invoke(nameof(loadAdMobInterstital3), 2.0f);
        Invoke(nameof(loadAdMobInterstital4), 2.5f);
    }

    void loadAdMobInterstital0() => LoadInterstitialSlot(0, ref interstitialAd0);
    void loadAdMobInterstital1() => LoadInterstitialSlot(1, ref interstitialAd1);
    void loadAdMobInterstital2() => LoadInterstitialSlot(2, ref interstitialAd2);
    void loadAdMobInterstital3() => LoadInterstitialSlot(3, ref interstitialAd3);
    void loadAdMobInterstital4() => LoadInterstitialSlot(4, ref interstitialAd4);

    /// <summary>
    /// The slot comes by reference so it can be emptied here, but a lambda cannot capture a ref
    /// parameter. The answer therefore finds the slot again by k, through SetInterstitialSlot, and
    /// number and field must match in all five loaders.
    /// </summary>
    void LoadInterstitialSlot(int k, ref InterstitialAd? slot)
    {
        // Tested before the Destroy, so a refused load leaves the ad already held in place.
        if (IsLowEndDevice || !ConsentAllowsAds)
            return;
        // A reload drops the slot's ad even when it was ready to show.
        slot?.Destroy();
        // Keeps the show methods off the destroyed ad. With three identifiers, slots 3 and 4 stay
        // empty from here, since k < Length fails; test ads fill all five.
        slot = null;
        if (ShowTestAds)
            LoadInterstitialCustom(k, TestAdUnits.Interstitial);
        else if (k < admobInterstitialIds.Length)
            LoadInterstitialCustom(k, admobInterstitialIds[k]);
    }

    void loadInterstitialAdCustom0(string id) => LoadInterstitialCustom(0, id);
    void loadInterstitialAdCustom1(string id) => LoadInterstitialCustom(1, id);
    void loadInterstitialAdCustom2(string id) => LoadInterstitialCustom(2, id);
    void loadInterstitialAdCustom3(string id) => LoadInterstitialCustom(3, id);
    void loadInterstitialAdCustom4(string id) => LoadInterstitialCustom(4, id);

    void LoadInterstitialCustom(int k, string id)
    {
        InterstitialAd.Load(Network, id, CreateAdRequest(), (ad, error) =>
        {
            // A failed load leaves the slot empty; the next show request or reload asks again.
            if (ad == null || error != null || Stage == Engine.BehaviourStage.Destroyed)
                return;
            SetInterstitialSlot(k, ad);
            RegisterInterEvents(k, ad);
        });
    }

    /// <summary>
    /// The default branch stands for slot 4, so a further slot needs its own case here and in
    /// ReloadInterstitialSlot, or it would overwrite slot 4.
    /// </summary>
    void SetInterstitialSlot(int k, InterstitialAd? ad)
    {
        switch (k)
        {
            case 0: interstitialAd0 = ad; break;
            case 1: interstitialAd1 = ad; break;
            case 2: interstitialAd2 = ad; break;
            case 3: interstitialAd3 = ad; break;
            default: interstitialAd4 = ad; break;
        }
    }

    void RegisterInterEvents0(InterstitialAd ad) => RegisterInterEvents(0, ad);
    void RegisterInterEvents1(InterstitialAd ad) => RegisterInterEvents(1, ad);
    void RegisterInterEvents2(InterstitialAd ad) => RegisterInterEvents(2, ad);
    void RegisterInterEvents3(InterstitialAd ad) => RegisterInterEvents(3, ad);
    void RegisterInterEvents4(InterstitialAd ad) => RegisterInterEvents(4, ad);

    void RegisterInterEvents(int k, InterstitialAd ad)
    {
        // Set when the impression is recorded, not when Show is called; DelayInAppOpen reads it.
        ad.OnAdImpressionRecorded += () => isAdAlreadyShowing = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            // A return waits 0.15 s before its decision, so a close reported within that time
            // still clears the flag before DelayInAppOpen reads it.
            wentToBackground = false;
            ReloadInterstitialSlot(k);
            isAdAlreadyShowing = false;
        };
    }

    void ReloadInterstitialSlot(int k)
    {
        switch (k)
        {
            case 0: loadAdMobInterstital0(); break;
            case 1: loadAdMobInterstital1(); break;
            case 2: loadAdMobInterstital2(); break;
            case 3: loadAdMobInterstital3(); break;
            default: loadAdMobInterstital4(); break;
        }
    }

    /// <summary>Shows the first ready interstitial, slot 0 first; then every slot is loaded afresh.</summary>
    public void showAdmobInterstitial()
    {
        if (IsLowEndDevice)
            return;
        // The first true ends the chain, so one call shows at most one ad: with slots 0 and 1
        // empty and slot 2 ready, slots 3 and 4 are not asked. ShowInterstitialSlot has then
        // scheduled the reload itself; the call below covers the case where none was ready.
        if (showAdmobInter0() || showAdmobInter1() || showAdmobInter2() || showAdmobInter3() || showAdmobInter4())
            return;
        tryToLoadAllInterstitials();
    }

    bool showAdmobInter0() => ShowInterstitialSlot(interstitialAd0);
    bool showAdmobInter1() => ShowInterstitialSlot(interstitialAd1);
    bool showAdmobInter2() => ShowInterstitialSlot(interstitialAd2);
    bool showAdmobInter3() => ShowInterstitialSlot(interstitialAd3);
    bool showAdmobInter4() => ShowInterstitialSlot(interstitialAd4);

    bool ShowInterstitialSlot(InterstitialAd? ad)
    {
        if (ad == null || !ad.CanShowAd())
            return false;
        ad.Show();
        tryToLoadAllInterstitials();
        return true;
    }

    // ------------------------------------------------------------------ rewarded kinds

    void loadAdmobRewardedInterstitial()
    {
        if (IsLowEndDevice || !ConsentAllowsAds)
            return;
        rewardedInterstitialAD?.Destroy();
        rewardedInterstitialAD = null;
        string id = ShowTestAds ? TestAdUnits.RewardedInterstitial : admobRewardedInterstitialID;
        RewardedInterstitialAd.Load(Network, id, CreateAdRequest(), (ad, error) =>
        {
            if (ad == null || error != null || Stage == Engine.BehaviourStage.Destroyed)
                return;
            rewardedInterstitialAD = ad;
            RegisterRewardedInterEventHandlers(ad);
        });
    }

    void RegisterRewardedInterEventHandlers(RewardedInterstitialAd ad)
    {
        ad.OnAdImpressionRecorded += () => isAdAlreadyShowing = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            wentToBackground = false;
            isAdAlreadyShowing = false;
            loadAdmobRewardedInterstitial();
        };
    }

    /// <summary>
    /// Only answers; unlike CheckIfAdmobRewardedVideoIsReady, it starts no load.
    /// </summary>
    public bool checkIfAdmobRewardedInterstitialIsLoaded() =>
        !IsLowEndDevice && rewardedInterstitialAD != null && rewardedInterstitialAD.CanShowAd();

    /// <summary>
    /// With no ad ready, this shows nothing and only starts a load.
    /// </summary>
    public void ShowAdmobRewardedInterstitial()
    {
        if (IsLowEndDevice)
            return;
        if (rewardedInterstitialAD != null && rewardedInterstitialAD.CanShowAd())
            rewardedInterstitialAD.Show(static _ => { });
        else
            loadAdmobRewardedInterstitial();
    }

    void LoadVideoAD()
    {
        if (IsLowEndDevice || !ConsentAllowsAds)
            return;
        videoAD?.Destroy();
        videoAD = null;
        string id = ShowTestAds ? TestAdUnits.Rewarded : admobRewardedVideoID;
        RewardedAd.Load(Network, id, CreateAdRequest(), (ad, error) =>
        {
            if (ad == null || error != null || Stage == Engine.BehaviourStage.Destroyed)
                return;
            videoAD = ad;
            RegisterRewardedVideoEventHandlers(ad);
        });
    }

    void RegisterRewardedVideoEventHandlers(RewardedAd ad)
    {
        ad.OnAdImpressionRecorded += () => isAdAlreadyShowing = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            wentToBackground = false;
            isAdAlreadyShowing = false;
            LoadVideoAD();
        };
    }

    public void ShowAdmobRewardedVideoAd()
    {
        if (IsLowEndDevice)
            return;
        if (videoAD != null && videoAD.CanShowAd())
            videoAD.Show(static _ => { });
        else
            LoadVideoAD();
    }

    public bool CheckIfAdmobRewardedVideoIsReady()
    {
        if (IsLowEndDevice || videoAD == null)
            return false;
        if (videoAD.CanShowAd())
            return true;
        // Reached when the held ad can no longer be shown. Once LoadVideoAD has emptied the field,
        // later calls stop at the null test above, so repeated asking does not restart the pending
        // load.
        LoadVideoAD();
        return false;
    }

    public bool CheckIfAdmobRewardVideoRewardInterIsLoaded()
    {
        if (IsLowEndDevice)
            return false;
        if (videoAD != null && videoAD.CanShowAd())
            return true;
        return checkIfAdmobRewardedInterstitialIsLoaded();
    }

    /// <summary>
    /// Tries the kinds in the same order as CheckIfAdmobRewardVideoRewardInterIsLoaded: video
    /// first, then rewarded interstitial.
    /// </summary>
    public void ShowAdmobRewardVideoRewardInter()
    {
        if (IsLowEndDevice)
            return;
        if (videoAD != null && videoAD.CanShowAd())
        {
            ShowAdmobRewardedVideoAd();
        }
        else if (checkIfAdmobRewardedInterstitialIsLoaded())
        {
            ShowAdmobRewardedInterstitial();
            // The video was not ready, so it is requested for next time; the rewarded interstitial
            // reloads itself on closing.
            LoadVideoAD();
        }
        else
        {
            LoadVideoAD();
            // Follows the video request by a second, the same gap as at start-up, where the two go
            // out after 5 and 6 seconds.
            Invoke(nameof(loadAdmobRewardedInterstitial), 1.0f);
        }
    }

    // ------------------------------------------------------------------ app-open ad

    public void LoadAppOpenAd()
    {
        if (IsLowEndDevice || !ConsentAllowsAds)
            return;
        thisAppOpenAd?.Destroy();
        thisAppOpenAd = null;
        string id = ShowTestAds ? TestAdUnits.AppOpen : appOpenAdID;
        AppOpenAd.Load(Network, id, CreateAdRequest(), (ad, error) =>
        {
            if (Stage == Engine.BehaviourStage.Destroyed)
                return;
            // The other loads drop a failure silently; this one logs it. The field stays null, so
            // the next ShowAdmobAppOpenAd asks again.
            if (ad == null || error != null)
            {
                Log.Error($"app open ad failed to load: {error}");
                return;
            }
            thisAppOpenAd = ad;
            RegisterAppOpenEventHandlers(ad);
        });
    }

    void RegisterAppOpenEventHandlers(AppOpenAd ad)
    {
        ad.OnAdImpressionRecorded += () => isShowingAppOpenAd = true;
        ad.OnAdFullScreenContentClosed += () =>
        {
            wentToBackground = false;
            // The closed ad is dropped, not destroyed: it has served its one showing.
            thisAppOpenAd = null;
            isShowingAppOpenAd = false;
            LoadAppOpenAd();
            ShowBannersForAppOpenAd();
        };
        // Without this handler the banners hidden by ShowAdmobAppOpenAd would stay hidden after a
        // failed showing. No load starts here; the next show request finds null and loads.
        ad.OnAdFullScreenContentFailed += _ =>
        {
            thisAppOpenAd = null;
            isShowingAppOpenAd = false;
            ShowBannersForAppOpenAd();
        };
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            wentToBackground = true;
            return;
        }
        // Two returns in quick succession make one decision.
        CancelInvoke(nameof(DelayInAppOpen));
        // Returns at 0 s and 0.10 s leave a single decision at 0.25 s, because the second cancels
        // the first.
        Invoke(nameof(DelayInAppOpen), AppOpenDecisionDelay);
    }

    /// <summary>
    /// The decision after a return: an app-open ad only when the game really went to the background and no other
    /// full-screen ad is on screen. A full-screen ad's closing clears the background flag, so none follows it.
    /// </summary>
    void DelayInAppOpen()
    {
        if (wentToBackground && showAppOpenAd && !isAdAlreadyShowing)
            ShowAdmobAppOpenAd();
    }

    /// <summary>
    /// A direct call skips the showAppOpenAd setting and the two flags that DelayInAppOpen tests.
    /// </summary>
    public void ShowAdmobAppOpenAd()
    {
        if (IsLowEndDevice)
            return;
        if (thisAppOpenAd == null || !thisAppOpenAd.CanShowAd())
            LoadAppOpenAd();
        // The field is read again because LoadAppOpenAd may have replaced it. Unless that load has
        // already answered, nothing shows in this call.
        if (thisAppOpenAd != null && thisAppOpenAd.CanShowAd() && !isShowingAppOpenAd)
        {
            thisAppOpenAd.Show();
            HideBannersForAppOpenAd();
        }
    }
}
