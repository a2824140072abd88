using System.Globalization;
using System.Numerics;
using Zobo.Platform.Ads.Drawing;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Game.Ads;

/// <summary>
/// The ads overlay of a run started with --ads-debug: each format's tier, status, load in flight and next retry, and
/// the last ad events, drawn over everything (ads included) so the waterfall can be watched while playing.
/// F3 shows and hides it. It only reads: the ad manager's state and the ad lines of the log.
/// </summary>
public sealed class AdsDebugOverlay : ILoopService
{
    public const string OverlayName = "ads-debug";
    public const Key ToggleKey = Key.F3;
    public const int RecentCount = 6;

    /// <summary>From the window's top right corner, whatever its shape.</summary>
    private const float Margin = 16, Top = 140, Width = 450, Row = 20, TextSize = 15;
    private static readonly float[] Columns = [12, 168, 236, 324, 396];
    private static readonly Rgba Backdrop = new(8, 12, 24, 210);
    private static readonly Rgba Dim = new(170, 178, 196);

    private readonly object _gate = new();
    private readonly Queue<string> _recent = new();

    public bool Visible { get; set; } = true;

    public void Attach(GameLoop loop)
    {
        loop.GetService<SceneRenderer>().AddOverlay(OverlayName, Draw, AdPresenter.OverlayOrder + 1);
        loop.FrameEnded += () =>
        {
            if (Input.KeyPressed(ToggleKey)) Visible = !Visible;
        };
        PlatformLog.LineWritten += Note;
    }

    /// <summary>The last ad events, oldest first.</summary>
    public IReadOnlyList<string> Recent
    {
        get { lock (_gate) return _recent.ToList(); }
    }

    /// <summary>Keeps a log line if it tells of an ad: an ad event, a backup network answer, a retry.</summary>
    public void Note(string line)
    {
        if (AdLine(line) is not { } text) return;
        lock (_gate)
        {
            _recent.Enqueue(text);
            while (_recent.Count > RecentCount) _recent.Dequeue();
        }
    }

    public void Draw(IPainter painter)
    {
        if (!Visible || World.FindFirst<AdmobAdsManager>() is not { } manager) return;
        Draw(painter, manager.WaterfallStates(), Recent);
    }

    /// <summary>Draws the panel for these states and events with any painter.</summary>
    public static void Draw(IPainter p, IReadOnlyList<WaterfallState> states, IReadOnlyList<string> recent)
    {
        int lines = 2 + states.Count + 1 + Math.Max(1, recent.Count);
        var window = p.Mapping.Area;
        var panel = new RectF(window.Right - Margin - Width, window.Y + Top, Width, 14 + lines * Row);
        float left = panel.X;
        p.FillRoundedRect(panel, 10, Backdrop);
        float y = panel.Y + 8;
        p.DrawText($"Ad waterfalls ({ToggleKey} hides)", new Vector2(left + Columns[0], y), TextSize + 2, Rgba.Yellow);
        y += Row;
        Cells(p, left, y, Dim, "format", "tier", "status", "load", "retry");
        foreach (var state in states)
        {
            y += Row;
            var mark = state.Ready ? Rgba.Green : state.PendingTier is not null || state.Showing ? Rgba.Yellow : Rgba.Red;
            p.FillPie(new Vector2(left + 6, y + 8), 4, 0, 360, mark);
            Cells(p, left, y, Rgba.White, state.Format, state.Tier, state.Status.ToString(), state.Showing ? "on show" : state.PendingTier ?? "-", Retry(state.RetryInSeconds));
        }
        y += Row;
        p.DrawText("last ad events", new Vector2(left + Columns[0], y), TextSize, Dim);
        if (recent.Count == 0) p.DrawText("none yet", new Vector2(left + Columns[0], y + Row), TextSize, Rgba.White);
        foreach (var line in recent)
        {
            y += Row;
            p.DrawText(Fit(p, line, Width - 2 * Columns[0]), new Vector2(left + Columns[0], y), TextSize, Rgba.White);
        }
    }

    private static void Cells(IPainter p, float left, float y, Rgba colour, params string[] cells)
    {
        for (int i = 0; i < cells.Length; i++) p.DrawText(cells[i], new Vector2(left + Columns[i], y), TextSize, colour);
    }

    private static string Retry(double? seconds) =>
        seconds is { } s ? string.Create(CultureInfo.InvariantCulture, $"{Math.Ceiling(s):0} s") : "-";

    private static string Fit(IPainter p, string text, float width)
    {
        if (p.Metrics.MeasureLine(text, TextSize) <= width) return text;
        while (text.Length > 1 && p.Metrics.MeasureLine(text + "...", TextSize) > width) text = text[..^1];
        return text + "...";
    }

    private static string? AdLine(string line)
    {
        const string prefix = "Zobo >> ";
        if (line.StartsWith(prefix + "Admob", StringComparison.Ordinal) || line.StartsWith(prefix + "Ads: ", StringComparison.Ordinal)
            || line.StartsWith(prefix + "Load_Vela_Int", StringComparison.Ordinal))
            return line[prefix.Length..];
        if (line.StartsWith("Error loading Ad Unit", StringComparison.Ordinal) || line.StartsWith("Error showing Ad Unit", StringComparison.Ordinal)
            || line.StartsWith("Vela Ads", StringComparison.Ordinal) || line is "Ad_completed" or "Ad_Failed")
            return "backup: " + line;
        return null;
    }
}
