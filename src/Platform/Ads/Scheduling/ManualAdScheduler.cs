using System.Runtime.ExceptionServices;

namespace Zobo.Platform.Ads;

/// <summary>
/// A scheduler whose clock only moves when told to, for deterministic tests and replays.
/// <see cref="Advance"/> runs the callbacks that fall due on a worker thread (never the caller's, as a real
/// network would) and waits for them; when none falls due it only moves the clock; a callback that throws makes <see cref="Advance"/> throw the same exception.
/// </summary>
public sealed class ManualAdScheduler : IAdScheduler
{
    private readonly object _gate = new();
    private readonly DueQueue _queue = new();
    private TimeSpan _now;

    public TimeSpan Now
    {
        get { lock (_gate) return _now; }
    }

    public int PendingCount
    {
        get { lock (_gate) return _queue.Count; }
    }

    public void Schedule(TimeSpan delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (delay < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay cannot be negative.");
        lock (_gate) _queue.Add(_now + delay, callback);
    }

    /// <summary>Runs what is already due (such as zero-delay callbacks) without moving the clock.</summary>
    public void RunDue() => Advance(TimeSpan.Zero);

    public void Advance(TimeSpan span)
    {
        if (span < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(span), span, "Time cannot go back.");
        lock (_gate)
        {
            // Most frames nothing falls due: the clock moves without a worker (a thread per frame would cost more than the frame).
            var target = _now + span;
            if (!_queue.TryPeekDue(out var next) || next > target)
            {
                _now = target;
                return;
            }
        }
        RunOnWorker(span);
    }

    // Apart from Advance, whose every call would otherwise pay for this closure.
    private void RunOnWorker(TimeSpan span)
    {
        ExceptionDispatchInfo? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                RunUntil(Now + span);
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
        }) { IsBackground = true, Name = "ad-network (manual)" };
        worker.Start();
        worker.Join();
        failure?.Throw();
    }

    private void RunUntil(TimeSpan target)
    {
        while (true)
        {
            Action callback;
            lock (_gate)
            {
                if (!_queue.TryTakeDue(target, out callback, out var due))
                {
                    _now = target;
                    return;
                }
                // Callbacks see the clock at their own due time, so what they schedule lands where it would.
                _now = due;
            }
            callback();
        }
    }
}
