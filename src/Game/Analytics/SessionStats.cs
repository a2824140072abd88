using System.Globalization;
using Zobo.Platform.Analytics;

namespace Zobo.Game.Analytics;

/// <summary>Sessions (one opening of the store each): when they ran, how long, how many level runs.</summary>
internal static class SessionStats
{
    public static List<SessionRow> Of(IReadOnlyList<AnalyticsEvent> events, IReadOnlyList<EventMeaning> meanings) =>
        Indices(events).Select(indices =>
        {
            var times = indices.Select(i => Time(events[i].Time)).OfType<DateTime>().ToList();
            int levels = indices.Count(i => meanings[i] is LevelEvent { Outcome: LevelOutcome.Started });
            return new SessionRow(events[indices[0]].Session, times.Count == 0 ? null : times.Min(),
                times.Count == 0 ? null : times.Max(), indices.Count, levels);
        }).ToList();

    /// <summary>Sessions per UTC day of their start; sessions whose times cannot be read are left out.</summary>
    public static List<SessionDay> Days(IEnumerable<SessionRow> sessions) =>
        sessions.Where(s => s.Start is not null)
            .GroupBy(s => DateOnly.FromDateTime(s.Start!.Value))
            .OrderBy(g => g.Key)
            .Select(g => new SessionDay(g.Key, g.Count(), g.Sum(s => s.Levels),
                g.Aggregate(TimeSpan.Zero, (total, s) => total + (s.Length ?? TimeSpan.Zero))))
            .ToList();

    /// <summary>The event indices of each session, in stored order; sessions in the order they first appear.</summary>
    public static IEnumerable<List<int>> Indices(IReadOnlyList<AnalyticsEvent> events)
    {
        var bySession = new Dictionary<int, List<int>>();
        var order = new List<int>();
        for (int i = 0; i < events.Count; i++)
        {
            if (!bySession.TryGetValue(events[i].Session, out var list))
            {
                bySession[events[i].Session] = list = [];
                order.Add(events[i].Session);
            }
            list.Add(i);
        }
        return order.Select(s => bySession[s]);
    }

    /// <summary>A stored time as UTC; null when it is not a date and time.</summary>
    public static DateTime? Time(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? t : null;
}
