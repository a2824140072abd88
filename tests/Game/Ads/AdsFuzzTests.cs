using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Xunit;

namespace Zobo.Tests.Game.Ads;

/// <summary>Random fills, shows, closes, skips and waits, replayable by seed.</summary>
public class AdsFuzzTests
{
    private static readonly string[] Units =
    [
        "test/interstitial/high", "test/interstitial/medium", "test/interstitial/low", "test/backup/interstitial",
        "test/rewarded/high", "test/rewarded/medium", "test/rewarded/low", "test/backup/rewarded",
        "test/rewarded-interstitial/high", "test/rewarded-interstitial/medium", "test/rewarded-interstitial/low",
        "test/banner-medium/medium", "test/banner-medium/low",
    ];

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
            if (!onShow && f.Viewer.Current is { } shown)
            {
                onShow = true;
                if (shown.Kind is ShownAdKind.Rewarded or ShownAdKind.RewardedInterstitial || shown.UnitId == "test/backup/rewarded") rewardedShown++;
            }

            Assert.All(payments, paid => Assert.InRange(paid, 0, 1));
            Assert.Equal(1, new[] { AdmobAdsManager.RewardInterstitial_High_ECPM, AdmobAdsManager.RewardInterstitial_Medium_Ecpm, AdmobAdsManager.RewardInterstitial_Low_Ecpm }.Count(t => t));
            Assert.InRange(new[] { AdmobAdsManager.RewardVideo_High_Ecpm, AdmobAdsManager.RewardVideo_Medium_Ecpm, AdmobAdsManager.RewardVideo_Low_Ecpm, AdmobAdsManager.VelaRewarded }.Count(t => t), 0, 1);
            Assert.InRange(new[] { AdmobAdsManager.Interstitial_HighEcpm, AdmobAdsManager.Interstitial_MediumEcpm, AdmobAdsManager.Interstitial_LowEcpm, AdmobAdsManager.VelaAds }.Count(t => t), 0, 1);
        }
        f.Settle();
        Assert.InRange(payments.Sum(), 0, rewardedShown);
    }

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (int seed = 1; seed <= 60; seed++) seeds.Add(seed);
        return seeds;
    }
}
