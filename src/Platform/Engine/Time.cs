namespace Zobo.Platform.Engine;

/// <summary>Frame timing of the live loop. Game time advances by the frame delta times the time scale; real time by the frame delta.</summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;

    private static FrameClock? Clock => GameLoop.Current?.Clock;

    public static float DeltaTime => (float)(Clock?.GameDelta ?? 0);
    public static float RealDeltaTime => (float)(Clock?.RealDelta ?? 0);
    public static float GameTime => (float)(Clock?.GameTime ?? 0);
    public static float RealTime => (float)(Clock?.RealTime ?? 0);
    public static long FrameCount => Clock?.Frame ?? 0;

    /// <summary>0 stops game time: delayed calls, sequences waiting in game time and fixed steps all stand still.</summary>
    public static float TimeScale
    {
        get => (float)(Clock?.Scale ?? 1);
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            if (Clock is { } c) c.Scale = value;
        }
    }

    /// <summary>How far drawing is between the last two fixed steps (0..1).</summary>
    public static float FixedInterpolation => (float)(Clock?.FixedInterpolation ?? 0);
}

/// <summary>The clocks of one loop, kept in double precision so that delays of a few frames land on the frame they name.</summary>
internal sealed class FrameClock
{
    public double GameTime, RealTime, GameDelta, RealDelta, Scale = 1, FixedAccumulator, FixedInterpolation;
    public long Frame;

    public void Advance(double realDelta)
    {
        Frame++;
        RealDelta = realDelta;
        GameDelta = realDelta * Scale;
        RealTime += realDelta;
        GameTime += GameDelta;
    }
}
