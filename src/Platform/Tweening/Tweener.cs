using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Platform.Tweening;

/// <summary>
/// The loop's tween module: makes tweens and moves every live one at the start of each frame (right after input, so the
/// frame's behaviours see this frame's values). Transform tweens work in local space: position, Euler angles (so a turn
/// of 0 to 360 degrees spins all the way round) and scale.
/// </summary>
public sealed class Tweener : ILoopService
{
    private readonly List<Tween> _live = new();
    private readonly List<Tween> _moving = new();

    /// <summary>The running loop's tweener.</summary>
    public static Tweener Current => (GameLoop.Current ?? throw new InvalidOperationException("No game loop is running.")).GetService<Tweener>();

    public IReadOnlyList<Tween> Live => _live;

    public void Attach(GameLoop loop) => loop.InputStage += () => Advance(Time.DeltaTime, Time.RealDeltaTime);

    public Tween Move(Transform target, Vector3 to, float seconds) =>
        Add(target.SceneObject, seconds, () => Lerp(target.LocalPosition, to, v => target.LocalPosition = v));

    public Tween Rotate(Transform target, Vector3 toEulerDegrees, float seconds) =>
        Add(target.SceneObject, seconds, () => Lerp(target.LocalEulerAngles, toEulerDegrees, v => target.LocalEulerAngles = v));

    public Tween Scale(Transform target, Vector3 to, float seconds) =>
        Add(target.SceneObject, seconds, () => Lerp(target.LocalScale, to, v => target.LocalScale = v));

    /// <summary>A material's main colour (every drawer sharing the material changes with it).</summary>
    public Tween Colour(Material material, Rgba to, float seconds, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Add(owner, seconds, () => Lerp(material.MainColor, to, c => material.MainColor = c));
    }

    /// <summary>A widget's colour: a panel's or fill's colour, a label's text colour, a button's normal colour.</summary>
    public Tween Colour(Widget widget, Rgba to, float seconds)
    {
        (Func<Rgba> get, Action<Rgba> set) = widget switch
        {
            Panel p => (() => p.Color, c => p.Color = c),
            FillImage f => (() => f.Color, c => f.Color = c),
            TextLabel l => (() => l.Color, c => l.Color = c),
            Button b => ((Func<Rgba>)(() => b.NormalColor), (Action<Rgba>)(c => b.NormalColor = c)),
            _ => throw new ArgumentException($"A {widget.GetType().Name} has no colour to animate.", nameof(widget)),
        };
        return Add(widget.SceneObject, seconds, () => Lerp(get(), to, set));
    }

    /// <summary>Any number: <paramref name="apply"/> gets from..to as the tween runs.</summary>
    public Tween Value(float from, float to, float seconds, Action<float> apply, SceneObject? owner = null)
    {
        // Its start value is known now, so its step is made now: a delayed start then costs its frame nothing.
        Action<float> step = t => apply(from + (to - from) * t);
        return Add(owner, seconds, () => step);
    }

    /// <summary>The live tweens that animate <paramref name="owner"/>.</summary>
    public IEnumerable<Tween> Of(SceneObject owner) => _live.Where(t => t.Owner == owner && !t.IsDone);

    public void PauseAll(SceneObject owner)
    {
        foreach (var t in Of(owner)) t.Pause();
    }

    public void ResumeAll(SceneObject owner)
    {
        foreach (var t in Of(owner)) t.Resume();
    }

    /// <summary>Moves every tween on: game-time ones by <paramref name="gameDelta"/>, real-time ones by <paramref name="realDelta"/>.</summary>
    public void Advance(float gameDelta, float realDelta)
    {
        // A snapshot, reused from frame to frame: a tween may start or stop tweens as it moves.
        _moving.Clear();
        _moving.AddRange(_live);
        foreach (var tween in _moving)
        {
            try { tween.Advance(tween.RealTime ? realDelta : gameDelta); }
            catch (Exception e)
            {
                PlatformLog.Error($"Tween on '{tween.Owner?.Path ?? "(no object)"}' failed and was stopped: {e}");
                tween.Stop();
            }
        }
        _moving.Clear();
        _live.RemoveAll(t => t.IsDone);
    }

    private Tween Add(SceneObject? owner, float seconds, Func<Action<float>> begin)
    {
        var tween = new Tween(owner, seconds, begin);
        _live.Add(tween);
        return tween;
    }

    private static Action<float> Lerp(Vector3 from, Vector3 to, Action<Vector3> set) => t => set(from + (to - from) * t);

    /// <summary>Colours run through their channels; a back curve's overshoot is held at the channels' ends.</summary>
    private static Action<float> Lerp(Rgba from, Rgba to, Action<Rgba> set) => t => set(new Rgba(
        Channel(from.R, to.R, t), Channel(from.G, to.G, t), Channel(from.B, to.B, t), Channel(from.A, to.A, t)));

    private static byte Channel(byte from, byte to, float t) => (byte)Math.Clamp(MathF.Round(from + (to - from) * t), 0, 255);
}
