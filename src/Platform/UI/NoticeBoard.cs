using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.UI;

/// <summary>One line told to the player; <see cref="SecondsLeft"/> is null for a line that stays until it is cleared.</summary>
public sealed record Notice(string Key, string Message, double? SecondsLeft);

/// <summary>
/// Short lines told to the player over everything in the window (over the ads too), near the top centre, one below the other:
/// for failures the player should know about, such as progress that cannot be saved. The lines move up or down out of
/// the way of an open dialogue and of the banners (the widgets that keep clear and the reserved areas of the
/// <see cref="UiSystem"/>), so they never hide what the player is reading. Each line has a key: showing a
/// key again replaces its line instead of stacking another. A line stays until cleared or for the seconds given, counted
/// in real time so a paused game still counts down. Every shown line is logged. Safe from any thread.
/// </summary>
public sealed class NoticeBoard : ILoopService
{
    public const string OverlayName = "notices";

    /// <summary>Above the ads' overlay.</summary>
    public const int OverlayOrder = 2000;

    public const float FontSize = 21f;

    /// <summary>Narrow enough to sit between the top banners.</summary>
    public const float MaxWidth = 620f;

    // Below the level timer and the top banners, so the notice never hides the clock of a timed level.
    private const float Top = 96f, Gap = 6f, Padding = 18f, LineHeight = 26f;

    /// <summary>Canvas units kept between the lines and the window's edge when they move out of a dialogue's way.</summary>
    private const float Edge = 6f;
    private static readonly Rgba Backdrop = new(24, 26, 32, 230);
    private static readonly Rgba Accent = new(250, 190, 40);

    private readonly object _gate = new();
    private readonly List<(string Key, string Message, double? Left)> _lines = new();
    private readonly List<string> _drawn = new();
    private readonly List<(float Size, float Width, float Height)> _boxes = new();

    public void Attach(GameLoop loop)
    {
        loop.GetService<SceneRenderer>().AddOverlay(OverlayName, Draw, OverlayOrder);
        loop.FrameEnded += () => CountDown(Time.RealDeltaTime);
    }

    /// <summary>Shows <paramref name="message"/> under <paramref name="key"/>, in place of the line that key showed.</summary>
    public void Show(string key, string message, double? seconds = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(message);
        if (seconds is <= 0 or double.NaN) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A notice needs a positive time.");
        bool changed;
        lock (_gate)
        {
            int at = _lines.FindIndex(l => l.Key == key);
            changed = at < 0 || _lines[at].Message != message;
            if (at < 0) _lines.Add((key, message, seconds));
            else _lines[at] = (key, message, seconds);
        }
        if (changed) PlatformLog.Write($"Notice: {message}");
    }

    /// <summary>Takes the line of <paramref name="key"/> away; false when none was shown.</summary>
    public bool Clear(string key)
    {
        lock (_gate) return _lines.RemoveAll(l => l.Key == key) > 0;
    }

    /// <summary>The lines on show, oldest first.</summary>
    public IReadOnlyList<Notice> Current
    {
        get
        {
            lock (_gate) return _lines.Select(l => new Notice(l.Key, l.Message, l.Left)).ToArray();
        }
    }

    /// <summary>
    /// Draws the lines with any painter (the window's, or a recording one in tests), in the 1280x720 reference area's
    /// units, counted down from the window's top edge. A message may hold '\n' line breaks; text too wide for
    /// <see cref="MaxWidth"/> is drawn smaller.
    /// </summary>
    public void Draw(IPainter painter)
    {
        // The messages as they are now, copied under the lock into kept lists, so a frame without lines makes no garbage.
        _drawn.Clear();
        lock (_gate)
            foreach (var line in _lines) _drawn.Add(line.Message);
        if (_drawn.Count == 0) return;
        _boxes.Clear();
        foreach (var message in _drawn)
        {
            var text = message.AsSpan();
            float widest = 0;
            foreach (var row in text.Split('\n')) widest = MathF.Max(widest, painter.Metrics.MeasureLine(text[row], FontSize));
            float size = widest + 2 * Padding > MaxWidth ? FontSize * (MaxWidth - 2 * Padding) / widest : FontSize;
            _boxes.Add((size, MathF.Min(MaxWidth, widest + 2 * Padding), (text.Count('\n') + 1) * LineHeight + Padding));
        }
        var keepOff = KeptClearAreas().Select(painter.Mapping.ToCanvas).ToArray();
        float y = StackTop(painter.Mapping.Area, _boxes.Max(b => b.Width), _boxes.Sum(b => b.Height) + Gap * (_boxes.Count - 1), keepOff);
        for (int i = 0; i < _drawn.Count; i++)
        {
            var text = _drawn[i].AsSpan();
            var (size, width, height) = _boxes[i];
            var box = new RectF((CanvasMapping.ReferenceSize.X - width) / 2, y, width, height);
            painter.FillRoundedRect(box, 14, Backdrop);
            painter.FillRect(new RectF(box.X + 14, box.Bottom - 4, box.Width - 28, 3), Accent);
            float rowY = box.Y + Padding / 2 + (LineHeight - size) / 2;
            foreach (var range in text.Split('\n'))
            {
                var row = text[range];
                float w = painter.Metrics.MeasureLine(row, size);
                painter.DrawText(row, new Vector2(box.X + (box.Width - w) / 2, rowY), size, Rgba.White);
                rowY += LineHeight;
            }
            y = box.Bottom + Gap;
        }
    }

    /// <summary>
    /// The top of a stack of lines <paramref name="width"/> wide (centred) and <paramref name="height"/> tall inside
    /// <paramref name="area"/>: its usual place below the top banners when that misses every one of
    /// <paramref name="keepOff"/>, else the nearest place just above or below one of them that misses them all, else the
    /// place that covers the least of them. All in canvas units.
    /// </summary>
    public static float StackTop(RectF area, float width, float height, IReadOnlyList<RectF> keepOff)
    {
        float usual = area.Y + Top;
        float left = (CanvasMapping.ReferenceSize.X - width) / 2;
        float lowest = MathF.Max(area.Y + Edge, area.Bottom - Edge - height);
        var candidates = keepOff.SelectMany(k => new[] { k.Y - Gap - height, k.Bottom + Gap })
            .Select(y => Math.Clamp(y, area.Y + Edge, lowest)).Prepend(usual);
        return candidates.OrderBy(y => Covered(new RectF(left, y, width, height), keepOff)).ThenBy(y => MathF.Abs(y - usual)).First();
    }

    private static float Covered(RectF stack, IReadOnlyList<RectF> keepOff)
    {
        float covered = 0;
        foreach (var k in keepOff)
        {
            float w = MathF.Min(stack.Right, k.Right) - MathF.Max(stack.X, k.X);
            float h = MathF.Min(stack.Bottom, k.Bottom) - MathF.Max(stack.Y, k.Y);
            if (w > 0 && h > 0) covered += w * h;
        }
        return covered;
    }

    /// <summary>Window areas of the live loop's open dialogues and banners, in window pixels; none without a UI module.</summary>
    private static IEnumerable<RectF> KeptClearAreas()
    {
        if (GameLoop.Current is not { } loop || !loop.HasService<UiSystem>()) return [];
        var dialogues = UiSystem.PlacedWidgets()
            .Where(p => p.Widget.SceneObject.GetComponent<WidgetRect>() is { KeepsClear: true })
            .Select(p => p.Mapping.ToScreen(p.Rect));
        return loop.GetService<UiSystem>().ReservedAreas().Concat(dialogues);
    }

    private void CountDown(double seconds)
    {
        lock (_gate)
        {
            for (int i = _lines.Count - 1; i >= 0; i--)
            {
                if (_lines[i].Left is not { } left) continue;
                if (left - seconds <= 0) _lines.RemoveAt(i);
                else _lines[i] = _lines[i] with { Left = left - seconds };
            }
        }
    }
}

/// <summary>
/// The notice board of the live run, for main-thread code that holds no loop; does nothing when no loop is running.
/// Code on other threads keeps the <see cref="NoticeBoard"/> itself, which is safe from any thread.
/// </summary>
public static class Notices
{
    /// <inheritdoc cref="NoticeBoard.Show"/>
    public static void Show(string key, string message, double? seconds = null) =>
        GameLoop.Current?.GetService<NoticeBoard>().Show(key, message, seconds);

    /// <inheritdoc cref="NoticeBoard.Clear"/>
    public static bool Clear(string key) => GameLoop.Current?.GetService<NoticeBoard>().Clear(key) ?? false;
}
