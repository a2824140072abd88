using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.UI;

/// <summary>One line told to the player; <see cref="SecondsLeft"/> is null for a line that stays until it is cleared.</summary>
public sealed record Notice(string Key, string Message, double? SecondsLeft);

/// <summary>
/// Short lines told to the player over everything in the window (over the ads too), near the top centre, one below the other:
/// for failures the player should know about, such as progress that cannot be saved. Each line has a key: showing a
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
    private static readonly Rgba Backdrop = new(24, 26, 32, 230);
    private static readonly Rgba Accent = new(250, 190, 40);

    private readonly object _gate = new();
    private readonly List<(string Key, string Message, double? Left)> _lines = new();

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
        float y = painter.Mapping.Area.Y + Top;
        foreach (var notice in Current)
        {
            var rows = notice.Message.Split('\n');
            float widest = rows.Max(r => painter.Metrics.MeasureLine(r, FontSize));
            float size = widest + 2 * Padding > MaxWidth ? FontSize * (MaxWidth - 2 * Padding) / widest : FontSize;
            float width = MathF.Min(MaxWidth, widest + 2 * Padding);
            float height = rows.Length * LineHeight + Padding;
            var box = new RectF((CanvasMapping.ReferenceSize.X - width) / 2, y, width, height);
            painter.FillRoundedRect(box, 14, Backdrop);
            painter.FillRect(new RectF(box.X + 14, box.Bottom - 4, box.Width - 28, 3), Accent);
            float rowY = box.Y + Padding / 2 + (LineHeight - size) / 2;
            foreach (var row in rows)
            {
                float w = painter.Metrics.MeasureLine(row, size);
                painter.DrawText(row, new Vector2(box.X + (box.Width - w) / 2, rowY), size, Rgba.White);
                rowY += LineHeight;
            }
            y = box.Bottom + Gap;
        }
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
