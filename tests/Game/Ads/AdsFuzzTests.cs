/*
 * Drives the ads manager through 80 random steps for each seed and checks after every step that no
 * rewarded offer has been paid twice. Payments may not outnumber the rewarded ads that went on
 * show either; the first test checks that at its end, the second through its RewardLedger after
 * each step. The first test also watches the manager's static tier flags, and the second finally
 * restores the network and the fills and expects each format to recover. Adding or moving a
 * random.Next call changes what a seed does from there on.
 */
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Zobo.Platform.Device;
using Xunit;

namespace Zobo.Tests.Game.Ads;

/// <summary>Random fills, shows, closes, skips, outages and waits, replayable by seed.</summary>
public class AdsFuzzTests
{
    /// <summary>
    /// Chances are drawn in this order from the seeded generator, so reordering the list changes
    /// what the seeds do.
    /// </summary>
    private static readonly string[] Units =
    [
        "test/interstitial/high", "test/interstitial/medium", "test/interstitial/low", "test/backup/interstitial",
        "test/rewarded/high", "test/rewarded/medium", "test/rewarded/low", "test/backup/rewarded",
        "test/rewarded-interstitial/high", "test/rewarded-interstitial/medium", "test/rewarded-interstitial/low",
        "test/banner-medium/medium", "test/banner-medium/low",
    ];

    /// <summary>
    /// The ends matter: at 0 a unit never fills, which forces the waterfall past it, and at 1 it
    /// always does.
    /// </summary>
    private static readonly double[] Chances = [0, 0.3, 0.7, 1];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void No_sequence_throws_or_pays_a_shown_ad_twice(int seed)
    {
        var random = new Random(seed);
        var fill = Units.ToDictionary(u => u, _ => Chances[random.Next(Chances.Length)]);
        var f = new AdsGameFixture(fill, seed: seed).Started();
        var payments = new List<int>();
        int rewardedShown = 0;
        bool onShow = false;

        for (int step = 0; step < 80; step++)
        {
            switch (random.Next(9))
            {
                case 0:
                case 1:
                    // Declared inside the loop, so each callback keeps its own index and a late
                    // payment is still booked to the offer that earned it.
                    int request = payments.Count;
                    payments.Add(0);
                    f.Manager.ShowRewardedAdsBoth(() => payments[request]++);
                    f.Deliver();
                    break;
                case 2:
                    f.Manager.ShowInt(null, random.Next(2) == 0);
                    f.Frames(random.Next(1, 30));
                    break;
                case 3:
                    // Any screen may ask for a load of any format.
                    switch (random.Next(3))
                    {
                        case 0: f.Manager.LoadInterstitialAd(); break;
                        case 1: f.Manager.LoadRewardedVideo(); break;
                        default: f.Manager.LoadRewardedInterstitial(); break;
                    }
                    break;
                case 4:
                    // The flag is cleared before Deliver, so an ad that comes up during the
                    // delivery is counted as a new one below.
                    if (f.Viewer.WatchToEnd()) onShow = false;
                    f.Deliver();
                    break;
                case 5:
                    if (f.Viewer.Close()) onShow = false;
                    f.Deliver();
                    break;
                case 6:
                    f.Viewer.Tick((float)random.NextDouble() * 3);
                    f.Deliver();
                    break;
                case 7:
                    if (random.Next(2) == 0) f.Manager.ShowMediumBanner(BannerPosition.BottomLeft);
                    else f.Manager.HideMediumBannerEvent();
                    break;
                default:
                    f.Scheduler.Advance(AdsGameFixture.Latency);
                    f.Frames(1);
                    break;
            }
            // Counts an ad once, when it is first seen; onShow then blocks it until a close or a
            // full watch clears the flag.
            if (!onShow && f.Viewer.Current is { } shown)
            {
                onShow = true;
                // The backup's rewarded ad is recognised by its unit id, whatever kind it is shown
                // as.
                if (shown.Kind is ShownAdKind.Rewarded or ShownAdKind.RewardedInterstitial || shown.UnitId == "test/backup/rewarded") rewardedShown++;
            }

            Assert.All(payments, paid => Assert.InRange(paid, 0, 1));
            // Exactly one rewarded interstitial tier is current at any time. The other two formats
            // have a backup flag besides their three tiers, and may also have none set.
            Assert.Equal(1, new[] { AdmobAdsManager.RewardInterstitial_High_ECPM, AdmobAdsManager.RewardInterstitial_Medium_Ecpm, AdmobAdsManager.RewardInterstitial_Low_Ecpm }.Count(t => t));
            Assert.InRange(new[] { AdmobAdsManager.RewardVideo_High_Ecpm, AdmobAdsManager.RewardVideo_Medium_Ecpm, AdmobAdsManager.RewardVideo_Low_Ecpm, AdmobAdsManager.VelaRewarded }.Count(t => t), 0, 1);
            Assert.InRange(new[] { AdmobAdsManager.Interstitial_HighEcpm, AdmobAdsManager.Interstitial_MediumEcpm, AdmobAdsManager.Interstitial_LowEcpm, AdmobAdsManager.VelaAds }.Count(t => t), 0, 1);
        }
        // Lets outstanding work finish before the totals are compared, so a late payment is
        // included. Fewer payments than ads is fine, since a rewarded ad closed early pays
        // nothing.
        f.Settle();
        Assert.InRange(payments.Sum(), 0, rewardedShown);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void After_backup_failures_early_closes_and_outages_every_format_holds_an_ad_within_one_back_off_of_the_fills_returning(int seed)
    {
        var random = new Random(seed);
        var fill = Units.ToDictionary(u => u, _ => Chances[random.Next(Chances.Length)]);
        // The backup network fails to start for about one seed in four, so recovery is also tested
        // without it.
        var f = new AdsGameFixture(fill, seed: seed, backupInitSucceeds: random.Next(4) > 0).Started();
        var ledger = new RewardLedger(f);

        for (int step = 0; step < 80; step++)
        {
            switch (random.Next(8))
            {
                case 0:
                case 1:
                    ledger.Offer();
                    break;
                case 2:
                    // Half of the calls pass a callback that asks for the next interstitial, so a
                    // load can be requested from within a show.
                    f.Manager.ShowInt(random.Next(2) == 0 ? null : f.Manager.LoadInterstitialAd, random.Next(2) == 0);
                    f.Frames(random.Next(1, 30));
                    break;
                case 3:
                    // Closed before its end: a rewarded ad pays nothing (a rewarded interstitial still pays on dismissal).
                    f.Viewer.Tick((float)random.NextDouble() * 4);
                    if (f.Viewer.Close()) ledger.Ended();
                    f.Deliver();
                    break;
                case 4:
                    if (f.Viewer.WatchToEnd()) ledger.Ended();
                    f.Deliver();
                    break;
                case 5:
                    // Switches the network off or back on, so an outage lasts over the following
                    // steps until this case is drawn again.
                    Device.Reachability = Device.IsReachable ? NetworkReachability.NotReachable : NetworkReachability.ViaCarrierData;
                    break;
                case 6:
                    f.Manager.LoadInterstitialAd();
                    break;
                // Next excludes its upper bound, so the scheduler moves on by 0.4 to 23.6 seconds.
                default:
                    // Long enough, now and then, for planned retries to come due.
                    f.Scheduler.Advance(TimeSpan.FromSeconds(random.Next(1, 60) * 0.4));
                    f.Frames(1);
                    break;
            }
            ledger.Check();
        }

        // The network comes back and fills everything; a loading panel still up finishes; the ad on show is watched;
        // the next screen asks for an interstitial.
        Device.Reachability = NetworkReachability.ViaLocalNetwork;
        f.Primary.Fill = f.Backup.Fill = new FillTable(1);
        f.Seconds(0.5f);
        // Watching one ad may bring up another, so this repeats until nothing is on show. Ended
        // comes before Check, or the next ad would not be counted.
        while (f.Viewer.WatchToEnd())
        {
            ledger.Ended();
            f.Deliver();
            ledger.Check();
        }
        f.Manager.LoadInterstitialAd();
        // Moves in one-second steps with a frame after each, so retries that come due can run and
        // be followed up. The bound is inclusive: if Longest were 60 s, the loop would run 66
        // times.
        for (var waited = TimeSpan.Zero; waited <= RetrySchedule.Longest + TimeSpan.FromSeconds(5); waited += TimeSpan.FromSeconds(1))
        {
            f.Scheduler.Advance(TimeSpan.FromSeconds(1));
            f.Frames(1);
        }
        Assert.All(f.Manager.WaterfallStates(), state => Assert.True(state.Ready, $"{state.Format}: {state}"));
        ledger.Check();
    }

    /// <summary>Every rewarded offer and what it paid, against the rewarded ads that went on show.</summary>
    private sealed class RewardLedger(AdsGameFixture f)
    {
        /// <summary>
        /// One entry for each offer, holding how often it was paid; an offer that found no ad stays
        /// at 0.
        /// </summary>
        private readonly List<int> _payments = new();
        /// <summary>
        /// True once the ad now on show has been counted, so that later checks do not count it
        /// again.
        /// </summary>
        private bool _onShow;
        private int _rewardedShown;

        public void Offer()
        {
            int request = _payments.Count;
            _payments.Add(0);
            f.Manager.ShowRewardedAdsBoth(() => _payments[request]++);
            f.Deliver();
        }

        /// <summary>The ad on show was closed or watched to its end.</summary>
        public void Ended() => _onShow = false;

        /// <summary>
        /// Must follow each step. It counts a newly shown ad before comparing, so a payment made in
        /// the same step already has its ad in the total.
        /// </summary>
        public void Check()
        {
            if (!_onShow && f.Viewer.Current is { } shown)
            {
                _onShow = true;
                if (shown.Kind is ShownAdKind.Rewarded or ShownAdKind.RewardedInterstitial || shown.UnitId == "test/backup/rewarded") _rewardedShown++;
            }
            Assert.All(_payments, paid => Assert.InRange(paid, 0, 1));
            Assert.InRange(_payments.Sum(), 0, _rewardedShown);
        }
    }

    /// <summary>
    /// Both tests draw on these seeds, 1 to 60, and a failing case can be replayed from its number.
    /// </summary>
    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (int seed = 1; seed <= 60; seed++) seeds.Add(seed);
        return seeds;
    }
}
