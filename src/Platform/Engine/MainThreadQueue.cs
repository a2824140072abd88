using System.Collections.Concurrent;

namespace Zobo.Platform.Engine;

/// <summary>Actions queued from any thread, run on the loop's thread in arrival order during the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _actions = new();

    public void Enqueue(Action action) => _actions.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    public int Count => _actions.Count;

    /// <summary>Runs what had arrived when the drain began; actions queued meanwhile wait for the next frame.</summary>
    internal void Drain()
    {
        int count = _actions.Count;
        for (int i = 0; i < count && _actions.TryDequeue(out var action); i++) action();
    }
}
