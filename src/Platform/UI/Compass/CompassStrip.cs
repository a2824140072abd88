using System.Globalization;
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.UI;

/// <summary>
/// A HUD strip showing the heading of <see cref="Viewer"/> (the main camera when none is set): N, E, S and W with ticks
/// between, scrolling as the viewer turns, and a marker with the bearing to <see cref="Target"/> (the next checkpoint,
/// the parking spot, the finish) and its distance. A target off the strip keeps its marker at the nearer edge.
/// </summary>
public sealed class CompassStrip : Widget
{
    private static readonly (int Degrees, string Label)[] Points =
        [(0, "N"), (45, "NE"), (90, "E"), (135, "SE"), (180, "S"), (225, "SW"), (270, "W"), (315, "NW")];

    public Transform? Viewer { get; set; }
    public Transform? Target { get; set; }

    /// <summary>How many degrees the strip spans from edge to edge.</summary>
    public float VisibleDegrees { get; set; } = 150f;

    public float TickDegrees { get; set; } = 15f;
    public Rgba Background { get; set; } = new(12, 16, 28, 180);
    public Rgba TickColour { get; set; } = new(220, 225, 235);
    public Rgba NorthColour { get; set; } = new(235, 66, 66);
    public Rgba MarkerColour { get; set; } = new(250, 194, 46);
    public bool ShowDistance { get; set; } = true;

    /// <summary>The viewer's heading this frame, 0..360.</summary>
    public float Heading => ViewerTransform() is { } v ? CompassMath.Heading(v.Forward) : 0f;

    /// <summary>The target's bearing right of the heading (−180..180), or null without a target.</summary>
    public float? TargetRelative =>
        LiveTarget() is { } target && ViewerTransform() is { } v
            ? CompassMath.Relative(CompassMath.Bearing(v.Position, target.Position), CompassMath.Heading(v.Forward))
            : null;

    /// <summary>The marker's place along the strip, 0..1 (held at the edges when the target is off the strip).</summary>
    public float? MarkerPosition => TargetRelative is { } r ? Math.Clamp(CompassMath.StripPosition(r, VisibleDegrees), 0f, 1f) : null;

    private static int PointAt(float degrees)
    {
        for (int i = 0; i < Points.Length; i++)
            if (MathF.Abs(Points[i].Degrees - degrees) < 0.01f) return i;
        return -1;
    }

    internal override void Draw(IPainter painter, RectF rect)
    {
        painter.FillRoundedRect(rect, rect.Height / 4, Background);
        float heading = Heading;
        float labelSize = rect.Height * 0.42f;
        for (float a = 0; a < 360f; a += TickDegrees)
        {
            float x = CompassMath.StripPosition(CompassMath.Relative(a, heading), VisibleDegrees);
            if (x < 0.02f || x > 0.98f) continue;
            float px = rect.X + x * rect.Width;
            int point = PointAt(a);
            if (point >= 0)
            {
                var (degrees, label) = Points[point];
                float size = label.Length == 1 ? labelSize : labelSize * 0.7f;
                float w = painter.Metrics.MeasureLine(label, size);
                painter.DrawText(label, new Vector2(px - w / 2, rect.Y + rect.Height * 0.12f), size, degrees == 0 ? NorthColour : TickColour);
                painter.FillRect(new RectF(px - 1.5f, rect.Bottom - rect.Height * 0.3f, 3, rect.Height * 0.3f), TickColour);
            }
            else
            {
                painter.FillRect(new RectF(px - 1, rect.Bottom - rect.Height * 0.2f, 2, rect.Height * 0.2f), TickColour);
            }
        }
        painter.FillRect(new RectF(rect.Centre.X - 1.5f, rect.Y, 3, rect.Height * 0.18f), Rgba.White);
        DrawMarker(painter, rect);
    }

    private void DrawMarker(IPainter painter, RectF rect)
    {
        if (MarkerPosition is not { } at) return;
        float px = rect.X + at * rect.Width;
        // A downward wedge under the strip pointing at the target's bearing.
        painter.FillPie(new Vector2(px, rect.Bottom + rect.Height * 0.05f), rect.Height * 0.45f, 150, 60, MarkerColour);
        if (!ShowDistance || LiveTarget() is not { } target || ViewerTransform() is not { } v) return;
        Span<char> buffer = stackalloc char[32];
        if (!buffer.TryWrite(CultureInfo.InvariantCulture, $"{CompassMath.GroundDistance(v.Position, target.Position):0} m", out int written)) return;
        ReadOnlySpan<char> text = buffer[..written];
        float size = rect.Height * 0.32f;
        float w = painter.Metrics.MeasureLine(text, size);
        float x = Math.Clamp(px - w / 2, rect.X, rect.Right - w);
        painter.DrawText(text, new Vector2(x, rect.Bottom + rect.Height * 0.45f), size, MarkerColour);
    }

    private Transform? ViewerTransform() => Viewer is { } v && v.SceneObject.Exists() ? v : Camera.Main?.Transform;

    /// <summary>A target whose object was destroyed shows no marker.</summary>
    private Transform? LiveTarget() => Target is { } t && t.SceneObject.Exists() ? t : null;
}
