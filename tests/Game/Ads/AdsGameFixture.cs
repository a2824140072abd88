using Zobo.Game.Ads;
using Zobo.Game.Scenes;
using Zobo.Platform.Ads;
using Zobo.Platform.Analytics;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.Game.Ads;

/// <summary>
/// A fresh program start with the ad manager in a headless loop stepped at 1/60 s, over both simulated networks on a
/// manual clock. Network answers arrive on the scheduler's worker thread; the manager's steps run in the frames.
/// The viewer is attended, so every shown ad stays up until the test closes or watches it.
/// </summary>
internal sealed class AdsGameFixture
{
    public const float Frame = TestHost.Frame;
    public const string SceneName = "Ads";
    public static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(400);

    public readonly ManualAdScheduler Scheduler = new();
    public readonly TestHost Host;
    public readonly AdViewer Viewer;
    public readonly AdNetwork Primary;
    public readonly BackupAdNetwork Backup;
    public AdmobAdsManager Manager { get; private set; } = null!;

    /// <param name="fill">Fill chance per unit id or placement (0 never, 1 always); <paramref name="defaultFill"/> for the rest.</param>
    public AdsGameFixture(IReadOnlyDictionary<string, double>? fill = null, double defaultFill = 1, int seed = 7,
        IReadOnlyList<AdapterConfig>? adapters = null, bool backupInitSucceeds = true, bool enableTestModeAds = true,
        int memoryMB = 8192, bool start = true)
    {
        FreshProgram(memoryMB);
        var table = new FillTable(defaultFill, fill);
        var config = new AdsConfig(seed, (int)Latency.TotalMilliseconds,
            new PrimaryNetworkConfig(adapters ?? [new AdapterConfig("Platform.MobileAds.Adapter", AdapterState.Ready, "ready")], table),
            new BackupNetworkConfig(backupInitSucceeds, table),
            new AdViewerConfig(InterstitialCloseAfterS: 2, RewardedLengthS: 5, UnattendedPolicy.Wait));
        var catalogue = new SceneCatalogue { MinimumLoadSeconds = 0 };
        catalogue.Add(SceneName, _ => Manager = AdManagerObject.Create(Primary!, Backup!, GameFixture.Content.AdUnits, enableTestModeAds));
        catalogue.Add("Other", _ => { });
        Host = TestHost.InCurrentRun().Open(catalogue);
        Viewer = new AdViewer(config.Viewer, attended: true);
        Primary = new AdNetwork(config, Scheduler, Loop.MainThread.Enqueue, Viewer);
        Backup = new BackupAdNetwork(config, Scheduler, Viewer);
        if (start) Start();
    }

    public GameLoop Loop => Host.Loop;

    /// <summary>A first start of the program on a fresh install, with the ad manager's tier state its own.</summary>
    public static void FreshProgram(int memoryMB = 8192)
    {
        TestHost.NewRun();
        PlatformLog.WriteToConsole = false;
        Device.SystemMemoryProbe = () => memoryMB;
    }

    /// <summary>Opens the scene; the first frame initialises both networks.</summary>
    public void Start()
    {
        Host.Start(SceneName);
        Frames(1);
    }

    /// <summary>Start-up answered: adapters reported, the first loads answered and their steps run.</summary>
    public AdsGameFixture Started()
    {
        Settle();
        return this;
    }

    public void Frames(int count)
    {
        Host.Frames(count);
    }

    public void Seconds(float seconds) => Frames((int)Math.Round(seconds / Frame));

    /// <summary>Runs what the networks have due now (shows, closes) and the steps it hands to the main thread.</summary>
    public void Deliver()
    {
        Scheduler.RunDue();
        Frames(1);
    }

    /// <summary>Lets the latency pass and runs the resulting steps, until no answer is pending.</summary>
    public void Settle(int maxRounds = 50)
    {
        for (int round = 0; round < maxRounds; round++)
        {
            Deliver();
            if (Scheduler.PendingCount == 0 && Loop.MainThread.Count == 0) return;
            Scheduler.Advance(Latency);
            Frames(1);
        }
        throw new InvalidOperationException("The networks kept answering; a load loop?");
    }

    /// <summary>Lets <paramref name="seconds"/> pass as a run does: the networks' clock and the frames move together.</summary>
    public void Run(double seconds)
    {
        const double step = 0.1;
        for (double t = 0; t < seconds - 1e-9; t += step)
        {
            Scheduler.Advance(TimeSpan.FromSeconds(step));
            Frames(6);
        }
    }

    /// <summary>Watches the ad on show to its end and closes it, then runs the steps that follow.</summary>
    public void WatchAd()
    {
        if (!Viewer.WatchToEnd()) throw new InvalidOperationException("No ad is on show.");
        Deliver();
    }

    /// <summary>Closes the ad on show before its end.</summary>
    public void CloseAd()
    {
        if (!Viewer.Close()) throw new InvalidOperationException("No closable ad is on show.");
        Deliver();
    }

    public static List<string> Events() => AnalyticsService.Events().Select(e => e.Name).ToList();

    /// <summary>Analytics events sent since <paramref name="mark"/> (a count of events taken earlier).</summary>
    public static List<string> EventsSince(int mark) => Events().Skip(mark).ToList();

    public static IReadOnlyList<string> Log => PlatformLog.Snapshot();

    public static int Count(string line) => PlatformLog.Snapshot().Count(l => l == line);

    /// <summary>The interstitial tier as one word: High, Medium, Low, Backup or None.</summary>
    public static string InterstitialTier =>
        AdmobAdsManager.Interstitial_HighEcpm ? "High" : AdmobAdsManager.Interstitial_MediumEcpm ? "Medium"
        : AdmobAdsManager.Interstitial_LowEcpm ? "Low" : AdmobAdsManager.VelaAds ? "Backup" : "None";

    public static string RewardedTier =>
        AdmobAdsManager.RewardVideo_High_Ecpm ? "High" : AdmobAdsManager.RewardVideo_Medium_Ecpm ? "Medium"
        : AdmobAdsManager.RewardVideo_Low_Ecpm ? "Low" : AdmobAdsManager.VelaRewarded ? "Backup" : "None";

    public static string RewardedInterstitialTier =>
        AdmobAdsManager.RewardInterstitial_High_ECPM ? "High" : AdmobAdsManager.RewardInterstitial_Medium_Ecpm ? "Medium"
        : AdmobAdsManager.RewardInterstitial_Low_Ecpm ? "Low" : "None";

    /// <summary>
    /// The first seed under which each listed unit, filling by chance one half, answers its first loads as given
    /// (true = fill): a scripted order of fills and no-fills from the real fill model.
    /// </summary>
    public static int SeedWhere(params (string Unit, bool[] Fills)[] script)
    {
        var halves = new FillTable(0, script.ToDictionary(s => s.Unit, _ => 0.5));
        for (int seed = 0; seed < 100_000; seed++)
        {
            var model = new FillModel(seed, halves);
            if (script.All(s => s.Fills.All(fill => model.NextFills(s.Unit) == fill))) return seed;
        }
        throw new InvalidOperationException("No seed gives that order of fills.");
    }

    /// <summary>Fill chances that fail every unit of the listed format tiers ("test/rewarded/high", ...).</summary>
    public static Dictionary<string, double> Failing(params string[] units) => units.ToDictionary(u => u, _ => 0.0);
}

/// <summary>Counts how often a reward callback runs, and on which thread.</summary>
internal sealed class RewardProbe
{
    public int Paid;
    public readonly List<int> Threads = new();

    public void Pay()
    {
        Paid++;
        Threads.Add(Environment.CurrentManagedThreadId);
    }
}
