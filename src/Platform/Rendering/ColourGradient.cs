namespace Zobo.Platform.Rendering;

/// <summary>One point of a <see cref="ColourGradient"/>: the colour at a time.</summary>
public readonly record struct ColourKey(float Time, Rgba Colour);

/// <summary>
/// A colour that changes over 0..1, given by colour keys in time order and blended in a straight line between them;
/// before the first key and after the last it stays at their colours.
/// </summary>
public sealed class ColourGradient
{
    private readonly ColourKey[] _keys;

    public ColourGradient(params ColourKey[] keys)
    {
        KeyIndex.CheckTimes(keys, static k => k.Time, "colour key", nameof(keys));
        _keys = keys.ToArray();
    }

    /// <summary>A gradient through (time, colour) pairs.</summary>
    public static ColourGradient Through(params (float Time, Rgba Colour)[] points) =>
        new(points.Select(p => new ColourKey(p.Time, p.Colour)).ToArray());

    public IReadOnlyList<ColourKey> Keys => _keys;

    public Rgba Evaluate(float time)
    {
        int next = KeyIndex.After(_keys, static k => k.Time, time);
        if (next == 0) return _keys[0].Colour;
        if (next == _keys.Length) return _keys[^1].Colour;
        var (a, b) = (_keys[next - 1], _keys[next]);
        return Rgba.Lerp(a.Colour, b.Colour, KeyIndex.Linear(a.Time, b.Time, time));
    }
}
