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

    /// <summary>The format's status field on the facade.</summary>
    public abstract AdsLoadingStatus Status { get; protected set; }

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

    /// <summary>The format's load operation, as the facade offers it.</summary>
    public abstract void Load();

    /// <summary>Starts the waterfall again at its first tier.</summary>
    public void Restart()
    {
        // Nothing is in flight when the keeper restarts a format; a status left at Loading would stop the load at its Loading test.
        if (Status == AdsLoadingStatus.Loading) Status = AdsLoadingStatus.NotLoaded;
        Flags.MoveTo(0);
        Load();
    }

    /// <summary>What the format is doing, as of the networks' clock <paramref name="now"/>.</summary>
    public WaterfallState Describe(TimeSpan now)
    {
        string Label(int tier) => tier == TierFlags.None ? "none" : TierLabels[tier];
        double? retryIn = Retry.DueAt is { } due ? Math.Max(0, (due - now).TotalSeconds) : null;
        return new WaterfallState(Name, Label(Flags.Current), Status, IsReady, IsPending ? Label(PendingTier) : null, IsShowing, retryIn);
    }

    /// <summary>A tier filled: it stays current, and its request's entry leaves <paramref name="removeFrom"/> when the tier takes one back.</summary>
    protected void Filled(int tier, AdmobEvents loaded, IFallbackNotification? removeFrom, Action load)
    {
        removeFrom?.Unsubscribe(load);
        Status = AdsLoadingStatus.Loaded;
        Admob_LogHelper.LogSender(loaded);
        Flags.MoveTo(tier);
    }

    /// <summary>A tier did not fill: the line with the network's failure text, the event, then the next tier, asked at once through the fallback.</summary>
    protected void NoFill(object? error, string? line, AdmobEvents noInventory, int next, IFallbackNotification? fallback)
    {
        Status = AdsLoadingStatus.NoInventory;
        if (line is not null) Logging.Log(line + error);
        Admob_LogHelper.LogSender(noInventory);
        Flags.MoveTo(next);
        fallback?.Fire();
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
