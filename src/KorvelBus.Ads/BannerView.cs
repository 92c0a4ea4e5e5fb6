namespace KorvelBus.Ads;

/// <summary>
/// A banner of one size at one screen position. It shows itself once a load has served it; <see cref="Hide"/> and
/// <see cref="Show"/> switch it off and on again without a new load. Each load reports loaded or load failed once.
/// </summary>
public sealed class BannerView
{
    readonly AdNetwork network;
    int loadGeneration;

    internal BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        Widget = network.Overlay.CreateBanner(this);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Loads the banner with the request; a new load replaces a pending one.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
            return;
        int generation = ++loadGeneration;
        network.Request(AdUnitId, "banner", request, () =>
        {
            if (IsDestroyed || generation != loadGeneration)
                return;
            IsLoaded = true;
            SetVisible(true);
            OnBannerAdLoaded?.Invoke();
        }, error =>
        {
            if (IsDestroyed || generation != loadGeneration)
                return;
            IsLoaded = false;
            SetVisible(false);
            OnBannerAdLoadFailed?.Invoke(error);
        });
    }

    /// <summary>Shows a loaded banner again.</summary>
    public void Show()
    {
        if (!IsDestroyed && IsLoaded)
            SetVisible(true);
    }

    public void Hide() => SetVisible(false);

    /// <summary>Removes the banner from the screen for good; pending loads report nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        IsVisible = false;
        loadGeneration++;
        network.Overlay.RemoveBanner(Widget);
    }

    internal BannerWidget Widget { get; }

    void SetVisible(bool visible)
    {
        if (IsDestroyed)
            return;
        IsVisible = visible;
        Widget.SetVisible(visible);
    }
}
