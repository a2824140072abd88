using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Rendering;

/// <summary>
/// The desktop's stand-in for a vibration motor: the whole picture shakes for a moment, by a fixed pattern that dies
/// away, in real time (a paused game still shakes). The renderer shifts the frame by <see cref="Offset"/>.
/// </summary>
public sealed class ViewShake : ILoopService
{
    public const float Seconds = 0.35f;

    /// <summary>The largest shift, in pixels, at the start of a shake.</summary>
    public const float Amplitude = 9f;

    private float _left, _elapsed;

    public void Attach(GameLoop loop) => loop.FrameEnded += () =>
    {
        if (_left <= 0) return;
        float dt = Time.RealDeltaTime;
        _left = MathF.Max(0, _left - dt);
        _elapsed += dt;
    };

    public bool IsShaking => _left > 0;

    /// <summary>How far the picture is shifted now, in pixels (zero when still).</summary>
    public Vector2 Offset => _left <= 0
        ? Vector2.Zero
        : Amplitude * (_left / Seconds) * new Vector2(MathF.Sin(_elapsed * MathF.Tau * 23f + 1f), MathF.Cos(_elapsed * MathF.Tau * 17f));

    public void Start()
    {
        _left = Seconds;
        _elapsed = 0;
    }

    /// <summary>Shakes the view of the live loop, if there is one.</summary>
    public static void ShakeLiveView() => GameLoop.Current?.GetService<ViewShake>().Start();
}
