namespace Zobo.Platform.Tweening;

/// <summary>How a tween's progress is shaped over its time.</summary>
public enum Ease
{
    Linear,
    QuadIn, QuadOut, QuadInOut,
    CubicIn, CubicOut, CubicInOut,
    SineIn, SineOut, SineInOut,
    /// <summary>Pulls back a little before setting off / overshoots a little before settling.</summary>
    BackIn, BackOut, BackInOut,
}

public static class Easing
{
    /// <summary>The overshoot of the back curves (about 10 %).</summary>
    private const float Back = 1.70158f;
    private const float BackInOutScale = Back * 1.525f;

    /// <summary>Shaped progress for linear progress <paramref name="t"/> in 0..1: 0 at 0 and 1 at 1 for every curve.</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.QuadIn => t * t,
            Ease.QuadOut => 1 - (1 - t) * (1 - t),
            Ease.QuadInOut => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.CubicIn => t * t * t,
            Ease.CubicOut => 1 - MathF.Pow(1 - t, 3),
            Ease.CubicInOut => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
            Ease.SineIn => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.SineOut => MathF.Sin(t * MathF.PI / 2),
            Ease.SineInOut => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.BackIn => (Back + 1) * t * t * t - Back * t * t,
            Ease.BackOut => 1 + (Back + 1) * MathF.Pow(t - 1, 3) + Back * MathF.Pow(t - 1, 2),
            Ease.BackInOut => t < 0.5f
                ? MathF.Pow(2 * t, 2) * ((BackInOutScale + 1) * 2 * t - BackInOutScale) / 2
                : (MathF.Pow(2 * t - 2, 2) * ((BackInOutScale + 1) * (t * 2 - 2) + BackInOutScale) + 2) / 2,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }
}
