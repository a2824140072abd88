/*
 * Counts starts, completions, failures and abandoned runs for each level and groups them into one
 * funnel per mode. Of walks the events through SessionStats.Indices, and meanings must run
 * parallel to events, because one index is used for both. Within a session it tracks the open run
 * and the last level touched, and both are reset for the next session. The counts are then sorted
 * into rows, with ModeOrder placing the modes.
 */
using Zobo.Game.Core;
using Zobo.Platform.Analytics;

namespace Zobo.Game.Analytics;

/// <summary>
/// Level runs per mode and level, read session by session: a start opens a run, its completion or failure closes it,
/// and a run still open at the next start or at the session's end was left.
/// </summary>
internal static class LevelFunnel
{
    /// <summary>
    /// A class and not a struct, so that the increments on what At returns change the stored entry
    /// and not a copy.
    /// </summary>
    private sealed class Counts
    {
        public int Started, Completed, Failed, Left, LastInSessions;
    }

    public static List<ModeFunnel> Of(IReadOnlyList<AnalyticsEvent> events, IReadOnlyList<EventMeaning> meanings)
    {
        var levels = new Dictionary<(string Mode, int Level), Counts>();
        var chosen = new Dictionary<string, int>(StringComparer.Ordinal);
        // Creates the entry on first use, so a completion whose start was not recorded still gets
        // a row.
        Counts At(string mode, int level) =>
            levels.TryGetValue((mode, level), out var c) ? c : levels[(mode, level)] = new Counts();

        foreach (var session in SessionStats.Indices(events))
        {
            (string Mode, int Level)? open = null, last = null;
            foreach (int i in session)
            {
                switch (meanings[i])
                {
                    case ModeChosenEvent m:
                        chosen[m.Mode] = chosen.GetValueOrDefault(m.Mode) + 1;
                        break;
                    case LevelEvent { Outcome: LevelOutcome.Started } l:
                        // Also applies to a restart of the same level: start 3, start 3, complete
                        // 3 gives two started, one left and one completed.
                        if (open is { } unfinished) At(unfinished.Mode, unfinished.Level).Left++;
                        At(l.Mode, l.Level).Started++;
                        open = last = (l.Mode, l.Level);
                        break;
                    case LevelEvent l:
                        var counts = At(l.Mode, l.Level);
                        if (l.Outcome == LevelOutcome.Completed) counts.Completed++;
                        else counts.Failed++;
                        // An ending for another level is counted but leaves the open run open, to
                        // be counted as left later.
                        if (open == (l.Mode, l.Level)) open = null;
                        last = (l.Mode, l.Level);
                        break;
                }
            }
            if (open is { } stillOpen) At(stillOpen.Mode, stillOpen.Level).Left++;
            // Adds at most one per session, to the level of its last start or ending, however that
            // run went.
            if (last is { } final) At(final.Mode, final.Level).LastInSessions++;
        }

        // Modes that were chosen but have no level events are included, with an empty level list.
        var modes = levels.Keys.Select(k => k.Mode).Concat(chosen.Keys).Distinct(StringComparer.Ordinal);
        return modes
            .OrderBy(ModeOrder).ThenBy(m => m, StringComparer.Ordinal)
            .Select(mode => new ModeFunnel(mode, chosen.GetValueOrDefault(mode),
                levels.Where(l => l.Key.Mode == mode).OrderBy(l => l.Key.Level)
                    .Select(l => new LevelRow(l.Key.Level, l.Value.Started, l.Value.Completed, l.Value.Failed, l.Value.Left, l.Value.LastInSessions))
                    .ToList()))
            .ToList();
    }

    // The game's modes in their table order; modes of other builds after them.
    private static int ModeOrder(string mode)
    {
        for (int i = 0; i < ModeTable.All.Count; i++)
            if (ModeTable.All[i].Name == mode) return i;
        // One past the last table index, so unknown modes share a rank and are then sorted by
        // name.
        return ModeTable.All.Count;
    }
}
