using System.Diagnostics;
using Zobo.Platform.Logging;

namespace Zobo.Platform.Ads;

/// <summary>
/// The real-time scheduler: one background thread that runs each callback when its delay has passed.
/// A single thread keeps the delivery order that <see cref="IAdScheduler"/> promises.
/// A callback that throws is written to the platform log and the thread goes on with the next one.
/// </summary>
public sealed class ThreadedAdScheduler : IAdScheduler, IDisposable
{
    private readonly object _gate = new();
    private readonly DueQueue _queue = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Thread _thread;
    private bool _stopping;

    public ThreadedAdScheduler()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "ad-network" };
        _thread.Start();
    }

    public TimeSpan Now => _clock.Elapsed;

    public void Schedule(TimeSpan delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (delay < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay cannot be negative.");
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            _queue.Add(_clock.Elapsed + delay, callback);
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Stops the thread; callbacks not yet due are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
        if (Thread.CurrentThread != _thread) _thread.Join();
    }

    private void Run()
    {
        while (TryWaitForNext(out var callback))
        {
            try
            {
                callback();
            }
            catch (Exception ex)
            {
                PlatformLog.Error($"Ad network callback failed: {ex}");
            }
        }
    }

    private bool TryWaitForNext(out Action callback)
    {
        lock (_gate)
        {
            while (true)
            {
                if (_stopping)
                {
                    callback = null!;
                    return false;
                }
                if (_queue.TryTakeDue(_clock.Elapsed, out callback, out _)) return true;
                if (_queue.TryPeekDue(out var due))
                {
                    var wait = due - _clock.Elapsed;
                    if (wait > TimeSpan.Zero) Monitor.Wait(_gate, wait);
                }
                else
                {
                    Monitor.Wait(_gate);
                }
            }
        }
    }
}
