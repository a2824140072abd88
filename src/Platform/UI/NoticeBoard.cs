using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.UI;

/// <summary>One line told to the player; <see cref="SecondsLeft"/> is null for a line that stays until it is cleared.</summary>
public sealed record Notice(string Key, string Message, double? SecondsLeft);

/// <summary>
/// Short lines told to the player over everything in the window (over the ads too), top centre, one below the other:
/// for failures the player should know about, such as progress that cannot be saved. Each line has a key: showing a
/// key again replaces its line instead of stacking another. A line stays until cleared or for the seconds given, counted
/// in real time so a paused game still counts down. Every shown line is logged. Safe from any thread.
/// </summary>
public sealed class NoticeBoard : ILoopService
{
    public const string OverlayName = "notices";

    /// <summary>Above the ads' overlay.</summary>
    public const int OverlayOrder = 2000;

    public const float FontSize = 24f;
    private const float Top = 14f, Height = 44f, Gap = 8f, Padding = 22f, MaxWidth = 1200f;
    private static readonly Rgba Backdrop = new(24, 26, 32, 225);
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

    /// <summary>Draws the lines with any painter (the window's, or a recording one in tests), in the 1280x720 reference area.</summary>
    public void Draw(IPainter painter)
    {
        var lines = Current;
        float y = Top;
        foreach (var line in lines)
        {
            float textWidth = painter.Metrics.MeasureLine(line.Message, FontSize);
            float width = MathF.Min(MaxWidth, textWidth + 2 * Padding);
            float size = textWidth + 2 * Padding > MaxWidth ? FontSize * (MaxWidth - 2 * Padding) / textWidth : FontSize;
            var box = new RectF((CanvasMapping.ReferenceSize.X - width) / 2, y, width, Height);
            painter.FillRoundedRect(box, Height / 2, Backdrop);
            painter.FillRect(new RectF(box.X + Height / 2, box.Bottom - 4, box.Width - Height, 3), Accent);
            float drawnWidth = painter.Metrics.MeasureLine(line.Message, size);
            painter.DrawText(line.Message, new Vector2(box.X + (box.Width - drawnWidth) / 2, box.Y + (Height - size) / 2), size, Rgba.White);
            y += Height + Gap;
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
