namespace Zobo.Platform.Engine;

/// <summary>
/// Delayed and repeating calls by operation name. Rules: due calls run once per frame after the per-frame updates,
/// earliest due first (ties in the order they were made); a call made while calls run waits for the next frame at least;
/// calls keep running while their object is inactive and end when it is destroyed or they are cancelled.
/// </summary>
internal sealed class DelayedCalls
{
    private const double Epsilon = 1e-6;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _order;

    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Operation;
        public double Due;
        public double? Interval;
        public bool RealTime;
        public long Order;
        public long MadeInFrame;
    }

    public void Schedule(Behaviour target, string operation, float delay, float? interval, bool realTime)
    {
        var clock = GameLoop.Require().Clock;
        double now = realTime ? clock.RealTime : clock.GameTime;
        _entries.Add(new Entry
        {
            Target = target, Operation = operation, Due = now + Math.Max(0, delay),
            Interval = interval, RealTime = realTime, Order = _order++, MadeInFrame = clock.Frame,
        });
    }

    public void Cancel(Behaviour target, string? operation)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Target == target && (operation is null || e.Operation == operation)) _entries.RemoveAt(i);
        }
    }

    public bool IsPending(Behaviour target, string operation)
    {
        foreach (var e in _entries)
            if (e.Target == target && e.Operation == operation) return true;
        return false;
    }

    public void RunDue(FrameClock clock)
    {
        // The due list is gathered before any call runs: what a call schedules or cancels changes only the entries.
        var due = _due;
        due.Clear();
        foreach (var e in _entries)
            if (e.MadeInFrame < clock.Frame && (e.RealTime ? clock.RealTime : clock.GameTime) + Epsilon >= e.Due) due.Add(e);
        if (due.Count == 0) return;
        due.Sort(EarliestFirst);
        foreach (var e in due)
        {
            if (!_entries.Contains(e)) continue; // cancelled by an earlier call this frame
            if (e.Target.IsDestroyed) { _entries.Remove(e); continue; }
            if (e.Interval is { } interval)
            {
                e.Due += Math.Max(interval, 0);
                e.MadeInFrame = clock.Frame;
            }
            else
            {
                _entries.Remove(e);
            }
            OperationLookup.Invoke(e.Target, e.Operation);
        }
        due.Clear();
    }

    // Orders are unique, so the order is total and the same on every run.
    private static readonly Comparison<Entry> EarliestFirst = static (a, b) =>
        a.Due.CompareTo(b.Due) is var byDue and not 0 ? byDue : a.Order.CompareTo(b.Order);

    public void Clear() => _entries.Clear();
}
