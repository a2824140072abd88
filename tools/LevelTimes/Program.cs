using System.Globalization;
using Zobo.Game.Content;
using Zobo.Game.Core;
using Zobo.Game.Delivery;
using Zobo.Game.Scenes;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Content;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;

namespace Zobo.Tools.LevelTimes;

/// <summary>
/// Drives every level (or one mode's) with the autopilot headless, as the test suite does, and prints the time it took
/// against the level's limit. With --write it sets each timed level's limit to the measured time times the factor, in
/// the level files of the source tree; untimed levels stay untimed.
/// </summary>
public static class Program
{
    /// <summary>The range the limits must keep to, as multiples of the autopilot's time.</summary>
    public const double LowestFactor = 1.3, HighestFactor = 1.8;

    private const string Usage = "usage: LevelTimes [--mode NAME [--level N [--trace]]] [--factor F] [--write]   (F from 1.3 to 1.8, default 1.5)";

    /// <summary>A drive that takes longer than this is reported as not completed.</summary>
    private const float MeasureBound = 600f;

    public static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The game's own log lines (scenes loaded, analytics) would bury the table.
        PlatformLog.WriteToConsole = false;
        ModeRow[] modes = [.. ModeTable.All];
        double factor = 1.5;
        bool write = false;
        int? only = null;
        bool trace = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--write": write = true; break;
                case "--trace": trace = true; break;
                case "--level" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], out int n) || n < 1) return Fail($"--level: '{args[i]}' is not a level number (1, 2, ...)");
                    only = n - 1;
                    break;
                case "--mode" when i + 1 < args.Length:
                    var row = ModeTable.Named(args[++i]);
                    if (row is null) return Fail($"--mode: '{args[i]}' is no mode ({string.Join(", ", ModeTable.All.Select(m => m.Name))})");
                    modes = [row];
                    break;
                case "--factor" when i + 1 < args.Length:
                    if (!double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out factor) || factor < LowestFactor || factor > HighestFactor)
                        return Fail($"--factor: '{args[i]}' is not a number from {LowestFactor} to {HighestFactor}");
                    break;
                default: return Fail($"'{args[i]}' is not understood");
            }
        }

        var folder = ContentFolder.Locate();
        // The packed modes' scenes read their levels from the pack store: packed afresh from the files being measured.
        try { PackStoreBuilder.Build(folder, AssetPackSettings.InstalledStoreFolder); }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"LevelTimes: {e.Message}");
            return 2;
        }
        GameContent content;
        try { content = GameContent.Load(folder); }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"LevelTimes: {e.Message}");
            return 2;
        }
        bool allCompleted = true;
        foreach (var mode in modes)
        {
            var levels = content.Levels.ForMode(mode.Id).Levels;
            var limits = new Dictionary<int, TimeLimit>();
            for (int i = 0; i < levels.Count; i++)
            {
                if (only is int wanted && wanted != i) continue;
                // The slowest car's time sets the limit; a car that does not finish leaves the level unfinished.
                var drives = LevelTrial.Drivers
                    .Select(car =>
                    {
                        // Each drive is a fresh start of the program, as each test is.
                        using var run = RunScope.Begin(LevelTrial.Seed);
                        var trial = LevelTrial.Start(content, mode.Id, i, car);
                        return trial.DriveRoute(i, MeasureBound, trace ? Tracer(trial, car) : null);
                    }).ToList();
                // The least air of any car is what a stunt level promises.
                var result = drives.OrderBy(r => r.Completed).ThenByDescending(r => r.Seconds).First() with
                {
                    LongestAirSeconds = drives.Min(r => r.LongestAirSeconds),
                    Fell = drives.Any(r => r.Fell),
                };
                var old = levels[i].Limit;
                string limitText = old is null ? "untimed" : $"limit {old.TotalSeconds} s ({old.TotalSeconds / result.Seconds:0.00}x)";
                string air = (result.LongestAirSeconds >= 0.3f ? $", {result.LongestAirSeconds:0.00} s in the air" : "") + (result.Fell ? ", FELL" : "");
                if (!result.Completed)
                {
                    allCompleted = false;
                    Console.WriteLine($"{mode.Name} {i + 1,2} {levels[i].Name}: NOT COMPLETED by car {result.Car} after {result.Seconds:0.0} s, car at {result.CarPosition}");
                    continue;
                }
                string change = "";
                if (old is not null)
                {
                    var limit = LevelLimitWriter.FromSeconds(LimitFor(result.Seconds, factor));
                    limits[i] = limit;
                    change = limit.TotalSeconds == old.TotalSeconds ? "" : $" -> {limit.TotalSeconds} s";
                }
                Console.WriteLine($"{mode.Name} {i + 1,2} {levels[i].Name}: {result.Seconds:0.0} s (car {result.Car}), {limitText}{change}{air}");
            }
            if (!write || limits.Count == 0) continue;
            var path = Path.Combine(folder, LevelCatalogue.Folder, mode.LevelFile);
            File.WriteAllText(path, LevelLimitWriter.Replace(File.ReadAllText(path), limits));
            Console.WriteLine($"wrote {limits.Count} limits to {path}");
        }
        return allCompleted ? 0 : 1;
    }

    /// <summary>Once a second: where the car is, how fast it goes and which leg of the route it drives.</summary>
    private static Action<float, RouteDriver> Tracer(LevelTrial trial, int car)
    {
        int shown = 0;
        return (t, driver) =>
        {
            if ((int)t <= shown) return;
            shown = (int)t;
            var p = trial.Car.Transform.Position;
            Console.WriteLine($"  car {car} {t,5:0} s  leg {driver.Leg}  at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})  {trial.Car.SpeedKmh:0} km/h{(trial.Car.IsReversing ? driver.OnReverseLeg ? " reversing" : " RECOVERING (backing off an obstacle)" : "")}");
        };
    }

    /// <summary>The measured time times the factor, in whole seconds, kept inside the allowed range.</summary>
    public static int LimitFor(float measured, double factor)
    {
        int low = (int)Math.Ceiling(measured * LowestFactor), high = (int)Math.Floor(measured * HighestFactor);
        return Math.Clamp((int)Math.Round(measured * factor), low, Math.Max(low, high));
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"LevelTimes: {message}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
