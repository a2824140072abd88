using System.Globalization;
using System.Text.RegularExpressions;
using OxyPlot;
using OxyPlot.Axes;
using OxyPlot.Legends;
using OxyPlot.Series;
using Zobo.Game.Analytics;

namespace Zobo.App.Analytics;

/// <summary>The report's charts, drawn by OxyPlot and exported as SVG to be placed inline in the page.</summary>
internal static partial class ReportCharts
{
    public const int Width = 520;

    private static readonly OxyColor Started = OxyColor.FromRgb(0x4C, 0x78, 0xA8), Completed = OxyColor.FromRgb(0x59, 0xA1, 0x4F),
        Failed = OxyColor.FromRgb(0xE1, 0x57, 0x59), Left = OxyColor.FromRgb(0xBA, 0xB0, 0xAC);

    private static readonly Dictionary<string, OxyColor> TierColours = new()
    {
        ["High"] = OxyColor.FromRgb(0x2E, 0x5E, 0x8C),
        ["Medium"] = OxyColor.FromRgb(0x4C, 0x9A, 0xD8),
        ["Low"] = OxyColor.FromRgb(0x9C, 0xC9, 0xEC),
        ["Backup network"] = OxyColor.FromRgb(0xF2, 0x8E, 0x2B),
        ["No ad"] = OxyColor.FromRgb(0xBA, 0xB0, 0xAC),
    };

    /// <summary>Bars per level of one mode: runs started, completed, failed and left.</summary>
    public static PlotModel Funnel(ModeFunnel mode)
    {
        var model = Model($"{ReportLayout.Title(mode.Mode)} mode: level runs");
        model.Axes.Add(Categories(mode.Levels.Select(l => "Level " + l.Level.ToString(CultureInfo.InvariantCulture))));
        model.Axes.Add(CountAxis("Runs"));
        foreach (var (title, colour, value) in new (string, OxyColor, Func<LevelRow, int>)[]
                 {
                     ("Started", Started, l => l.Started), ("Completed", Completed, l => l.Completed),
                     ("Failed", Failed, l => l.Failed), ("Left", Left, l => l.Left),
                 })
        {
            var bars = new BarSeries { Title = title, FillColor = colour, StrokeThickness = 0 };
            bars.Items.AddRange(mode.Levels.Select(l => new BarItem(value(l))));
            model.Series.Add(bars);
        }
        return model;
    }

    /// <summary>
    /// One stacked bar per format: where its waterfall runs ended, in a fill of each primary tier, on the backup
    /// network, or with no ad at all.
    /// </summary>
    public static PlotModel TierFills(IReadOnlyList<FormatWaterfall> formats)
    {
        var model = Model("Where waterfall runs ended");
        model.Axes.Add(Categories(formats.Select(f => ReportLayout.Title(f.Format))));
        model.Axes.Add(CountAxis("Runs"));
        foreach (var tier in new[] { AdTier.High, AdTier.Medium, AdTier.Low })
            model.Series.Add(Stack(tier.ToString(), formats.Select(f => f.Tiers.FirstOrDefault(t => t.Tier == tier)?.Filled ?? 0)));
        model.Series.Add(Stack("Backup network", formats.Select(f => EventVocabulary.HasBackup(f.Format) ? f.Exhausted : 0)));
        model.Series.Add(Stack("No ad", formats.Select(f => EventVocabulary.HasBackup(f.Format) ? 0 : f.Exhausted)));
        return model;
    }

    /// <summary>A step line of the sessions begun so far, against their start time.</summary>
    public static PlotModel Sessions(IReadOnlyList<SessionRow> sessions)
    {
        var model = Model("Sessions over time");
        var starts = sessions.Select(s => s.Start).OfType<DateTime>().Order().ToList();
        model.Axes.Add(new DateTimeAxis
        {
            Position = AxisPosition.Bottom, Title = "Start (UTC)", StringFormat = TimeFormat(starts),
            MinimumPadding = 0.05, MaximumPadding = 0.05,
        });
        model.Axes.Add(CountAxis("Sessions so far", AxisPosition.Left));
        var line = new StairStepSeries { Title = "Sessions", Color = Started, MarkerType = MarkerType.Circle, MarkerSize = 3, MarkerFill = Started };
        line.Points.AddRange(starts.Select((t, i) => new DataPoint(DateTimeAxis.ToDouble(t), i + 1)));
        model.Series.Add(line);
        return model;
    }

    /// <summary>
    /// The chart as an SVG element for an HTML page: no XML prolog or namespace declarations, which HTML does not need,
    /// and its element ids prefixed with <paramref name="idPrefix"/>, as ids must be unique across the page's charts.
    /// Bar charts grow with their bars. OxyPlot draws a failure into the chart itself; it is raised here instead.
    /// </summary>
    public static string Svg(PlotModel model, string idPrefix)
    {
        var exporter = new SvgExporter { Width = Width, Height = HeightOf(model), IsDocument = false, UseVerticalTextAlignmentWorkaround = true,
            TextMeasurer = new PixelTextMeasurer() };
        var svg = exporter.ExportToString(model);
        if (model.GetLastPlotException() is { } failure) throw new InvalidOperationException($"chart '{model.Title}' failed: {failure.Message}", failure);
        svg = NamespaceDeclaration().Replace(XmlProlog().Replace(svg, ""), "");
        return ElementId().Replace(svg, m => m.Groups[1].Value + idPrefix + m.Groups[2].Value).Trim();
    }

    private static int HeightOf(PlotModel model)
    {
        var categories = model.Axes.OfType<CategoryAxis>().FirstOrDefault();
        if (categories is null) return 300;
        int bars = model.Series.OfType<BarSeries>().Count(s => !s.IsStacked) is var grouped and > 0 ? grouped : 1;
        return Math.Max(240, 130 + categories.Labels.Count * (bars * 9 + 16));
    }

    // Bars run across: OxyPlot puts a bar chart's categories on the vertical axis, the first at the top.
    private static CategoryAxis Categories(IEnumerable<string> labels)
    {
        var axis = new CategoryAxis { Position = AxisPosition.Left, StartPosition = 1, EndPosition = 0, GapWidth = 0.4 };
        axis.Labels.AddRange(labels);
        return axis;
    }

    private static PlotModel Model(string title)
    {
        var model = new PlotModel
        {
            Title = title,
            TitleFontSize = 15,
            TitleFontWeight = FontWeights.Bold,
            // Text is measured with Helvetica's metrics; Arial or a metric twin makes the browser's text fit them.
            DefaultFont = "Arial, Helvetica, Liberation Sans, sans-serif",
            DefaultFontSize = 12,
            Background = OxyColors.White,
            PlotAreaBorderColor = OxyColor.FromRgb(0xCC, 0xCC, 0xCC),
        };
        model.Legends.Add(new Legend
        {
            LegendPlacement = LegendPlacement.Outside,
            LegendPosition = LegendPosition.BottomCenter,
            LegendOrientation = LegendOrientation.Horizontal,
            LegendBorderThickness = 0,
        });
        return model;
    }

    private static LinearAxis CountAxis(string title, AxisPosition position = AxisPosition.Bottom) => new()
    {
        Position = position,
        Title = title,
        Minimum = 0,
        MinimumPadding = 0,
        MaximumPadding = 0.1,
        MinorTickSize = 0,
        AbsoluteMinimum = 0,
        MajorGridlineStyle = LineStyle.Solid,
        MajorGridlineColor = OxyColor.FromRgb(0xEE, 0xEE, 0xEE),
        // Counts are whole numbers: no tick between 0 and 1 when there is little data.
        MinimumMajorStep = 1,
    };

    private static BarSeries Stack(string title, IEnumerable<int> values)
    {
        var bars = new BarSeries { Title = title, IsStacked = true, FillColor = TierColours[title], StrokeThickness = 0 };
        bars.Items.AddRange(values.Select(v => new BarItem(v)));
        return bars;
    }

    private static string TimeFormat(IReadOnlyList<DateTime> starts)
    {
        var span = starts.Count > 1 ? starts[^1] - starts[0] : TimeSpan.Zero;
        return span >= TimeSpan.FromDays(2) ? "yyyy-MM-dd" : span >= TimeSpan.FromHours(1) ? "MM-dd HH:mm" : "HH:mm:ss";
    }

    [GeneratedRegex(@"<\?xml[^>]*\?>\s*|<!DOCTYPE[^>]*>\s*")]
    private static partial Regex XmlProlog();

    [GeneratedRegex(@"\s+xmlns(:\w+)?=""[^""]*""")]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"(id=""|url\(#)([A-Za-z][\w-]*)")]
    private static partial Regex ElementId();
}

/// <summary>
/// OxyPlot's built-in text measurer (Helvetica's metrics, as a PDF lays out text) sizes text in points, three
/// quarters of the CSS pixels an SVG font size is given in; scaled up, labels get the room the browser draws them in.
/// </summary>
internal sealed class PixelTextMeasurer() : PdfRenderContext(ReportCharts.Width, 100, OxyColors.White)
{
    private const double PixelsPerPoint = 96.0 / 72.0;

    public override OxySize MeasureText(string text, string fontFamily, double fontSize, double fontWeight)
    {
        var size = base.MeasureText(text, fontFamily, fontSize, fontWeight);
        return new OxySize(size.Width * PixelsPerPoint, size.Height * PixelsPerPoint);
    }
}
