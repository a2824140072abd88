namespace Zobo.Platform.Rendering;

/// <summary>One point of a <see cref="Curve"/>: the value at a time.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>
/// A value that changes over 0..1 (a day, a fade), given by keyframes in time order. Between two keys the value eases
/// in and out, so it never overshoots the keys; before the first key and after the last it stays at their values.
/// </summary>
public sealed class Curve
{
    private readonly Keyframe[] _keys;

    public Curve(params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one keyframe.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || !float.IsFinite(keys[i].Value))
                throw new ArgumentException($"Keyframe {i} ({keys[i].Time}, {keys[i].Value}) is not a finite number.", nameof(keys));
            if (i > 0 && keys[i].Time <= keys[i - 1].Time)
                throw new ArgumentException($"Keyframe {i} at {keys[i].Time} does not come after keyframe {i - 1} at {keys[i - 1].Time}.", nameof(keys));
        }
        _keys = keys.ToArray();
    }

    /// <summary>A curve through (time, value) pairs.</summary>
    public static Curve Through(params (float Time, float Value)[] points) => new(points.Select(p => new Keyframe(p.Time, p.Value)).ToArray());

    /// <summary>The same value at every time.</summary>
    public static Curve Constant(float value) => new(new Keyframe(0, value));

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float Evaluate(float time)
    {
        int next = KeyIndex.After(_keys.Length, i => _keys[i].Time, time);
        if (next == 0) return _keys[0].Value;
        if (next == _keys.Length) return _keys[^1].Value;
        var (a, b) = (_keys[next - 1], _keys[next]);
        return a.Value + (b.Value - a.Value) * KeyIndex.Eased(a.Time, b.Time, time);
    }
}

/// <summary>Finding the keys around a time, shared by curves and gradients.</summary>
internal static class KeyIndex
{
    /// <summary>The index of the first key later than <paramref name="time"/>; the count when none is.</summary>
    public static int After(int count, Func<int, float> timeOf, float time)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (timeOf(mid) <= time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>How far <paramref name="time"/> is from <paramref name="from"/> to <paramref name="to"/>, eased in and out.</summary>
    public static float Eased(float from, float to, float time)
    {
        float f = Math.Clamp((time - from) / (to - from), 0f, 1f);
        return f * f * (3 - 2 * f);
    }

    /// <summary>How far <paramref name="time"/> is from <paramref name="from"/> to <paramref name="to"/>, in a straight line.</summary>
    public static float Linear(float from, float to, float time) => Math.Clamp((time - from) / (to - from), 0f, 1f);
}
