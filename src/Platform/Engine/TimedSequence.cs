using System.Collections;

namespace Zobo.Platform.Engine;

/// <summary>What a timed sequence waits for before its next step.</summary>
public abstract class WaitStep
{
    internal abstract bool IsOver(FrameClock clock);
    internal virtual void Begin(FrameClock clock) { }
}

public static class Wait
{
    /// <summary>Seconds of game time (stands still while the time scale is 0).</summary>
    public static WaitStep Seconds(float seconds) => new TimeWait(seconds, realTime: false);

    /// <summary>Seconds of real time, unaffected by the time scale.</summary>
    public static WaitStep RealSeconds(float seconds) => new TimeWait(seconds, realTime: true);

    /// <summary>Until the next frame; the same as yielding null.</summary>
    public static WaitStep NextFrame { get; } = new ConditionWait(static () => true);

    public static WaitStep Until(Func<bool> condition) => new ConditionWait(condition);

    public static WaitStep For(SceneLoadOperation load) => new ConditionWait(() => load.IsDone);

    private sealed class TimeWait(float seconds, bool realTime) : WaitStep
    {
        private double _end;
        internal override void Begin(FrameClock clock) => _end = (realTime ? clock.RealTime : clock.GameTime) + seconds;
        internal override bool IsOver(FrameClock clock) => (realTime ? clock.RealTime : clock.GameTime) + 1e-6 >= _end;
    }

    private sealed class ConditionWait(Func<bool> condition) : WaitStep
    {
        internal override bool IsOver(FrameClock clock) => condition();
    }
}

/// <summary>
/// A running iterator of a behaviour. It runs to its first wait when started; afterwards the loop resumes it at most
/// once per frame, never in the frame in which it began its wait. A yielded iterator runs as a nested sequence.
/// It ends when the iterator ends, when stopped, or when its object is deactivated or destroyed.
/// </summary>
public sealed class TimedSequence
{
    private readonly Stack<IEnumerator> _frames = new();
    private WaitStep? _wait;
    private long _waitFrame;

    internal TimedSequence(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        _frames.Push(steps);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal void Step(FrameClock clock, bool initial)
    {
        if (!IsRunning) return;
        if (!initial)
        {
            if (_waitFrame >= clock.Frame) return;
            if (_wait is not null && !_wait.IsOver(clock)) return;
        }
        while (IsRunning)
        {
            var top = _frames.Peek();
            if (!top.MoveNext())
            {
                _frames.Pop();
                if (_frames.Count == 0) { IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _frames.Push(nested);
                    continue;
                case WaitStep wait:
                    _wait = wait;
                    wait.Begin(clock);
                    break;
                default:
                    _wait = null;
                    break;
            }
            _waitFrame = clock.Frame;
            return;
        }
    }
}

internal sealed class SequenceRunner
{
    private readonly List<TimedSequence> _running = new();

    public TimedSequence Start(Behaviour owner, IEnumerator steps)
    {
        var sequence = new TimedSequence(owner, steps);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Logging.PlatformLog.Warn($"A sequence of {owner.GetType().Name} on inactive '{owner.SceneObject.Name}' was not started.");
            sequence.Stop();
            return sequence;
        }
        _running.Add(sequence);
        sequence.Step(GameLoop.Require().Clock, initial: true);
        return sequence;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner) s.Stop();
    }

    public void ResumeDue(FrameClock clock)
    {
        // Sequences started meanwhile are appended past the count and wait for the next frame.
        for (int i = 0, count = _running.Count; i < count && i < _running.Count; i++) _running[i].Step(clock, initial: false);
        _running.RemoveAll(static s => !s.IsRunning);
    }

    public void Clear() => _running.Clear();
}
