using KorvelBus.Engine;

namespace KorvelBus.Ads;

public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}

/// <summary>What the game tells the consent SDK about the player before an update.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>The player is under the age of consent: no form, and ads are never personalised.</summary>
    public bool TagForUnderAgeOfConsent { get; set; }
}

/// <summary>
/// Our simulated consent SDK, one per runtime. An update asks the network for the player's consent state (after
/// the network's load time); where a form is required and the player has not answered it before, the form is shown
/// until they do. The answer is kept in <see cref="ConsentStorage"/>, so a player answers once, not every launch.
/// </summary>
public sealed class ConsentInformation
{
    readonly Runtime runtime;
    readonly NetworkQueue queue;
    readonly ConsentStorage storage;
    bool underAge;

    ConsentInformation(Runtime runtime, ConsentSettings settings, float loadSeconds)
    {
        this.runtime = runtime;
        Settings = settings;
        LoadSeconds = loadSeconds;
        queue = NetworkQueue.Of(runtime);
        storage = ConsentStorage.Of(runtime);
        AdsOverlay.Of(runtime);
    }

    public ConsentSettings Settings { get; }
    public float LoadSeconds { get; }
    public ConsentStatus ConsentStatus { get; private set; }

    /// <summary>The player's stored answer (<see cref="ConsentStorage.Accepted"/>, ...).</summary>
    public int StoredAnswer => storage.Answer;

    /// <summary>Ads may be personalised: the player agreed and is not under age. Before any answer: not personalised.</summary>
    public bool PersonalisedAds => !underAge && storage.Answer == ConsentStorage.Accepted
        || !underAge && ConsentStatus == ConsentStatus.NotRequired;

    public int UpdateCount { get; private set; }
    public int FormsShown { get; private set; }

    public static ConsentInformation Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddModule(static rt =>
        {
            var settings = rt.GetModule<GameSettings>();
            return new ConsentInformation(rt, ConsentSettings.Read(settings), AdNetworkSettings.Read(settings).LoadSeconds);
        });
    }

    /// <summary>Asks for the player's consent state; <paramref name="completion"/> gets the error, or null.</summary>
    public void Update(ConsentRequestParameters parameters, Action<FormError?> completion)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(completion);
        UpdateCount++;
        // A player who has answered already is answered from the SDK's cache on the next frame; only a first
        // request waits for the network.
        float wait = storage.Answer != ConsentStorage.NoAnswer ? 0f : LoadSeconds;
        queue.After(wait, () =>
        {
            if (Settings.UpdateError != null)
            {
                completion(new FormError(2, Settings.UpdateError));
                return;
            }
            underAge = parameters.TagForUnderAgeOfConsent;
            ConsentStatus = storage.Answer != ConsentStorage.NoAnswer ? ConsentStatus.Obtained
                : Settings.FormRequired && !underAge ? ConsentStatus.Required
                : ConsentStatus.NotRequired;
            completion(null);
        });
    }

    /// <summary>Ads may be requested now: consent is settled (given, refused or not needed) and the region allows ads.</summary>
    public bool CanRequestAds() =>
        Settings.CanRequestAds && ConsentStatus is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Shows the form when the state says one is required; the completion runs once it is answered or was not needed.</summary>
    internal void LoadAndShowFormIfRequired(Action<FormError?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (ConsentStatus != ConsentStatus.Required)
        {
            queue.After(0f, () =>
            {
                runtime.Log.Info("consent form not required");
                completion(null);
            });
            return;
        }
        queue.After(LoadSeconds, () =>
        {
            if (Settings.FormError != null)
            {
                completion(new FormError(5, Settings.FormError));
                return;
            }
            FormsShown++;
            runtime.Log.Info("consent form shown");
            AdsOverlay.Of(runtime).ShowConsentForm(accepted =>
            {
                storage.Remember(accepted);
                ConsentStatus = ConsentStatus.Obtained;
                runtime.Log.Info(accepted ? "consent given" : "consent refused: ads will not be personalised");
                queue.After(0f, () => completion(null));
            });
        });
    }

    /// <summary>Forgets the stored answer, so the next update asks again (a privacy option, tests).</summary>
    public void Reset()
    {
        storage.Forget();
        ConsentStatus = ConsentStatus.Unknown;
    }

}

/// <summary>The consent form of the consent SDK.</summary>
public sealed class ConsentForm
{
    ConsentForm() { }

    public static void LoadAndShowConsentFormIfRequired(Runtime runtime, Action<FormError?> completion) =>
        ConsentInformation.Of(runtime).LoadAndShowFormIfRequired(completion);
}
