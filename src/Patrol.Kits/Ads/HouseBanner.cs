namespace Patrol.Kits.Ads;

/// <summary>
/// A banner of the house network. A completed load shows it at once, as phone networks do; a
/// new load forgets the answer of an earlier one still under way.
/// </summary>
public sealed class HouseBanner : IBannerView
{
    private readonly HouseAdNetwork network;
    private int generation;

    internal HouseBanner(HouseAdNetwork network, string adUnitId, AdSize size, AdPosition position, int serial)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        Serial = serial;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Which promotional picture this banner carries.</summary>
    public int Serial { get; }

    public bool IsLoaded { get; private set; }
    public bool IsVisible { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>On screen: loaded, switched on and not destroyed.</summary>
    public bool IsOnScreen => IsLoaded && IsVisible && !IsDestroyed;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        int mine = ++generation;
        network.Answer(AdFormat.Banner, AdUnitId, error =>
        {
            if (IsDestroyed || mine != generation) return;
            if (error is null)
            {
                IsLoaded = true;
                IsVisible = true;
                OnBannerAdLoaded?.Invoke();
            }
            else
            {
                IsLoaded = false;
                OnBannerAdLoadFailed?.Invoke(error);
            }
        });
    }

    public void Show()
    {
        if (!IsDestroyed) IsVisible = true;
    }

    public void Hide() => IsVisible = false;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsVisible = false;
        network.Forget(this);
    }
}
