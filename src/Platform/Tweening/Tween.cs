using Zobo.Platform.Engine;

namespace Zobo.Platform.Tweening;

/// <summary>What a tween does when a play reaches its end.</summary>
public enum LoopMode
{
    /// <summary>Each play starts again from the start value.</summary>
    Restart,
    /// <summary>Plays alternate forward and back.</summary>
    PingPong,
}

/// <summary>
/// One running animation of a value from where it was when the tween began to its end value, and the handle to steer it.
/// It plays once by default; <see cref="Looping"/> repeats it. Time is game time (stops with the time scale) unless
/// <see cref="InRealTime"/>. The start value is read when the delay is over, so chained tweens start where the last ended.
/// The <see cref="Tweener"/> moves every tween once per frame, before the behaviours' per-frame moments.
/// </summary>
public sealed class Tween
{
    private readonly Func<Action<float>> _begin;
    private Action<float>? _apply;
    private Action? _done;
    private double _elapsed;   // double: frame times summed in float fall short of the end

    internal Tween(SceneObject? owner, float seconds, Func<Action<float>> begin)
    {
        if (!(seconds > 0) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween lasts a finite time above 0 s.");
        Owner = owner;
        Duration = seconds;
        _begin = begin;
    }

    /// <summary>The object it animates; the tween ends when that object is destroyed.</summary>
    public SceneObject? Owner { get; }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public LoopMode LoopMode { get; private set; } = LoopMode.Restart;

    /// <summary>How many plays in all; −1 for ever.</summary>
    public int Plays { get; private set; } = 1;

    public bool RealTime { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsDone { get; private set; }

    /// <summary>Time since the tween was made, delay included, not counting paused time.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>The shaped progress last applied (0 start value .. 1 end value; back curves go a little past).</summary>
    public float Value { get; private set; }

    public Tween Eased(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <param name="plays">Plays in all (2 = there and back once for ping-pong); −1 for ever.</param>
    public Tween Looping(LoopMode mode, int plays = -1)
    {
        if (plays == 0 || plays < -1) throw new ArgumentOutOfRangeException(nameof(plays), plays, "Plays are 1 or more, or -1 for ever.");
        LoopMode = mode;
        Plays = plays;
        return this;
    }

    public Tween After(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is 0 s or more.");
        Delay = seconds;
        return this;
    }

    public Tween InRealTime()
    {
        RealTime = true;
        return this;
    }

    /// <summary>Runs once when the last play ends (not when the tween is stopped early).</summary>
    public Tween Then(Action done)
    {
        _done += done;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Ends the tween where it is, or at its final value when <paramref name="finish"/>.</summary>
    public void Stop(bool finish = false)
    {
        if (IsDone) return;
        if (finish && Plays > 0) Run(Delay + (double)Duration * Plays - _elapsed);
        IsDone = true;
    }

    /// <summary>Moves the tween on by <paramref name="seconds"/> and applies its value.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPaused && seconds >= 0) Run(seconds);
    }

    private void Run(double seconds)
    {
        if (IsDone) return;
        if (Owner is not null && Owner.IsDestroyed)
        {
            IsDone = true;
            return;
        }
        _elapsed += seconds;
        double played = _elapsed - Delay;
        if (played < 0) return;
        _apply ??= _begin();

        double plays = played / Duration;
        bool finished = Plays > 0 && plays >= Plays;
        if (finished) plays = Plays;
        int index = (int)Math.Floor(plays);
        float within = (float)(plays - index);
        // The end of a play is the end of that play, not the start of the next.
        if (within == 0 && index > 0) (index, within) = (index - 1, 1f);
        bool backwards = LoopMode == LoopMode.PingPong && index % 2 == 1;
        Value = Easing.Apply(Ease, backwards ? 1 - within : within);
        _apply(Value);
        if (!finished) return;
        IsDone = true;
        _done?.Invoke();
    }
}
