using System.Globalization;
using Zobo.Platform.Window;

namespace Zobo.Bench;

/// <summary>
/// Every real scene in the window as a player meets them: the splash, the main menu, the showroom, the level list (its
/// first build of the run), a level of each mode under the autopilot and the test drive. The game runs as its own
/// process with <c>--perf-csv</c>; for each scene the table gives the frame time (median and 95th percentile) and the
/// bytes allocated per frame over its last seconds, once it has settled, and what the switch into it cost: the frames
/// that built and activated it and its first frame. Medians of several runs. Needs a display.
/// Arguments: [--runs N] [--game PATH to the published zobo-drive, or a build's zobo-drive.dll].
/// </summary>
internal static class ScenesBench
{
    private const double SteadySeconds = 3.5;

    private static readonly string[] Script =
    [
        "wait-scene Zobo_MainMenu", "ad-dismiss 3", "wait 5",
        "click Canvas/Main/Play", "wait-scene Zobo_PlayerSelection", "ad-dismiss 3", "wait 5",
        "click Canvas/ShowroomUI/Play", "wait-scene Zobo_LevelSelection 20", "ad-dismiss 5", "wait 2",
        "click Canvas/ModeSelection/Simple", "wait-pack 1", "wait 4",
        "click Canvas/SimpleLevels/Levels/1", .. Level("Zobo_Gameplay"),
        "play 2 0", .. Level("Zobo_NewMode"),
        "play 3 0", .. Level("Zobo_Gameplay_park"),
        "play 4 0", .. Level("Zobo_Gameplay_Stunts"),
        "play 5 0", .. Level("Zobo_Beginer_mode"),
        "play 6 0", "wait-scene Zobo_Gameplay 30", "ad-dismiss 3", "wait 6",
    ];

    private static string[] Level(string scene) =>
        [$"wait-scene {scene} 30", "ad-dismiss 3", "wait 1.5", "click UI/GameplayCanvas/ObjectivePanel/Frame/Card/Ok", "autopilot on", "wait 6"];

    /// <summary>One visit of a scene in one run.</summary>
    internal readonly record struct Visit(string Scene, int Frames, double MedianMs, double P95Ms, double BytesPerFrame,
        double AllocatingShare, double SwitchMs);

    public static int Run(string[] args)
    {
        int runs = 3;
        string? game = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], out runs) && runs > 0) continue;
            if (args[i] == "--game" && i + 1 < args.Length) { game = args[++i]; continue; }
            Console.Error.WriteLine($"scenes: '{args[i]}' is neither --runs N nor --game PATH.");
            return 2;
        }
        if (!GameWindow.CanOpen())
        {
            Console.Error.WriteLine("scenes: no display with OpenGL; run under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 1;
        }
        game ??= GameRuns.DefaultGame();
        var visits = new List<List<Visit>>();
        var firstFrames = new List<double>();
        var peaks = new List<double>();
        for (int run = 0; run < runs; run++)
        {
            var frames = GameRuns.Run(game, Script, headless: false);
            visits.Add(Visits(frames));
            firstFrames.Add(frames[0].SinceStartMs);
            peaks.Add(frames.Max(f => f.PeakMb));
        }
        Print(visits, runs, GameRuns.Median(firstFrames), GameRuns.Median(peaks));
        return 0;
    }

    /// <summary>The frames split where the active scene changes, each part measured.</summary>
    internal static List<Visit> Visits(List<FrameRow> frames)
    {
        var visits = new List<Visit>();
        int start = 0, before = -1;
        for (int i = 1; i <= frames.Count; i++)
        {
            if (i < frames.Count && frames[i].Scene == frames[start].Scene) continue;
            visits.Add(Measure(frames, before, start, i));
            (before, start) = (start, i);
        }
        return visits;
    }

    private static Visit Measure(List<FrameRow> frames, int before, int from, int to)
    {
        double end = frames[to - 1].GameSeconds;
        var steady = frames.Skip(from + 1).Take(to - from - 1)
            .Where(f => f.GameSeconds >= end - SteadySeconds && f.BuildMs == 0).ToList();
        if (steady.Count == 0) steady = frames.Skip(from).Take(to - from).ToList();
        // The switch: the frame that prepared the scene (a background load does so while the old scene is still up),
        // the frame that put it in place, and its first frame with its first-frame calls and first drawing.
        double switchMs = frames[from].WallMs + (from + 1 < to ? frames[from + 1].WallMs : 0);
        for (int i = from - 1; i > before; i--)   // the previous scene's own first frame put that scene in place
        {
            if (frames[i].BuildMs <= 0) continue;
            switchMs += frames[i].WallMs;
            break;
        }
        return new Visit(frames[from].Scene, to - from, GameRuns.Median(steady.Select(f => f.WallMs)),
            GameRuns.Percentile(steady.Select(f => f.WallMs), 0.95), steady.Average(f => (double)f.Bytes),
            steady.Count(f => f.Bytes > 0) / (double)steady.Count, from == 0 ? double.NaN : switchMs);
    }

    private static void Print(List<List<Visit>> runs, int count, double firstFrameMs, double peakMb)
    {
        Console.WriteLine($"scenes bench, windowed, medians of {count} runs; frame figures over each scene's last {SteadySeconds} s");
        // Bytes per frame is a mean that includes event frames; the share of frames that allocated at all tells steady
        // garbage (every frame) from events (a few).
        Console.WriteLine("| scene | frame ms (median) | frame ms (p95) | bytes per frame | frames allocating | switch ms |");
        Console.WriteLine("|---|---|---|---|---|---|");
        var seen = new Dictionary<string, int>();
        for (int v = 0; v < runs.Min(r => r.Count); v++)
        {
            var visit = runs.Select(r => r[v]).ToList();
            string name = visit[0].Scene;
            seen[name] = seen.GetValueOrDefault(name) + 1;
            if (seen[name] > 1) name += name == "Zobo_Gameplay" ? " (test drive)" : $" ({seen[name]})";
            double M(Func<Visit, double> f) => GameRuns.Median(visit.Select(f));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {M(x => x.MedianMs):0.0} | {M(x => x.P95Ms):0.0} | {M(x => x.BytesPerFrame):0} | {M(x => x.AllocatingShare):0%} | {(double.IsNaN(visit[0].SwitchMs) ? "first scene" : M(x => x.SwitchMs).ToString("0", CultureInfo.InvariantCulture))} |"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame drawn {firstFrameMs:0} ms after the process started; peak memory {peakMb:0} MB"));
    }
}
