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

    public void Cancel(Behaviour target, string? operation) =>
        _entries.RemoveAll(e => e.Target == target && (operation is null || e.Operation == operation));

    public bool IsPending(Behaviour target, string operation) =>
        _entries.Exists(e => e.Target == target && e.Operation == operation);

    public void RunDue(FrameClock clock)
    {
        var due = _entries
            .Where(e => e.MadeInFrame < clock.Frame && (e.RealTime ? clock.RealTime : clock.GameTime) + Epsilon >= e.Due)
            .OrderBy(e => e.Due).ThenBy(e => e.Order)
            .ToList();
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
    }

    public void Clear() => _entries.Clear();
}
