/*
 * Checks how AnalyticsSummary.Of turns a flat list of stored events into figures for modes,
 * levels, ad tiers, rewarded formats, sessions and days. The tests write sessions as lists of
 * event names; Sessions adds ids counted from 1 and the times, and Of gets the result in memory.
 * The expected rows are built by position, so the order of their numbers matters.
 */
using Zobo.Game.Analytics;
using Zobo.Platform.Analytics;
using Xunit;

namespace Zobo.Tests.Game.Analytics;

public class AnalyticsSummaryTests
{
    /// <summary>
    /// Fixed and in UTC because Sessions prints it with a literal Z, and the assertions on days and
    /// on Last are worked out from it: the second event of session 2 falls one day and one second
    /// later.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>Events of consecutive sessions, one second apart; a session starts a day after the one before.</summary>
    private static List<AnalyticsEvent> Sessions(params string[][] sessions) =>
        sessions.SelectMany((names, s) => names.Select((name, i) =>
            new AnalyticsEvent(Start.AddDays(s).AddSeconds(i).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'"), s + 1, name))).ToList();

    [Fact]
    public void Level_runs_are_followed_through_each_session_to_their_outcome()
    {
        // A run opens at LevelStarted and belongs to its session. Starting another level, or the
        // end of the session, leaves it without an outcome.
        var summary = AnalyticsSummary.Of(Sessions(
            ["SimpleMode_Selected", "LevelStarted_simple_Level_1", "LevelFail_simple_Level_1",
             "LevelStarted_simple_Level_1", "LevelComplete_simple_Level_1",
             // Left for another level: neither completed nor failed.
             "LevelStarted_simple_Level_2", "LevelStarted_hard_Level_1", "LevelComplete_hard_Level_1"],
            // The session ends during a run; the player stopped at simple level 2.
            ["LevelStarted_simple_Level_2", "MM_Play_Pressed"],
            // A fail twice in one run counts both failures but leaves nothing open.
            ["LevelStarted_hard_Level_1", "LevelFail_hard_Level_1", "LevelFail_hard_Level_1"]));

        Assert.Equal(["simple", "hard"], summary.Modes.Select(m => m.Mode));
        Assert.Equal(1, summary.Modes[0].Chosen);
        // After the level number come starts, completions, failures, runs without an outcome, and
        // sessions whose last level it was. Level 2 starts in sessions 1 and 2 with no outcome, so
        // 2 stay open, but only session 2 ends on it: 2, 0, 0, 2, 1.
        Assert.Equal(
            [new LevelRow(1, 2, 1, 1, 0, 0), new LevelRow(2, 2, 0, 0, 2, 1)],
            summary.Modes[0].Levels);
        // Session 3 fails twice in a single run, so outcomes outnumber starts: 2 starts, 1
        // completion, 2 failures. Starts minus outcomes would give -1, where the open count must
        // be 0. Sessions 1 and 3 both end on this level.
        Assert.Equal([new LevelRow(1, 2, 1, 2, 0, 2)], summary.Modes[1].Levels);
        Assert.Equal(0.5, summary.Modes[0].Levels[0].CompletionRate);
        // Starts are counted, not distinct levels: session 1 starts simple 1 twice, simple 2 once
        // and hard 1 once, which makes 4.
        Assert.Equal([4, 1, 1], summary.Sessions.Select(s => s.Levels));
    }

    [Fact]
    public void Tiers_count_requests_fills_no_fills_and_shows_and_the_backup_carries_what_the_low_tier_could_not_fill()
    {
        // The interstitial goes through two rounds: first the medium tier fills after the high one
        // could not, then high, medium and low all come up empty and two backup requests follow.
        var summary = AnalyticsSummary.Of(Sessions([
            "Admob_iAd_LoadRequest_H_Ecpm", "Admob_iAd_NoInventery_H_Ecpm",
            "Admob_iAd_LoadRequest_M_Ecpm", "Admob_iAd_Loaded_M_Ecpm", "Admob_iAd_WillDisplay_M_Ecpm",
            "Admob_iAd_Displayed_M_Ecpm", "Admob_iAd_Closed_M_Ecpm",
            "Admob_iAd_LoadRequest_H_Ecpm", "Admob_iAd_NoInventery_H_Ecpm", "Admob_iAd_LoadRequest_M_Ecpm",
            "Admob_iAd_NoInventery_M_Ecpm", "Admob_iAd_LoadRequest_L_Ecpm", "Admob_iAd_NoInventery_L_Ecpm",
            "Load_Vela_Int", "Load_Vela_Int",
            // The rewarded interstitial reports no fill event: a request without a no-fill filled.
            "Admob_riAd_LoadRequest_H_Ecpm", "Admob_riAd_NoInventery_H_Ecpm", "Admob_riAd_LoadRequest_M_Ecpm",
            "Admob_riAd_ShowCall_M_Ecpm", "Admob_riAd_Displayed_M_Ecpm", "Admob_riAd_Closed_M_Ecpm",
            "Admob_rAd_ShowCall_H_Ecpm",
        ]));

        var interstitial = summary.Ads.Single(f => f.Format == AdFormat.Interstitial);
        // The backup tier has only a request name, so its other figures are null (not known) and
        // not 0.
        Assert.Equal(
            [
                new TierRow(AdTier.High, 2, 0, 2, 0, 0), new TierRow(AdTier.Medium, 2, 1, 1, 1, 1),
                new TierRow(AdTier.Low, 1, 0, 1, 0, 0), new TierRow(AdTier.Backup, 2, null, null, null, null),
            ],
            interstitial.Tiers);
        Assert.Equal(0.5, interstitial.Tiers[1].FillRate);
        Assert.Null(interstitial.Tiers[3].FillRate);
        // A round is exhausted when the low tier reports no fill; one fill and one exhausted round
        // give 1 / (1 + 1) = 0.5.
        Assert.Equal((1, 1, 0.5), (interstitial.PrimaryFills, interstitial.Exhausted, interstitial.ExhaustedShare));

        var rewardedInterstitial = summary.Ads.Single(f => f.Format == AdFormat.RewardedInterstitial);
        // Fills are requests minus no-fills here: high 1 - 1 = 0, medium 1 - 0 = 1. The low tier
        // keeps a row of zeros although no event names it.
        Assert.Equal(
            [new TierRow(AdTier.High, 1, 0, 1, 0, 0), new TierRow(AdTier.Medium, 1, 1, 0, 1, 1), new TierRow(AdTier.Low, 0, 0, 0, 0, 0)],
            rewardedInterstitial.Tiers);
        // The rewarded video has a show call but no display, so its last figure is null: there is
        // nothing to divide by.
        Assert.Equal(
            [new RewardedRow(AdFormat.RewardedVideo, 1, 0, 0, null), new RewardedRow(AdFormat.RewardedInterstitial, 1, 1, 1, 1)],
            summary.Rewarded);
        Assert.Equal(0, summary.Ads.Single(f => f.Format == AdFormat.SmallBanner).Events);
    }

    [Fact]
    public void An_empty_store_reads_as_nothing_played()
    {
        var summary = AnalyticsSummary.Of([]);

        Assert.Equal((0, null, null), (summary.Events, summary.First, summary.Last));
        Assert.Empty(summary.Modes);
        Assert.Empty(summary.Sessions);
        Assert.Empty(summary.Days);
        Assert.Empty(summary.Other);
        Assert.All(summary.Ads, f => Assert.Null(f.ExhaustedShare));
        Assert.All(summary.Ads.SelectMany(f => f.Tiers), t => Assert.Null(t.FillRate));
    }

    [Fact]
    public void Unknown_names_and_unreadable_times_are_counted_not_refused()
    {
        var events = Sessions(["Int_Shown", "LevelStarted_simple_Level_1", "Int_Shown", "=cmd|' /C calc'!A0"], ["Int_Shown"]);
        events.Add(new AnalyticsEvent("not a time", 3, "LevelComplete_simple_Level_1"));

        var summary = AnalyticsSummary.Of(events);

        Assert.Equal([new EventCount("Int_Shown", 3), new EventCount("=cmd|' /C calc'!A0", 1)], summary.Other);
        Assert.Equal(4, summary.Groups.Single(g => g.Group == EventGroup.Other).Events);
        Assert.Equal(2, summary.Groups.Single(g => g.Group == EventGroup.Other).Names);
        // The completion sits alone in session 3, so it is counted but does not close the run that
        // session 1 left open. Sessions 1 and 3 both have this as their last level, hence the 2.
        Assert.Equal([new LevelRow(1, 1, 1, 0, 1, 2)], summary.Modes.Single().Levels);
        Assert.Null(summary.Sessions[2].Length);
        Assert.Equal([new DateOnly(2026, 12, 20), new DateOnly(2026, 12, 21)], summary.Days.Select(d => d.Date));
        // The unreadable time neither adds a day nor moves Last, which stays at the single event
        // of session 2.
        Assert.Equal(Start.AddDays(1), summary.Last);
    }
}
