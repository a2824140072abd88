using System.Globalization;

namespace Zobo.Bench;

/// <summary>
/// How much faster than real time a headless run plays: the game runs as its own process, plays N levels of the simple
/// mode one after the other with the autopilot driving, and the table gives game seconds per wall second over the
/// frames of the levels (the menus and the scene switches apart) and over the whole run, with the bytes per frame.
/// Arguments: [levels, default 10] [--runs N] [--game PATH to the published zobo-drive, or a build's zobo-drive.dll].
/// </summary>
internal static class HeadlessBench
{
    private const double LevelSeconds = 30;

    public static int Run(string[] args)
    {
        int levels = 10, runs = 3;
        string? game = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], out runs) && runs > 0) continue;
            if (args[i] == "--game" && i + 1 < args.Length) { game = args[++i]; continue; }
            if (int.TryParse(args[i], out levels) && levels is > 0 and <= 10) continue;
            Console.Error.WriteLine($"headless: '{args[i]}' is neither a level count (1 to 10), --runs N nor --game PATH.");
            return 2;
        }
        game ??= GameRuns.DefaultGame();
        var script = new List<string> { "wait-scene Zobo_MainMenu" };
        for (int level = 0; level < levels; level++)
        {
            script.AddRange([$"play 1 {level}", "wait-scene Zobo_Gameplay 30", "wait 1.5",
                "click UI/GameplayCanvas/ObjectivePanel/Frame/Card/Ok", "autopilot on", $"wait {LevelSeconds}"]);
        }
        var inLevels = new List<double>();
        var whole = new List<double>();
        var bytes = new List<double>();
        for (int run = 0; run < runs; run++)
        {
            var frames = GameRuns.Run(game, script, headless: true);
            var driving = Driving(frames);
            inLevels.Add(driving.Sum(d => d.GameSeconds) / (driving.Sum(d => d.Frame.WallMs) / 1000));
            whole.Add(frames[^1].GameSeconds / (frames.Sum(f => f.WallMs) / 1000));
            bytes.Add(driving.Average(d => (double)d.Frame.Bytes));
        }
        Console.WriteLine($"headless bench: {levels} simple levels under the autopilot, {LevelSeconds} s each, medians of {runs} runs");
        Console.WriteLine("| measure | value |");
        Console.WriteLine("|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| game seconds per wall second, levels | {GameRuns.Median(inLevels):0} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| game seconds per wall second, whole run | {GameRuns.Median(whole):0} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| bytes per frame, levels | {GameRuns.Median(bytes):0.0} |"));
        return 0;
    }

    /// <summary>The frames of the levels once each is under way (from 2 s after its scene opened, without builds), with the game time each played.</summary>
    private static List<(FrameRow Frame, double GameSeconds)> Driving(List<FrameRow> frames)
    {
        var driving = new List<(FrameRow, double)>();
        double since = double.NaN;
        for (int i = 1; i < frames.Count; i++)
        {
            var f = frames[i];
            if (f.Scene != "Zobo_Gameplay") { since = double.NaN; continue; }
            if (double.IsNaN(since) || f.BuildMs > 0) since = f.GameSeconds;
            if (f.GameSeconds - since >= 2) driving.Add((f, f.GameSeconds - frames[i - 1].GameSeconds));
        }
        return driving;
    }
}
