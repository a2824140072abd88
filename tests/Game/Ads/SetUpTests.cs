/*
 * Checks what happens between creating the ads manager and its first requests: initialising both
 * networks, choosing the graphics quality, picking the ad unit record and letting an adapter's
 * name and state decide whether loading starts. Building the fixture begins the start-up unless it
 * is told not to, and a test that needs a preference or a reachability setting in place beforehand
 * uses that option and starts by hand. Completing the start lets the network answers arrive. The
 * last test covers threads: reports come in on another thread, while rewards are paid on the main
 * one.
 */
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Platform.Rendering;
using Xunit;

namespace Zobo.Tests.Game.Ads;

public class SetUpTests : IDisposable
{
    // The quality level is the platform's process-wide setting; other tests expect its default.
    public void Dispose() => GraphicsQuality.CurrentLevel = 2;

    [Fact]
    public void Start_up_initialises_both_networks_then_starts_the_first_loads_in_order()
    {
        var f = new AdsGameFixture();
        // Building the fixture has only begun the initialisation. The other events need the
        // network answers that the full start lets in.
        Assert.Equal(["AdmobInitializing"], AdsGameFixture.Events());
        f.Started();
        Assert.Equal(
            ["AdmobInitializing", "AdmobInitialized", "Admob_MB_LoadRequest_M_Ecpm", "Admob_riAd_LoadRequest_H_Ecpm",
             "Admob_rAd_LoadRequest_H_Ecpm", "Vela_Ads_initialization_complete", "Admob_MB_Loaded_M_Ecpm", "Admob_rAd_Loaded_H_Ecpm"],
            AdsGameFixture.Events());
        var log = AdsGameFixture.Log;
        Assert.True(log.ToList().IndexOf("FirstSmallBanner_M_Ecpm") < log.ToList().IndexOf("SecondSmallBanner_M_Ecpm"));
        Assert.True(f.Manager.isAdmobInitialized);
        Assert.True(f.Manager.IsSmallFirstBannerReady() && f.Manager.IsSecondBannerReady() && f.Manager.IsMediumBannerReady());
        Assert.True(f.Manager.IsRewardedAdReady() && f.Manager.IsRewardedInterstitialAdReady());
        Assert.Empty(f.Viewer.Banners); // loaded, and kept hidden
        Assert.Equal(Device.NeverSleep, Device.SleepTimeout);
    }

    [Fact]
    public void The_manager_outlives_scene_changes_and_only_one_is_ever_made()
    {
        var f = new AdsGameFixture().Started();
        // A second create call returns the existing manager, and the scene change must not destroy
        // it. The search afterwards finds exactly one, so neither step made or lost an instance.
        var again = AdManagerObject.Create(f.Primary, f.Backup, GameFixture.Content.AdUnits);
        Assert.Same(f.Manager, again);
        World.LoadScene("Other");
        f.Frames(2);
        Assert.Equal("Other", World.ActiveSceneName);
        Assert.Same(f.Manager, World.FindFirst<Handler>());
        Assert.Single(World.FindAll<AdmobAdsManager>());
        var caption = f.Manager.Loading!.FindChild("Caption")!.GetComponent<Zobo.Platform.UI.TextLabel>()!;
        Assert.Equal("Loading...", caption.Text);
    }

    /// <summary>
    /// The cases sit on both sides of each limit: 4096 MB and more gives High, 2049 to 4095 gives
    /// Medium, and 2048 and less gives Low.
    /// </summary>
    [Theory]
    [InlineData(8192, "High", 2)]
    [InlineData(4096, "High", 2)]
    [InlineData(4095, "Medium", 1)]
    [InlineData(2049, "Medium", 1)]
    [InlineData(2048, "Low", 0)]
    [InlineData(1024, "Low", 0)]
    public void The_first_start_chooses_the_quality_from_the_device_memory(int memoryMB, string name, int level)
    {
        // The level starts at a value other than the expected one, 0 when 2 is expected and 2
        // otherwise, so the check cannot pass unless start-up really sets it.
        GraphicsQuality.CurrentLevel = level == 2 ? 0 : 2;
        _ = new AdsGameFixture(memoryMB: memoryMB);
        Assert.Equal(name, PrefStore.GetString("QualityLevel"));
        Assert.Equal(level, GraphicsQuality.CurrentLevel);
        Assert.Equal(1, PrefStore.GetInt("isQualitySet"));
    }

    [Fact]
    public void A_quality_chosen_on_an_earlier_start_is_left_alone()
    {
        // The start is held back so that the flag is stored before start-up reads it. With 1024 MB
        // a first start would choose Low and level 0, so an untouched level 2 proves that the
        // choice was skipped.
        var f = new AdsGameFixture(memoryMB: 1024, start: false);
        PrefStore.SetInt("isQualitySet", 1);
        GraphicsQuality.CurrentLevel = 2;
        f.Start();
        Assert.False(PrefStore.HasKey("QualityLevel"));
        Assert.Equal(2, GraphicsQuality.CurrentLevel);
    }

    /// <summary>
    /// The flag has to reach two places: the choice of unit record, seen in the rewarded unit and
    /// the backup game id, and the backup network's own test mode.
    /// </summary>
    [Theory]
    [InlineData(true, "test/rewarded/high", "test-backup")]
    [InlineData(false, "android/rewarded/high", "android-backup")]
    public void Test_mode_picks_the_test_record_and_puts_the_backup_network_in_test_mode(bool testMode, string rewardedUnit, string gameId)
    {
        var f = new AdsGameFixture(enableTestModeAds: testMode).Started();
        Assert.Equal(rewardedUnit, f.Manager.rewardBasedVideoHighEcpm!.UnitId);
        Assert.Equal(gameId, f.Backup.GameId);
        Assert.Equal(testMode, f.Backup.TestMode);
    }

    [Fact]
    public void An_adapter_named_for_both_start_words_runs_the_start_up_twice()
    {
        // The one adapter name holds both words that start-up looks for, and each match runs the
        // first loads. The banners are therefore requested twice, while initialisation is reported
        // once.
        var f = new AdsGameFixture(adapters: [new AdapterConfig("ExampleClass.MobileAds", AdapterState.Ready, "ready")]).Started();
        var events = AdsGameFixture.Events();
        Assert.Equal(1, events.Count(e => e == "AdmobInitialized"));
        Assert.Equal(2, events.Count(e => e == "Admob_MB_LoadRequest_M_Ecpm"));
        Assert.Equal(2, AdsGameFixture.Count("FirstSmallBanner_M_Ecpm"));
        // The second run's rewarded loads return at once: the first run's requests are still loading.
        Assert.Equal(1, events.Count(e => e == "Admob_rAd_LoadRequest_H_Ecpm"));
        Assert.Equal(1, events.Count(e => e == "Admob_riAd_LoadRequest_H_Ecpm"));
    }

    [Fact]
    public void Without_a_ready_adapter_nothing_is_ever_requested()
    {
        // Neither adapter qualifies: the first has a matching name but is not ready, and the
        // second is ready under another name. Start-up needs both conditions in the same adapter.
        var f = new AdsGameFixture(adapters:
        [
            new AdapterConfig("Platform.MobileAds.Adapter", AdapterState.NotReady, "waiting"),
            new AdapterConfig("Other.Adapter", AdapterState.Ready, "ready"),
        ]).Started();
        Assert.Contains("Zobo >> Adapter: waiting not ready.Name=Platform.MobileAds.Adapter", AdsGameFixture.Log);
        f.Manager.LoadInterstitialAd();
        f.Manager.ShowMediumBanner(BannerPosition.BottomLeft);
        bool continued = false;
        // The game must go on even when ads never started, so the continuation is still called.
        f.Manager.ShowInt(() => continued = true, false);
        f.Settle();
        f.Seconds(0.5f);
        Assert.True(continued);
        Assert.False(f.Manager.isAdmobInitialized);
        // The list covers the whole run, so it also proves that the load, the banner and the
        // interstitial show sent nothing. The AdmobInitialized event appears although the
        // manager's flag is false; only the flag tells whether loading may begin.
        Assert.Equal(["AdmobInitializing", "AdmobInitialized", "Vela_Ads_initialization_complete"], AdsGameFixture.Events());
    }

    [Fact]
    public void A_failed_backup_initialisation_leaves_one_line()
    {
        _ = new AdsGameFixture(backupInitSucceeds: false).Started();
        Assert.Single(AdsGameFixture.Log, l => l.StartsWith("Vela Ads Initialization Failed: InternalError - ", StringComparison.Ordinal));
        Assert.DoesNotContain("Vela_Ads_initialization_complete", AdsGameFixture.Events());
    }

    [Fact]
    public void An_unreachable_network_skips_every_load_without_a_change()
    {
        var f = new AdsGameFixture(start: false);
        // Reachability has to be set before the start, or the first loads would go out. A skipped
        // load leaves the status at NotLoaded and not at Loading, which is why the later request
        // over carrier data works without a restart.
        Device.Reachability = NetworkReachability.NotReachable;
        f.Start();
        f.Settle();
        f.Manager.LoadInterstitialAd();
        Assert.Equal(["AdmobInitializing", "AdmobInitialized", "Vela_Ads_initialization_complete"], AdsGameFixture.Events());
        Assert.Equal(AdsLoadingStatus.NotLoaded, Handler.iAdStatus);
        Assert.Equal(AdsLoadingStatus.NotLoaded, Handler.rAdStatus);

        Device.Reachability = NetworkReachability.ViaCarrierData;
        f.Manager.LoadInterstitialAd();
        Assert.Equal(AdsLoadingStatus.Loading, Handler.iAdStatus);
    }

    [Fact]
    public void Network_answers_arrive_on_another_thread_and_every_reward_is_paid_on_the_main_thread()
    {
        // Rewarded video on High, a rewarded interstitial on High, then a backup video.
        var f = new AdsGameFixture(AdsGameFixture.Failing("test/rewarded/high", "test/rewarded/medium", "test/rewarded/low")).Started();
        int main = Environment.CurrentManagedThreadId;
        // The listener runs on the thread that writes the line, so the list is filled under a
        // lock.
        var arrivals = new List<int>();
        var run = RunScope.Current;
        void OnLine(string line)
        {
            // Written by the handler where the network delivers the report; other tests' runs write the same line.
            if (line == "Rewarded interstitial ad has presented." && RunScope.Current == run)
                lock (arrivals) arrivals.Add(Environment.CurrentManagedThreadId);
        }
        PlatformLog.LineWritten += OnLine;
        var probe = new RewardProbe();
        try
        {
            f.Manager.ShowRewardedInterstitialAd(probe.Pay);
            f.Deliver();
            f.WatchAd();
        }
        finally
        {
            // The log event is shared beyond this test, so the listener is removed even when a
            // step in the block throws.
            PlatformLog.LineWritten -= OnLine;
        }
        Assert.Single(arrivals);
        Assert.NotEqual(main, arrivals[0]);
        // All the primary video units refuse, so the second reward travels through the backup
        // network. The two payments thus cover two different report paths, and both must end on
        // the main thread.
        Assert.Equal("Backup", AdsGameFixture.RewardedTier);
        f.Manager.ShowRewardedVideo(probe.Pay);
        f.Deliver();
        f.WatchAd();
        Assert.Equal(2, probe.Paid);
        Assert.All(probe.Threads, t => Assert.Equal(main, t));
    }
}
