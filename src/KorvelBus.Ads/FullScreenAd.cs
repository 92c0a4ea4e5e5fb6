namespace KorvelBus.Ads;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}

/// <summary>What a rewarded ad grants once it has been watched to the end.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>
/// A loaded full-screen ad: shown once over the whole game, with a countdown before the player may close it.
/// Only one full-screen ad is on screen at a time; while one shows, no other can be shown.
/// </summary>
public abstract class FullScreenAd
{
    readonly AdNetwork network;
    Action<Reward>? rewardCallback;

    private protected FullScreenAd(AdNetwork network, string adUnitId, AdFormat format)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Format = format;
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }

    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool IsDestroyed { get; private set; }

    /// <summary>Shown once already: a full-screen ad serves one showing.</summary>
    public bool WasShown { get; private set; }

    public bool IsOnScreen => ReferenceEquals(network.Showing, this);

    /// <summary>Seconds before the close button appears (and, for rewarded kinds, the reward is earned).</summary>
    public float CountdownSeconds => Format switch
    {
        AdFormat.Interstitial => 5f,
        AdFormat.AppOpen => 3f,
        _ => 10f,
    };

    /// <summary>Whether <see cref="ShowCore"/> would put it on screen now.</summary>
    public bool CanShowAd() => !IsDestroyed && !WasShown && network.Showing == null;

    /// <summary>
    /// Releases the ad. One that is on screen stays there until the player closes it and still reports its
    /// closing: the player is never left with an ad that cannot be closed.
    /// </summary>
    public void Destroy() => IsDestroyed = true;

    private protected void ShowCore(Action<Reward>? onReward)
    {
        if (!CanShowAd())
        {
            string why = IsDestroyed ? "The ad was destroyed" : WasShown ? "The ad has already been shown" : "Another full-screen ad is showing";
            network.Notify(() => OnAdFullScreenContentFailed?.Invoke(new AdError(4, why)));
            return;
        }
        WasShown = true;
        rewardCallback = onReward;
        network.Showing = this;
        network.Overlay.ShowFullScreen(this, network.Settings.FullScreenAutoCloseSeconds);
        network.Notify(() => OnAdImpressionRecorded?.Invoke());
    }

    internal void EarnReward()
    {
        var callback = rewardCallback;
        rewardCallback = null;
        callback?.Invoke(new Reward("coins", 1));
    }

    /// <summary>The player closed it (or it closed by itself): the game is back.</summary>
    internal void Close()
    {
        if (!IsOnScreen)
            return;
        network.Showing = null;
        network.Overlay.HideFullScreen();
        network.Notify(() => OnAdFullScreenContentClosed?.Invoke());
    }

    private protected static void LoadCore<T>(AdNetwork network, string adUnitId, AdRequest request, AdFormat format, Func<T> make, Action<T?, LoadAdError?> completion)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(completion);
        network.Request(adUnitId, format.ToString(), request, () => completion(make(), null), error => completion(null, error));
    }
}

public sealed class InterstitialAd : FullScreenAd
{
    InterstitialAd(AdNetwork network, string adUnitId) : base(network, adUnitId, AdFormat.Interstitial) { }

    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> completion) =>
        LoadCore(network, adUnitId, request, AdFormat.Interstitial, () => new InterstitialAd(network, adUnitId), completion);

    public void Show() => ShowCore(null);
}

public sealed class RewardedAd : FullScreenAd
{
    RewardedAd(AdNetwork network, string adUnitId) : base(network, adUnitId, AdFormat.Rewarded) { }

    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> completion) =>
        LoadCore(network, adUnitId, request, AdFormat.Rewarded, () => new RewardedAd(network, adUnitId), completion);

    public void Show(Action<Reward> onReward) => ShowCore(onReward);
}

public sealed class RewardedInterstitialAd : FullScreenAd
{
    RewardedInterstitialAd(AdNetwork network, string adUnitId) : base(network, adUnitId, AdFormat.RewardedInterstitial) { }

    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> completion) =>
        LoadCore(network, adUnitId, request, AdFormat.RewardedInterstitial, () => new RewardedInterstitialAd(network, adUnitId), completion);

    public void Show(Action<Reward> onReward) => ShowCore(onReward);
}

public sealed class AppOpenAd : FullScreenAd
{
    AppOpenAd(AdNetwork network, string adUnitId) : base(network, adUnitId, AdFormat.AppOpen) { }

    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> completion) =>
        LoadCore(network, adUnitId, request, AdFormat.AppOpen, () => new AppOpenAd(network, adUnitId), completion);

    public void Show() => ShowCore(null);
}
