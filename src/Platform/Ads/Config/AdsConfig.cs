namespace Zobo.Platform.Ads;

/// <summary>How the two simulated ad networks and the ad viewer behave in one run.</summary>
/// <param name="Seed">Seeds every fill sequence, so a run can be replayed.</param>
/// <param name="LatencyMs">Delay before the networks answer an initialisation or a load.</param>
public sealed record AdsConfig(int Seed, int LatencyMs, PrimaryNetworkConfig Primary, BackupNetworkConfig Backup, AdViewerConfig Viewer)
{
    public TimeSpan Latency => TimeSpan.FromMilliseconds(LatencyMs);
}

/// <summary>The primary network: the mediation adapters it reports on initialisation and its fill chances.</summary>
public sealed record PrimaryNetworkConfig(IReadOnlyList<AdapterConfig> Adapters, FillTable Fill);

public sealed record AdapterConfig(string ClassName, AdapterState State, string Description);

/// <summary>The backup network: whether its initialisation succeeds and its fill chances per placement.</summary>
public sealed record BackupNetworkConfig(bool InitSucceeds, FillTable Fill);

/// <param name="InterstitialCloseAfterS">Seconds before an interstitial may be closed.</param>
/// <param name="RewardedLengthS">Length of a rewarded video (and of a backup video); the reward is earned at its end.</param>
/// <param name="Unattended">What happens to a shown ad when nobody is at the window.</param>
public sealed record AdViewerConfig(double InterstitialCloseAfterS, double RewardedLengthS, UnattendedPolicy Unattended);

/// <summary>What a shown ad does when nobody is at the window (headless runs, scripts).</summary>
public enum UnattendedPolicy
{
    /// <summary>Watched to the end (reward earned), then closed.</summary>
    Watch,
    /// <summary>Closed at once, no reward.</summary>
    Skip,
    /// <summary>Stays on show until a script step closes it or watches it to the end.</summary>
    Wait,
}

/// <summary>The chance that a load fills, per unit id or placement, with a default for the others.</summary>
public sealed class FillTable
{
    private readonly IReadOnlyDictionary<string, double> _byUnit;

    public FillTable(double defaultChance, IReadOnlyDictionary<string, double>? byUnit = null)
    {
        if (!(defaultChance >= 0 && defaultChance <= 1)) throw new ArgumentOutOfRangeException(nameof(defaultChance), defaultChance, "A fill chance lies between 0 and 1.");
        DefaultChance = defaultChance;
        _byUnit = byUnit ?? new Dictionary<string, double>();
        foreach (var (unit, chance) in _byUnit)
            if (!(chance >= 0 && chance <= 1)) throw new ArgumentOutOfRangeException(nameof(byUnit), chance, $"The fill chance of '{unit}' lies outside 0 to 1.");
    }

    public double DefaultChance { get; }

    public IReadOnlyDictionary<string, double> ByUnit => _byUnit;

    public double ChanceFor(string unitId) => _byUnit.TryGetValue(unitId, out double chance) ? chance : DefaultChance;
}
