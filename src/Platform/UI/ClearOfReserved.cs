namespace Zobo.Platform.UI;

/// <summary>How far a widget that keeps clear must shrink about its centre to miss the reserved areas.</summary>
internal static class ClearOfReserved
{
    /// <summary>A reserved area over the widget's centre cannot be missed by shrinking; the widget stays at least this large.</summary>
    public const float SmallestFactor = 0.5f;

    /// <summary>Canvas units left between a widget and a reserved area, so the two never touch.</summary>
    public const float Gap = 12f;

    /// <summary>
    /// The largest factor up to 1 at which <paramref name="rect"/>, scaled about its centre, keeps <see cref="Gap"/>
    /// away from every one of <paramref name="reserved"/>.
    /// </summary>
    public static float Factor(RectF rect, IEnumerable<RectF> reserved) => Factor(rect, reserved.ToArray());

    /// <summary>The same over areas in a buffer (the widget module's, every frame).</summary>
    public static float Factor(RectF rect, ReadOnlySpan<RectF> reserved)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return 1;
        var centre = rect.Centre;
        float factor = 1;
        foreach (var reservedArea in reserved)
        {
            var area = new RectF(reservedArea.X - Gap, reservedArea.Y - Gap, reservedArea.Width + 2 * Gap, reservedArea.Height + 2 * Gap);
            if (!Overlap(rect, area)) continue;
            // Shrinking clears the area once either axis separates: whichever needs the smaller cut.
            float alongX = Distance(centre.X, area.X, area.Right) / (rect.Width / 2);
            float alongY = Distance(centre.Y, area.Y, area.Bottom) / (rect.Height / 2);
            factor = MathF.Min(factor, MathF.Max(alongX, alongY));
        }
        return MathF.Max(factor, SmallestFactor);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static float Distance(float centre, float min, float max) => centre <= min ? min - centre : centre >= max ? centre - max : 0;
}
