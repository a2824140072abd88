using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Tweening;

/// <summary>Which part of its object's transform a <see cref="TweenAnimation"/> moves.</summary>
public enum TweenProperty
{
    Position,
    /// <summary>Local Euler angles in degrees.</summary>
    Rotation,
    Scale,
}

/// <summary>
/// A tween placed on an object in a scene (a pointer swinging back and forth, a pulsing icon): it starts when the object
/// is first enabled, pauses while it is disabled and goes on where it was when enabled again. <see cref="Pause"/> holds it
/// where it is until <see cref="Resume"/>.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    private bool _held;

    public TweenProperty Property { get; set; } = TweenProperty.Rotation;
    public Vector3 To { get; set; }
    public float Seconds { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.SineInOut;
    public LoopMode LoopMode { get; set; } = LoopMode.PingPong;
    /// <summary>Plays in all; −1 for ever.</summary>
    public int Plays { get; set; } = -1;
    public bool RealTime { get; set; }

    /// <summary>The tween this animation runs; null until the object is first enabled.</summary>
    public Tween? Current { get; private set; }

    public bool IsPaused => _held || Current is { IsPaused: true };

    public void Pause()
    {
        _held = true;
        Current?.Pause();
    }

    public void Resume()
    {
        _held = false;
        if (IsActiveAndEnabled) Current?.Resume();
    }

    protected internal override void OnEnabled()
    {
        if (Current is null) Current = Start(Tweener.Current);
        if (!_held) Current.Resume();
    }

    protected internal override void OnDisabled() => Current?.Pause();

    protected internal override void OnDestroyed() => Current?.Stop();

    private Tween Start(Tweener tweener)
    {
        var tween = Property switch
        {
            TweenProperty.Position => tweener.Move(Transform, To, Seconds),
            TweenProperty.Rotation => tweener.Rotate(Transform, To, Seconds),
            TweenProperty.Scale => tweener.Scale(Transform, To, Seconds),
            _ => throw new InvalidOperationException($"Unknown tween property {Property} on '{SceneObject.Path}'."),
        };
        tween.Eased(Ease).Looping(LoopMode, Plays).After(Delay);
        if (RealTime) tween.InRealTime();
        if (_held) tween.Pause();
        return tween;
    }
}
