/*
 * Checks how ad events, screen names and level results turn into one log line and one analytics
 * event. The cases call the log helper directly, with no ad scene or network running, and compare
 * the whole log and the whole event list, so an extra entry fails as surely as a wrong one. One
 * test instead walks the enumeration and derives the expected format and tier from each member's
 * own name.
 */
using Zobo.Game.Ads;
using Zobo.Platform.Analytics;
using Zobo.Platform.Logging;
using Xunit;

namespace Zobo.Tests.Game.Ads;

public class AnalyticsEventTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the log and the event list start afresh;
    /// entries left from an earlier case would break the whole-list comparisons.
    /// </summary>
    public AnalyticsEventTests() => AdsGameFixture.FreshProgram();

    [Theory]
    [InlineData(AdmobEvents.Initializing, "AdmobInitializing")]
    [InlineData(AdmobEvents.LoadIntersitiatial_Low_Ecpm, "Admob_iAd_LoadRequest_L_Ecpm")]
    [InlineData(AdmobEvents.Interstilial_NoInventory_Medium_Ecpm, "Admob_iAd_NoInventery_M_Ecpm")]
    [InlineData(AdmobEvents.SmallBannner_Loaded_MediumEcpm, "Admob_AB_Loaded_M_Ecpm")]
    [InlineData(AdmobEvents.MediumBanner_NoInventory_LowEcpm, "Admob_MB_NoInventory_L_Ecpm")]
    [InlineData(AdmobEvents.RewardedVideo_NoInventory_High_Ecpm, "Admob_rAd_NoInventery_H_Ecpm")]
    [InlineData(AdmobEvents.RewardedInterstitialAdClosed_L_ECPM, "Admob_riAd_Closed_L_Ecpm")]
    public void LogSender_writes_the_prefixed_line_and_sends_the_wire_name(AdmobEvents value, string name)
    {
        Admob_LogHelper.LogSender(value);
        Assert.Equal(["Zobo >> " + name], PlatformLog.Snapshot());
        Assert.Equal([name], AnalyticsService.Events().Select(e => e.Name));
    }

    /// <summary>
    /// The values from 74 to 94 are defined members without a wire name, while -1 and 95 lie just
    /// outside the range. A cast from int to an enum checks no range, so both kinds reach
    /// LogSender.
    /// </summary>
    [Theory]
    [InlineData(74)]
    [InlineData(75)]
    [InlineData(76)]
    [InlineData(88)]
    [InlineData(91)]
    [InlineData(94)]
    [InlineData(-1)]
    [InlineData(95)]
    public void LogSender_with_a_reward_value_or_one_outside_the_enumeration_does_nothing(int value)
    {
        Admob_LogHelper.LogSender((AdmobEvents)value);
        Assert.Empty(PlatformLog.Snapshot());
        Assert.Empty(AnalyticsService.Events());
    }

    [Fact]
    public void Every_named_ad_event_follows_the_naming_pattern_of_its_member()
    {
        // The member says the format and tier; the wire name must say the same, or the reports file it wrongly.
        var values = Enum.GetValues<AdmobEvents>();
        Assert.Equal(95, values.Length);
        Assert.Equal(Enumerable.Range(0, 95), values.Select(v => (int)v));
        // Values 0 and 1 are left out: a name such as AdmobInitializing carries no format or tier
        // and would fail the pattern.
        foreach (var value in values.Skip(2))
        {
            var member = value.ToString();
            var name = AdmobEventNames.Of(value);
            if (member.Contains("AdReward_"))
            {
                Assert.Null(name);
                continue;
            }
            Assert.NotNull(name);
            // The prefix is cut off because its "Medium" is a format, not a tier:
            // MediumBanner_NoInventory_LowEcpm leaves _NoInventory_LowEcpm, which gives L instead
            // of M.
            var tierPart = member.StartsWith("MediumBanner") ? member["MediumBanner".Length..] : member;
            char tier = tierPart.Contains("High") || tierPart.Contains("_H_") ? 'H' : tierPart.Contains("Medium") || tierPart.Contains("_M_") ? 'M' : 'L';
            // The short prefix SmallBann also matches members spelled with three n's, and iAd is
            // the fallback, so the varying spellings of interstitial need no test of their own.
            string format = member.StartsWith("SmallBann") ? "AB" : member.StartsWith("MediumBanner") ? "MB"
                : member.Contains("RewardedInterstitial") ? "riAd" : member.Contains("RewardedVideo") ? "rAd" : "iAd";
            Assert.StartsWith($"Admob_{format}_", name);
            Assert.EndsWith($"_{tier}_Ecpm", name);
        }
    }

    [Fact]
    public void LogGAEvent_sends_a_screen_name_unchanged()
    {
        Admob_LogHelper.LogGAEvent("MainMenuExitNoBtn");
        Assert.Equal(["Zobo >> MainMenuExitNoBtn"], PlatformLog.Snapshot());
        Assert.Equal(["MainMenuExitNoBtn"], AnalyticsService.Events().Select(e => e.Name));
    }

    /// <summary>
    /// Only the fail case differs between its two outputs: the log line has "_Number_" before the
    /// level, the event name does not.
    /// </summary>
    [Theory]
    [InlineData("started", "Zobo >> LevelStarted_M_Level_12", "LevelStarted_M_Level_12")]
    [InlineData("fail", "Zobo >> LevelFail_M_Level_Number_12", "LevelFail_M_Level_12")]
    [InlineData("completed", "Zobo >> LevelComplete_M_Level_12", "LevelComplete_M_Level_12")]
    public void Level_events_join_the_mode_and_the_level_number(string kind, string line, string name)
    {
        Action<string, int> log = kind switch
        {
            "started" => Admob_LogHelper.MissionOrLevelStartedEventLog,
            "fail" => Admob_LogHelper.MissionOrLevelFailEventLog,
            _ => Admob_LogHelper.MissionOrLevelCompletedEventLog,
        };
        log("M", 12);
        Assert.Equal([line], PlatformLog.Snapshot());
        Assert.Equal([name], AnalyticsService.Events().Select(e => e.Name));
    }
}
