using KorvelBus.Ads;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The consent manager of the start-up scene: a quarter of a second after start it asks the consent SDK for the
/// player's consent state, lets the SDK show its form where one is required, and then starts the ad manager, which
/// moves on to the front end once the ads SDK is ready. After an error, or when ads may not be requested, the front
/// end loads at once without the ads SDK: whatever the SDK answers, the game never stays on its splash.
/// </summary>
public sealed class UmpManager : Behaviour
{
#pragma warning disable CS0169, IDE0051 // the SDK keeps its own form; the manager only holds the place for it
    ConsentForm? _consentForm;
#pragma warning restore CS0169, IDE0051

    const float StartDelay = 0.25f;

    /// <summary>How far start-up has come, for the splash's progress bar.</summary>
    internal ConsentStep Step { get; private set; }

    protected override void Start() => Invoke(nameof(FuncStart), StartDelay);

    void FuncStart()
    {
        Step = ConsentStep.Asking;
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        ConsentInformation.Of(Runtime).Update(parameters, OnConsentInfoUpdated);
    }

    void OnConsentInfoUpdated(FormError? error)
    {
        if (Stage == BehaviourStage.Destroyed)
            return;
        if (error != null)
        {
            MoveOn();
            Log.Error($"consent information update failed: {error}");
            return;
        }
        Step = ConsentStep.Form;
        ConsentForm.LoadAndShowConsentFormIfRequired(Runtime, OnFormDone);
    }

    void OnFormDone(FormError? formError)
    {
        if (Stage == BehaviourStage.Destroyed)
            return;
        if (formError != null)
        {
            Log.Error($"consent form failed: {formError}");
            MoveOn();
            return;
        }
        var ads = LiveAdsManager();
        if (ConsentInformation.Of(Runtime).CanRequestAds() && ads != null)
        {
            Step = ConsentStep.StartingAds;
            ads.InitializeAdmob();
            return;
        }
        // Ads may not be requested here (or no ad manager came with the scene): the game goes on without them.
        Log.Info("ads may not be requested: starting without the ads SDK");
        MoveOn();
    }

    /// <summary>
    /// The ad manager through its static <see cref="AdsManager.instance"/>; when that one belongs to another runtime
    /// of the process (tests run several games at once), this game's own live manager.
    /// </summary>
    AdsManager? LiveAdsManager()
    {
        var ads = AdsManager.instance;
        if (ads != null && ads.Stage != BehaviourStage.Destroyed && ads.Runtime == Runtime)
            return ads;
        var found = new List<AdsManager>();
        Runtime.FindBehaviours(found);
        return found.Count > 0 ? found[0] : null;
    }

    void MoveOn()
    {
        Step = ConsentStep.Leaving;
        Scenes.LoadSceneAsync(Scenes.ActiveSceneBuildIndex + 1);
    }
}

/// <summary>Where the start-up's consent flow stands.</summary>
enum ConsentStep
{
    Waiting,
    Asking,
    Form,
    StartingAds,
    Leaving,
}
