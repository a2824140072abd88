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
        KeyIndex.CheckTimes(keys, static k => k.Time, "keyframe", nameof(keys));
        foreach (var key in keys)
            if (!float.IsFinite(key.Value)) throw new ArgumentException($"The keyframe at {key.Time} has no finite value.", nameof(keys));
        _keys = keys.ToArray();
    }

    /// <summary>A curve through (time, value) pairs.</summary>
    public static Curve Through(params (float Time, float Value)[] points) => new(points.Select(p => new Keyframe(p.Time, p.Value)).ToArray());

    /// <summary>The same value at every time.</summary>
    public static Curve Constant(float value) => new(new Keyframe(0, value));

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float Evaluate(float time)
    {
        int next = KeyIndex.After(_keys, static k => k.Time, time);
        if (next == 0) return _keys[0].Value;
        if (next == _keys.Length) return _keys[^1].Value;
        var (a, b) = (_keys[next - 1], _keys[next]);
        return a.Value + (b.Value - a.Value) * KeyIndex.Eased(a.Time, b.Time, time);
    }
}

/// <summary>Checking and finding the keys around a time, shared by curves and gradients.</summary>
internal static class KeyIndex
{
    /// <summary>Refuses no keys, a time that is not a finite number, and times that do not rise from key to key.</summary>
    public static void CheckTimes<TKey>(TKey[] keys, Func<TKey, float> timeOf, string what, string paramName)
    {
        if (keys.Length == 0) throw new ArgumentException($"At least one {what} is needed.", paramName);
        string named = char.ToUpperInvariant(what[0]) + what[1..];
        for (int i = 0; i < keys.Length; i++)
        {
            float time = timeOf(keys[i]);
            if (!float.IsFinite(time)) throw new ArgumentException($"{named} {i} has no finite time.", paramName);
            if (i > 0 && time <= timeOf(keys[i - 1]))
                throw new ArgumentException($"{named} {i} at {time} does not come after {what} {i - 1} at {timeOf(keys[i - 1])}.", paramName);
        }
    }

    /// <summary>The index of the first key later than <paramref name="time"/>; the count when none is.</summary>
    /// <remarks>Takes a static reading of the time so that evaluating, every frame, makes no garbage.</remarks>
    public static int After<TKey>(TKey[] keys, Func<TKey, float> timeOf, float time)
    {
        int lo = 0, hi = keys.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (timeOf(keys[mid]) <= time) lo = mid + 1;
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
