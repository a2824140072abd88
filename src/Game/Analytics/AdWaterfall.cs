/*
 * Turns classified analytics events into the ad tables of the summary. AnalyticsSummary.Of
 * classifies the stored events once and passes the same list to the three entry points, which only
 * count and keep no state, so they can run in any order. EventVocabulary decides which tiers a
 * format has, whether its fills are silent and whether a close pays. Null in a row means not
 * reported, while zero means reported but never seen.
 */
namespace Zobo.Game.Analytics;

/// <summary>Ad steps counted per format and tier, the rewarded formats' offers and payouts, and the rewarded placements.</summary>
internal static class AdWaterfall
{
    public static List<FormatWaterfall> Of(IReadOnlyList<EventMeaning> meanings)
    {
        var steps = meanings.OfType<AdStepEvent>().ToList();
        int BackupRequests(AdFormat f) => meanings.Count(m => m is BackupRequestEvent b && b.Format == f);

        return Enum.GetValues<AdFormat>().Select(format =>
        {
            var own = steps.Where(s => s.Format == format).ToList();
            int Count(AdTier tier, AdStep step) => own.Count(s => s.Tier == tier && s.Step == step);
            // The union gives a tier without events its row of zeros, and still shows a tier seen
            // in the events but absent from the vocabulary.
            var tiers = EventVocabulary.TiersOf(format).Union(own.Select(s => s.Tier)).Order()
                .Select(tier => tier == AdTier.Backup
                    ? BackupRow(format, BackupRequests(format))
                    : PrimaryRow(format, tier, Count))
                .ToList();
            int primaryFills = tiers.Where(t => t.Tier != AdTier.Backup).Sum(t => t.Filled ?? 0);
            return new FormatWaterfall(format, own.Count + BackupRequests(format), tiers, primaryFills, Count(AdTier.Low, AdStep.NoFill));
        }).ToList();
    }

    private static TierRow PrimaryRow(AdFormat format, AdTier tier, Func<AdTier, AdStep, int> count)
    {
        int requests = count(tier, AdStep.LoadRequest), noFill = count(tier, AdStep.NoFill);
        // Silent fills are inferred: 10 requests with 3 no-fills give 7 filled, so a request still
        // unanswered counts as filled too. The floor at zero covers more no-fills than requests.
        int filled = EventVocabulary.FillsAreSilent(format) ? Math.Max(0, requests - noFill) : count(tier, AdStep.Loaded);
        return new TierRow(tier, requests, filled, noFill, count(tier, AdStep.Displayed), count(tier, AdStep.Closed));
    }

    // The backup network's answers send no events; only the interstitial's requests to it are reported.
    private static TierRow BackupRow(AdFormat format, int requests) =>
        new(AdTier.Backup, format == AdFormat.Interstitial ? requests : null, null, null, null, null);

    public static List<RewardedRow> RewardedOf(IReadOnlyList<EventMeaning> meanings) =>
        Enum.GetValues<AdFormat>().Where(EventVocabulary.IsRewarded).Select(format =>
        {
            var own = meanings.OfType<AdStepEvent>().Where(s => s.Format == format).ToList();
            int closed = own.Count(s => s.Step == AdStep.Closed);
            return new RewardedRow(format, own.Count(s => s.Step == AdStep.ShowCall), own.Count(s => s.Step == AdStep.Displayed),
                closed, EventVocabulary.ClosePays(format) ? closed : null);
        }).ToList();

    /// <summary>
    /// The first event of a placement picks the column for the whole group's count, relying on a
    /// placement reporting only one kind. Ties sort by name, keeping the order stable.
    /// </summary>
    public static List<PlacementRow> PlacementsOf(IReadOnlyList<EventMeaning> meanings) =>
        meanings.OfType<RewardedPlacementEvent>()
            .GroupBy(p => p.Placement, StringComparer.Ordinal)
            .Select(g => g.First().Paid ? new PlacementRow(g.Key, null, g.Count()) : new PlacementRow(g.Key, g.Count(), null))
            .OrderByDescending(p => p.Asked ?? p.Paid).ThenBy(p => p.Placement, StringComparer.Ordinal)
            .ToList();
}
