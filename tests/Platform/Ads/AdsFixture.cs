/*
 * Runs two simulated ad networks with time in the test's hands. Both networks share one config,
 * one scheduler and one viewer, so advancing the scheduler answers whatever either has pending,
 * and an ad of one can stand in the way of a show on the other. A test loads an ad, lets the
 * latency pass, shows it, moves or clicks the viewer, and then runs the callbacks that are due.
 * Listeners pass a short string to Note for each callback, and tests compare those strings in
 * order of arrival.
 */
using System.Collections.Concurrent;
using Zobo.Platform.Ads;
using Zobo.Platform.Engine;

namespace Zobo.Tests.Platform.Ads;

/// <summary>
/// Both networks over a manual scheduler, a main-thread queue and an unattended viewer.
/// Events are written to <see cref="Journal"/> with the id of the thread they arrived on.
/// </summary>
internal sealed class AdsFixture
{
    /// <summary>
    /// Goes into the config as whole milliseconds and is also the step of AnswerLoads, so both must
    /// keep using this one value for a load to be due when the step ends.
    /// </summary>
    public static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(400);

    public readonly ManualAdScheduler Scheduler = new();
    public readonly MainThreadQueue MainThread = new();
    public readonly AdViewer Viewer;
    public readonly AdNetwork Primary;
    public readonly BackupAdNetwork Backup;
    /// <summary>
    /// Concurrent because callbacks may arrive on a thread other than the one on which the test
    /// reads the queue.
    /// </summary>
    public readonly ConcurrentQueue<(string Event, int Thread)> Arrivals = new();

    public AdsFixture(double fill = 1, UnattendedPolicy policy = UnattendedPolicy.Wait, bool attended = false,
        bool backupInitSucceeds = true, IReadOnlyList<AdapterConfig>? adapters = null)
    {
        Config = Make(fill, policy, backupInitSucceeds, adapters);
        Viewer = new AdViewer(Config.Viewer, attended);
        Primary = new AdNetwork(Config, Scheduler, MainThread.Enqueue, Viewer);
        Backup = new BackupAdNetwork(Config, Scheduler, Viewer);
    }

    public AdsConfig Config { get; }

    /// <summary>
    /// Gives both networks the same default fill chance, and a fixed seed so that the draws repeat
    /// from run to run. Only a null adapter list is replaced by the single ready adapter; an empty
    /// list is passed on empty.
    /// </summary>
    public static AdsConfig Make(double fill, UnattendedPolicy policy = UnattendedPolicy.Wait, bool backupInitSucceeds = true,
        IReadOnlyList<AdapterConfig>? adapters = null, int seed = 7) =>
        new(seed, (int)Latency.TotalMilliseconds,
            new PrimaryNetworkConfig(adapters ?? [new AdapterConfig("Platform.MobileAds.Adapter", AdapterState.Ready, "ready")], new FillTable(fill)),
            new BackupNetworkConfig(backupInitSucceeds, new FillTable(fill)),
            new AdViewerConfig(InterstitialCloseAfterS: 2, RewardedLengthS: 5, policy));

    public void Note(string name) => Arrivals.Enqueue((name, Environment.CurrentManagedThreadId));

    public List<string> Events => Arrivals.Select(a => a.Event).ToList();

    /// <summary>Lets the latency pass, so every pending load is answered.</summary>
    public void AnswerLoads() => Scheduler.Advance(Latency);

    /// <summary>
    /// Seconds(2) makes 20 ticks of 0.1 s; the 1e-4 margin keeps float rounding in t from adding a
    /// 21st. Zero makes no tick but still runs what is due.
    /// </summary>
    public void Seconds(float seconds)
    {
        // The viewer moves in frames; its events then arrive at once on the network thread.
        for (float t = 0; t < seconds - 1e-4f; t += 0.1f) Viewer.Tick(0.1f);
        Scheduler.RunDue();
    }

    /// <summary>
    /// Subscribes before loading so no event can be missed. The ad is loaded only if the fill
    /// chance grants it, and the step in time also answers loads already pending on the backup
    /// network.
    /// </summary>
    public InterstitialAd LoadedInterstitial(string unit = "test/interstitial/high")
    {
        var ad = new InterstitialAd(Primary, unit);
        ad.Opening += () => Note("opening");
        ad.Closed += () => Note("closed");
        ad.LoadAd(new AdRequest());
        AnswerLoads();
        return ad;
    }

    public RewardedAd LoadedRewarded(string unit = "test/rewarded/high")
    {
        var ad = new RewardedAd(Primary, unit);
        ad.Opening += () => Note("opening");
        ad.FailedToShow += e => Note("failed to show: " + e.Code);
        ad.RewardEarned += r => Note($"reward {r.Amount}");
        ad.Closed += () => Note("closed");
        ad.LoadAd(new AdRequest());
        AnswerLoads();
        return ad;
    }
}

/// <summary>A backup listener that writes each call to the fixture's journal.</summary>
internal sealed class BackupJournal(AdsFixture fixture) : IBackupInitializationListener, IBackupLoadListener, IBackupShowListener
{
    public void OnInitializationComplete() => fixture.Note("init complete");
    public void OnInitializationFailed(BackupInitializationError error, string message) => fixture.Note($"init failed {error}");
    public void OnLoaded(string placementId) => fixture.Note($"loaded {placementId}");
    /// <summary>
    /// Records the placement and error code but drops the message, so tests depend on the code and
    /// not on its wording.
    /// </summary>
    public void OnFailedToLoad(string placementId, BackupLoadError error, string message) => fixture.Note($"failed to load {placementId} {error}");
    public void OnShowFailed(string placementId, BackupShowError error, string message) => fixture.Note($"show failed {placementId} {error}");
    public void OnShowStarted(string placementId) => fixture.Note($"started {placementId}");
    public void OnShowClicked(string placementId) => fixture.Note($"clicked {placementId}");
    public void OnShowComplete(string placementId, ShowCompletionState state) => fixture.Note($"complete {placementId} {state}");
}
