namespace Zobo.Platform.Ads;

/// <summary>
/// A rewarded interstitial, obtained ready-loaded through <see cref="Load"/>. Shown once: on show it reports
/// presented, then the impression's paid revenue; watched to the end it calls the show's reward callback;
/// on close it reports dismissed.
/// </summary>
public sealed class RewardedInterstitialAd : IPresentedAd
{
    private readonly object _gate = new();
    private readonly AdNetwork _network;
    private Action<Reward>? _onReward;
    private bool _shown;

    private RewardedInterstitialAd(AdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action<AdError>? FailedToPresent;
    public event Action? Presented;
    public event Action? Dismissed;
    public event Action<AdValue>? Paid;

    /// <summary>
    /// Loads an ad for <paramref name="unitId"/>; after the latency, on the scheduler's thread, the callback gets
    /// either the ad (error null) or the failure (ad null).
    /// </summary>
    public static void Load(AdNetwork network, string unitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(unitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        network.AnswerLoad(unitId, failure =>
        {
            if (failure is null) callback(new RewardedInterstitialAd(network, unitId), null);
            else callback(null, failure);
        });
    }

    public void Show(Action<Reward> userEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(userEarnedReward);
        lock (_gate)
        {
            if (_shown)
            {
                var spent = new AdError(AdErrorCode.AlreadyShown, "The ad has already been shown.");
                _network.Raise(() => FailedToPresent?.Invoke(spent));
                return;
            }
            _onReward = userEarnedReward;
        }
        if (!_network.Viewer.TryPresent(ShownAdKind.RewardedInterstitial, UnitId, this))
        {
            var busy = new AdError(AdErrorCode.AnotherAdOnShow, "Another ad is on show.");
            _network.Raise(() => FailedToPresent?.Invoke(busy));
            return;
        }
    }

    void IPresentedAd.Opened()
    {
        lock (_gate) _shown = true;
        _network.Raise(() => Presented?.Invoke());
        _network.Raise(() => Paid?.Invoke(AdNetwork.ImpressionValue));
    }

    void IPresentedAd.ReachedEnd()
    {
        Action<Reward>? onReward;
        lock (_gate) onReward = _onReward;
        if (onReward is not null) _network.Raise(() => onReward(AdNetwork.UnitReward));
    }

    void IPresentedAd.Clicked() { }

    void IPresentedAd.Closed(bool reachedEnd) => _network.Raise(() => Dismissed?.Invoke());
}
