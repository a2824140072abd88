/*
 * Holds callbacks until their time comes: the owner adds them, peeks at the earliest due time to
 * know how long to wait, and takes those due one by one.
 */
namespace Zobo.Platform.Ads;

/// <summary>Callbacks ordered by due time, then by arrival. Not thread-safe; its owner locks.</summary>
internal sealed class DueQueue
{
    private readonly PriorityQueue<Action, (TimeSpan Due, long Order)> _items = new();
    private long _arrivals;

    public int Count => _items.Count;

    /// <summary>
    /// PriorityQueue promises no order among equal priorities, so the arrival number breaks ties:
    /// two callbacks due at 5 s leave as they came.
    /// </summary>
    public void Add(TimeSpan due, Action callback) => _items.Enqueue(callback, (due, _arrivals++));

    public bool TryPeekDue(out TimeSpan due)
    {
        bool any = _items.TryPeek(out _, out var key);
        due = key.Due;
        return any;
    }

    public bool TryTakeDue(TimeSpan now, out Action callback, out TimeSpan due)
    {
        if (_items.TryPeek(out var next, out var key) && key.Due <= now)
        {
            _items.Dequeue();
            callback = next;
            due = key.Due;
            return true;
        }
        callback = null!;
        due = default;
        return false;
    }
}
