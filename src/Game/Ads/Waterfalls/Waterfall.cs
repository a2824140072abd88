namespace Zobo.Game.Ads;

/// <summary>
/// One format's state machine, driven by its table of tier rows: the current tier (the format's static flags), the
/// loads still unanswered per tier, and when it retries. The format classes hold the steps; this holds what the
/// <see cref="WaterfallKeeper"/> reads to keep every format trying. Main thread only.
/// </summary>
internal abstract class Waterfall
{
    private readonly int[] _unanswered;

    protected Waterfall(string name, TierFlags flags, params string[] tierLabels)
    {
        Name = name;
        Flags = flags;
        TierLabels = tierLabels;
        _unanswered = new int[flags.Names.Count];
    }

    /// <summary>The format as the overlay and the log name it.</summary>
    public string Name { get; }

    /// <summary>The tiers in waterfall order, in short ("High", ..., "Backup").</summary>
    public IReadOnlyList<string> TierLabels { get; }

    public TierFlags Flags { get; }

    public abstract AdsLoadingStatus Status { get; }

    /// <summary>An ad of this format can be shown now.</summary>
    public abstract bool IsReady { get; }

    /// <summary>The format should hold an ad: always, except an interstitial, which the game asks for.</summary>
    public virtual bool IsWanted => true;

    public bool IsPending => PendingTier != TierFlags.None;

    /// <summary>An ad of this format is on show; its close decides what comes next.</summary>
    public virtual bool IsShowing => false;

    /// <summary>The first tier with a load not answered yet, or <see cref="TierFlags.None"/>.</summary>
    public int PendingTier => Array.FindIndex(_unanswered, n => n > 0);

    public RetrySchedule Retry { get; } = new();

    /// <summary>Starts the waterfall again at its first tier.</summary>
    public abstract void Restart();

    /// <summary>What the format is doing, as of the networks' clock <paramref name="now"/>.</summary>
    public WaterfallState Describe(TimeSpan now)
    {
        string Label(int tier) => tier == TierFlags.None ? "none" : TierLabels[tier];
        double? retryIn = Retry.DueAt is { } due ? Math.Max(0, (due - now).TotalSeconds) : null;
        return new WaterfallState(Name, Label(Flags.Current), Status, IsReady, IsPending ? Label(PendingTier) : null, IsShowing, retryIn);
    }

    protected bool IsPendingAt(int tier) => _unanswered[tier] > 0;

    protected void Requested(int tier) => _unanswered[tier]++;

    /// <summary>
    /// A load of <paramref name="tier"/> was answered. Counted before any tier guard: an answer that its step then
    /// ignores has still ended its load.
    /// </summary>
    protected void Answered(int tier)
    {
        if (_unanswered[tier] > 0) _unanswered[tier]--;
    }

    /// <summary>
    /// A status left at Loading with no load unanswered would stop every later load at its Loading test; a restart
    /// clears it first.
    /// </summary>
    protected static AdsLoadingStatus NotLoadingWhenIdle(AdsLoadingStatus status) =>
        status == AdsLoadingStatus.Loading ? AdsLoadingStatus.NotLoaded : status;
}

/// <summary>One format at a glance: its tier, status, whether an ad is ready, the tier of a load in flight, whether one is on show, and the seconds to its next retry.</summary>
public sealed record WaterfallState(string Format, string Tier, AdsLoadingStatus Status, bool Ready, string? PendingTier, bool Showing, double? RetryInSeconds);

/// <summary>
/// When a format that holds no ad and waits for no answer tries again: after a back-off that starts at
/// <see cref="First"/> and doubles up to <see cref="Longest"/>, reset once the format holds an ad; or at once, when
/// asked (a show that ended on the backup network, the device reachable again). Times are on the networks' clock.
/// </summary>
internal sealed class RetrySchedule
{
    public static readonly TimeSpan First = TimeSpan.FromSeconds(15);
    public static readonly TimeSpan Longest = TimeSpan.FromMinutes(4);

    private TimeSpan _nextBackoff = First;

    /// <summary>When the next retry runs, or null when none is planned.</summary>
    public TimeSpan? DueAt { get; private set; }

    public TimeSpan NextBackoff => _nextBackoff;

    /// <summary>Plans a retry one back-off from <paramref name="now"/> and doubles the next back-off; returns the wait.</summary>
    public TimeSpan Plan(TimeSpan now)
    {
        var wait = _nextBackoff;
        DueAt = now + wait;
        _nextBackoff = wait * 2 < Longest ? wait * 2 : Longest;
        return wait;
    }

    /// <summary>Retries on the keeper's next look, whatever the clock says.</summary>
    public void Soon() => DueAt = TimeSpan.Zero;

    public void Cancel() => DueAt = null;

    /// <summary>The format filled: nothing planned, and the next back-off is the first again.</summary>
    public void Filled()
    {
        DueAt = null;
        _nextBackoff = First;
    }
}
