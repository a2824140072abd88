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
    // Ended entries are reused, so a call made again and again (a check every few seconds) makes no garbage. Those that
    // end while calls run wait in the second list: the due list still holds them and must not see them made anew.
    private readonly Stack<Entry> _spare = new();
    private readonly List<Entry> _endedWhileRunning = new();
    private bool _running;
    private long _order;

    private sealed class Entry
    {
        public Behaviour Target = null!;
        public string Operation = "";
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
        var entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
        entry.Target = target;
        entry.Operation = operation;
        entry.Due = now + Math.Max(0, delay);
        entry.Interval = interval;
        entry.RealTime = realTime;
        entry.Order = _order++;
        entry.MadeInFrame = clock.Frame;
        _entries.Add(entry);
    }

    public void Cancel(Behaviour target, string? operation)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Target != target || (operation is not null && e.Operation != operation)) continue;
            _entries.RemoveAt(i);
            End(e);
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
        _running = true;
        try
        {
            foreach (var e in due)
            {
                if (!_entries.Contains(e)) continue; // cancelled by an earlier call this frame
                var target = e.Target;
                var operation = e.Operation;
                if (target.IsDestroyed) { Remove(e); continue; }
                if (e.Interval is { } interval)
                {
                    e.Due += Math.Max(interval, 0);
                    e.MadeInFrame = clock.Frame;
                }
                else
                {
                    Remove(e);
                }
                OperationLookup.Invoke(target, operation);
            }
        }
        finally
        {
            _running = false;
            due.Clear();
            foreach (var e in _endedWhileRunning) _spare.Push(e);
            _endedWhileRunning.Clear();
        }
    }

    private void Remove(Entry e)
    {
        _entries.Remove(e);
        End(e);
    }

    private void End(Entry e)
    {
        e.Target = null!;   // an ended call holds on to nothing
        e.Operation = "";
        if (_running) _endedWhileRunning.Add(e);
        else _spare.Push(e);
    }

    // Orders are unique, so the order is total and the same on every run.
    private static readonly Comparison<Entry> EarliestFirst = static (a, b) =>
        a.Due.CompareTo(b.Due) is var byDue and not 0 ? byDue : a.Order.CompareTo(b.Order);

    public void Clear() => _entries.Clear();
}
