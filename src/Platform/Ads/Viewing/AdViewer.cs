using System.Text;

namespace Zobo.Platform.Ads;

/// <summary>
/// The screen side of both networks: the one full-screen ad on show and the visible banners.
/// Pure state with no drawing, so headless runs and tests use it as the window does. Time moves only
/// through <see cref="Tick"/>, which the frame loop calls with the real frame time.
/// Interstitials may be closed once <see cref="AdViewerConfig.InterstitialCloseAfterS"/> has passed;
/// rewarded kinds count down <see cref="AdViewerConfig.RewardedLengthS"/>, earn their reward at the end
/// and may be closed at any time (early = no reward). When nobody is at the window the
/// <see cref="AdViewerConfig.Unattended"/> policy decides what happens.
/// Main thread only.
/// </summary>
public sealed class AdViewer
{
    private readonly List<BannerView> _banners = new();
    private Presentation? _current;

    /// <param name="attended">A person is at the window and closes ads; otherwise the unattended policy applies.</param>
    public AdViewer(AdViewerConfig config, bool attended)
    {
        Config = config;
        Attended = attended;
    }

    public AdViewerConfig Config { get; }

    public bool Attended { get; }

    public ShownAd? Current => _current?.Snapshot();

    /// <summary>How many full-screen ads have been put on show, so a caller can tell whether its request showed one.</summary>
    public long Presented { get; private set; }

    /// <summary>A full-screen ad covers everything and takes all input while it is on show.</summary>
    public bool TakesInput => _current is not null;

    /// <summary>Visible banners, in the order they were shown.</summary>
    public IReadOnlyList<ShownBanner> Banners => _banners.ConvertAll(b => new ShownBanner(b.UnitId, b.Size, b.Position, b.IsLoaded));

    /// <summary>The visible banners themselves, for drawing them each frame without a copy.</summary>
    internal IReadOnlyList<BannerView> BannerViews => _banners;

    public void Tick(float realDelta)
    {
        if (realDelta < 0) throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "Time cannot go back.");
        if (_current is null) return;
        _current.Elapsed += realDelta;
        CheckEnd();
    }

    /// <summary>Closes the ad on show as its close button does; refused (false) when none is on show or it is not closable yet.</summary>
    public bool Close()
    {
        if (_current is null || !_current.Closable) return false;
        Finish();
        return true;
    }

    /// <summary>Runs the ad on show to its end (reward included), then closes it. False when none is on show.</summary>
    public bool WatchToEnd()
    {
        if (_current is null) return false;
        _current.Elapsed = Math.Max(_current.Elapsed, _current.Length);
        if (!_current.ReachedEnd)
        {
            _current.ReachedEnd = true;
            _current.Ad.ReachedEnd();
        }
        Finish();
        return true;
    }

    /// <summary>A click on the ad on show. False when none is on show.</summary>
    public bool Click()
    {
        if (_current is null) return false;
        _current.Ad.Clicked();
        return true;
    }

    /// <summary>One line for the "ad-state" step: the ad on show, if any, and the visible banners.</summary>
    public string Describe()
    {
        var text = new StringBuilder(_current is null ? "no ad on show" : "on show: " + _current.Snapshot());
        text.Append(_banners.Count == 0 ? "; no banners" : "; banners: " + string.Join(", ", Banners));
        return text.ToString();
    }

    /// <summary>Puts a full-screen ad on show; false when another one is already on show.</summary>
    internal bool TryPresent(ShownAdKind kind, string unitId, IPresentedAd ad)
    {
        if (_current is not null) return false;
        bool interstitial = kind == ShownAdKind.Interstitial;
        _current = new Presentation(kind, unitId, ad, interstitial ? Config.InterstitialCloseAfterS : Config.RewardedLengthS, closableBeforeEnd: !interstitial);
        Presented++;
        ad.Opened();
        if (!Attended && Config.Unattended == UnattendedPolicy.Skip) Finish();
        else CheckEnd();
        return true;
    }

    internal void AddBanner(BannerView banner)
    {
        if (!_banners.Contains(banner)) _banners.Add(banner);
    }

    internal void RemoveBanner(BannerView banner) => _banners.Remove(banner);

    private void CheckEnd()
    {
        var shown = _current!;
        if (shown.ReachedEnd || shown.Elapsed < shown.Length) return;
        shown.ReachedEnd = true;
        shown.Ad.ReachedEnd();
        if (!Attended && Config.Unattended == UnattendedPolicy.Watch) Finish();
    }

    private void Finish()
    {
        var shown = _current!;
        // Cleared first: the ad's close may lead straight to the next show.
        _current = null;
        shown.Ad.Closed(shown.ReachedEnd);
    }

    private sealed class Presentation(ShownAdKind kind, string unitId, IPresentedAd ad, double length, bool closableBeforeEnd)
    {
        public IPresentedAd Ad { get; } = ad;
        public double Length { get; } = length;
        public double Elapsed { get; set; }
        public bool ReachedEnd { get; set; }
        public bool Closable => closableBeforeEnd || ReachedEnd;

        public ShownAd Snapshot() => new(kind, unitId, Math.Max(0, Length - Elapsed), Length, Closable, ReachedEnd);
    }
}
