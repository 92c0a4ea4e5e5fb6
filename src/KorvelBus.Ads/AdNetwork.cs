using KorvelBus.Engine;

namespace KorvelBus.Ads;

/// <summary>
/// Our simulated mobile ads SDK, one per runtime: start-up, and the loads of banners and full-screen ads. Every
/// load completes after <see cref="AdNetworkSettings.LoadSeconds"/> of the runtime's unscaled clock and is served
/// with the chance <see cref="AdNetworkSettings.FillRate"/>, drawn from a random source seeded from the run's seed,
/// so a run with the same seed and settings replays exactly. Ads appear on the ads overlay above every scene.
/// </summary>
public sealed class AdNetwork
{
    readonly NetworkQueue queue;
    readonly SeededRandom random;
    readonly List<Action> initialisationWaiters = [];
    bool initialising;

    AdNetwork(Runtime runtime, AdNetworkSettings settings)
    {
        Runtime = runtime;
        Settings = settings;
        queue = NetworkQueue.Of(runtime);
        // A stream of its own from the run's seed: ad loads never shift the game's random numbers.
        random = new SeededRandom(runtime.Seed ^ 0xAD5_0F_F111_2A7EUL);
        Overlay = AdsOverlay.Of(runtime);
    }

    public Runtime Runtime { get; }
    public AdNetworkSettings Settings { get; }
    public AdsOverlay Overlay { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>How many of the latest requests <see cref="Requests"/> keeps; a long session does not grow it.</summary>
    public const int KeptRequests = 1024;

    /// <summary>The latest requests sent, for tests and tools: ad unit identifier, format and request, in order.</summary>
    public List<(string AdUnitId, string Format, AdRequest Request)> Requests { get; } = [];

    /// <summary>The full-screen ad on screen now, or null.</summary>
    public FullScreenAd? Showing { get; internal set; }

    /// <summary>Installs the network with these settings (the runtime's settings module, else defaults) on first use.</summary>
    public static AdNetwork Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddModule(static rt => new AdNetwork(rt, AdNetworkSettings.Read(rt.GetModule<GameSettings>())));
    }

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the main thread once it is ready (at once if it is).</summary>
    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (IsInitialized)
        {
            queue.After(0f, onComplete);
            return;
        }
        initialisationWaiters.Add(onComplete);
        if (initialising)
            return;
        initialising = true;
        // Starting the SDK needs no network round trip (that is each ad's load): it is ready on the next frame.
        queue.After(0f, () =>
        {
            IsInitialized = true;
            initialising = false;
            Runtime.Log.Info("ads SDK initialised");
            foreach (var waiter in initialisationWaiters.ToArray())
                waiter();
            initialisationWaiters.Clear();
        });
    }

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new(this, adUnitId, size, position);

    /// <summary>Ads are personalised only when the player agreed to it (no consent SDK in the run: personalised).</summary>
    public bool Personalised => Runtime.GetModule<ConsentInformation>()?.PersonalisedAds ?? true;

    /// <summary>Sends a request: after the load time <paramref name="served"/> runs, or <paramref name="failed"/> on no fill.</summary>
    internal void Request(string adUnitId, string format, AdRequest request, Action served, Action<LoadAdError> failed)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Requests.Count == KeptRequests)
            Requests.RemoveAt(0);
        Requests.Add((adUnitId ?? "", format, request));
        queue.After(Settings.LoadSeconds, () =>
        {
            if (string.IsNullOrEmpty(adUnitId))
                failed(new LoadAdError(LoadAdError.InvalidRequest, "Invalid ad unit identifier"));
            else if (random.Value() < Settings.FillRate)
                served();
            else
                failed(new LoadAdError(LoadAdError.NoFill, "No fill"));
        });
    }

    /// <summary>Delivers a notice on a later pass of the frame loop, as the SDK's callbacks arrive.</summary>
    internal void Notify(Action notice) => queue.After(0f, notice);

}
