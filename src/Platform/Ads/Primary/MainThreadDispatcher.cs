namespace Zobo.Platform.Ads;

/// <summary>
/// The primary network's main-thread executor: actions queued from any thread run on the main thread,
/// in arrival order, during the next frame. It forwards to the queue the host gives it
/// (the frame loop's <c>GameLoop.MainThread.Enqueue</c> in the game).
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly Action<Action> _queue;

    public MainThreadDispatcher(Action<Action> queue) => _queue = queue ?? throw new ArgumentNullException(nameof(queue));

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue(action);
    }
}
