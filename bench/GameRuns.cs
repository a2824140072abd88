using System.Diagnostics;
using System.Globalization;

namespace Zobo.Bench;

/// <summary>One frame of a run as <c>--perf-csv</c> wrote it.</summary>
internal readonly record struct FrameRow(string Scene, double GameSeconds, double WallMs, double UpdateMs, double DrawMs,
    double BuildMs, long Bytes, double SinceStartMs, double PeakMb);

/// <summary>Runs of the real game as a player starts it, each with a script and <c>--perf-csv</c>, and what they wrote.</summary>
internal static class GameRuns
{
    /// <summary>
    /// The game the benches run: the build handed to players (published self-contained for linux-x64, with machine code
    /// ahead of time), made with the README's publish command.
    /// </summary>
    public static string DefaultGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "ZoboDrive.slnx"))) continue;
            var published = Path.Combine(dir.FullName, "publish", "linux-x64", "zobo-drive");
            if (File.Exists(published)) return published;
            throw new InvalidOperationException(
                $"no published game at {published}: run 'dotnet publish src/App -c Release -r linux-x64 --self-contained -o publish/linux-x64' first, or pass --game PATH");
        }
        throw new InvalidOperationException("cannot find the repository around the bench; pass --game PATH to the game");
    }

    /// <summary>
    /// Runs <paramref name="game"/> on a fresh data folder with the script's lines and returns its frames; throws when the
    /// run fails. A windowed run needs a display.
    /// </summary>
    public static List<FrameRow> Run(string game, IEnumerable<string> script, bool headless, params string[] extra)
    {
        var work = Directory.CreateTempSubdirectory("zobo-bench-");
        try
        {
            var scriptFile = Path.Combine(work.FullName, "script.txt");
            var csv = Path.Combine(work.FullName, "frames.csv");
            File.WriteAllLines(scriptFile, script);
            // A published game is its own executable; a build's zobo-drive.dll runs on the installed runtime.
            bool onRuntime = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
            var start = new ProcessStartInfo(onRuntime ? "dotnet" : game) { RedirectStandardOutput = true, RedirectStandardError = true };
            if (onRuntime) start.ArgumentList.Add(game);
            foreach (var arg in new[] { "--data-dir", Path.Combine(work.FullName, "data"), "--script", scriptFile, "--perf-csv", csv, "--seed", "7" })
                start.ArgumentList.Add(arg);
            if (headless) start.ArgumentList.Add("--headless");
            foreach (var arg in extra) start.ArgumentList.Add(arg);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"the game exited with {process.ExitCode}: {errors.Result.Trim()}");
            return Read(csv);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    public static List<FrameRow> Read(string csv)
    {
        var rows = new List<FrameRow>();
        foreach (var line in File.ReadLines(csv).Skip(1))
        {
            var f = line.Split(',');
            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            rows.Add(new FrameRow(f[1], D(2), D(3), D(4), D(5), D(6), long.Parse(f[7], CultureInfo.InvariantCulture), D(8), D(9)));
        }
        return rows;
    }

    public static double Median(IEnumerable<double> values) => Percentile(values, 0.5);

    public static double Percentile(IEnumerable<double> values, double share)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        return sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }
}
