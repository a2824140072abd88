using Zobo.Platform.Analytics;

namespace Zobo.Game.Analytics;

/// <summary>One level of one mode: how often it was started, completed, failed or left without a result.</summary>
/// <param name="Left">Runs started that ended with neither outcome: a restart, the main menu, the program closed.</param>
/// <param name="LastInSessions">Sessions whose last level run was this one: where players stopped playing.</param>
public sealed record LevelRow(int Level, int Started, int Completed, int Failed, int Left, int LastInSessions)
{
    public double? CompletionRate => Started == 0 ? null : (double)Completed / Started;
}

/// <param name="Chosen">How often the mode was chosen in the mode list.</param>
public sealed record ModeFunnel(string Mode, int Chosen, IReadOnlyList<LevelRow> Levels);

/// <summary>
/// One tier of a waterfall. Null counts are steps the game does not report for that tier (the backup network's
/// answers), not zeros.
/// </summary>
public sealed record TierRow(AdTier Tier, int? Requests, int? Filled, int? NoFill, int? Shown, int? Closed)
{
    public double? FillRate => Filled is { } f && NoFill is { } n && f + n > 0 ? (double)f / (f + n) : null;
}

/// <param name="PrimaryFills">Fills of the primary network's tiers: waterfall runs that ended in a primary ad.</param>
/// <param name="Exhausted">No-fills of the last primary tier: runs handed to the backup network, or left without an ad.</param>
public sealed record FormatWaterfall(AdFormat Format, int Events, IReadOnlyList<TierRow> Tiers, int PrimaryFills, int Exhausted)
{
    /// <summary>Of the waterfall runs that ended, the share that reached past the primary network.</summary>
    public double? ExhaustedShare => PrimaryFills + Exhausted == 0 ? null : (double)Exhausted / (PrimaryFills + Exhausted);
}

/// <param name="Offers">Show requests: the player asked for this format.</param>
/// <param name="Paid">Rewards paid, where the game's events tell it; null where they do not.</param>
public sealed record RewardedRow(AdFormat Format, int Offers, int Shown, int Closed, int? Paid);

/// <summary>
/// A placement's rewarded ads: a placement reports either the asking (its button) or the payout (its reward step),
/// so the other count is null.
/// </summary>
public sealed record PlacementRow(string Placement, int? Asked, int? Paid);

/// <summary>One session: its first and last event (null when a stored time cannot be read), events and level runs.</summary>
public sealed record SessionRow(int Session, DateTime? Start, DateTime? End, int Events, int Levels)
{
    public TimeSpan? Length => Start is { } s && End is { } e ? e - s : null;
}

/// <param name="Date">The UTC day the sessions began on.</param>
public sealed record SessionDay(DateOnly Date, int Sessions, int Levels, TimeSpan Length);

/// <param name="Names">Distinct event names in the group.</param>
public sealed record GroupCount(EventGroup Group, int Events, int Names);

/// <summary>What a studio reads from a store: level funnels per mode, ad waterfalls per format and tier, sessions.</summary>
public sealed record AnalyticsSummary(
    int Events,
    DateTime? First,
    DateTime? Last,
    IReadOnlyList<ModeFunnel> Modes,
    IReadOnlyList<FormatWaterfall> Ads,
    IReadOnlyList<RewardedRow> Rewarded,
    IReadOnlyList<PlacementRow> Placements,
    IReadOnlyList<SessionRow> Sessions,
    IReadOnlyList<SessionDay> Days,
    IReadOnlyList<GroupCount> Groups,
    IReadOnlyList<EventCount> Other)
{
    /// <summary>Reads <paramref name="events"/> (in the order they were stored) with the game's vocabulary.</summary>
    public static AnalyticsSummary Of(IReadOnlyList<AnalyticsEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var meanings = events.Select(e => EventVocabulary.Classify(e.Name)).ToList();
        var sessions = SessionStats.Of(events, meanings);
        var times = sessions.SelectMany(s => new[] { s.Start, s.End }).OfType<DateTime>().ToList();
        return new AnalyticsSummary(
            events.Count,
            times.Count == 0 ? null : times.Min(),
            times.Count == 0 ? null : times.Max(),
            LevelFunnel.Of(events, meanings),
            AdWaterfall.Of(meanings),
            AdWaterfall.RewardedOf(meanings),
            AdWaterfall.PlacementsOf(meanings),
            sessions,
            SessionStats.Days(sessions),
            GroupsOf(events, meanings),
            OthersOf(events, meanings));
    }

    private static List<GroupCount> GroupsOf(IReadOnlyList<AnalyticsEvent> events, List<EventMeaning> meanings) =>
        Enum.GetValues<EventGroup>()
            .Select(g =>
            {
                var names = events.Where((_, i) => meanings[i].Group == g).Select(e => e.Name).ToList();
                return new GroupCount(g, names.Count, names.Distinct(StringComparer.Ordinal).Count());
            })
            .ToList();

    private static List<EventCount> OthersOf(IReadOnlyList<AnalyticsEvent> events, List<EventMeaning> meanings) =>
        events.Where((_, i) => meanings[i] is OtherEvent)
            .GroupBy(e => e.Name, StringComparer.Ordinal)
            .Select(g => new EventCount(g.Key, g.Count()))
            .OrderByDescending(c => c.Count).ThenBy(c => c.Name, StringComparer.Ordinal)
            .ToList();
}
