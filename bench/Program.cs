/*
 * Picks a benchmark by the first command-line word and hands it the remaining arguments. The
 * number a benchmark returns becomes the process exit code; a missing or unknown mode lists the
 * table's descriptions on standard error and exits with 2.
 */
namespace Zobo.Bench;

/// <summary>Benchmarks, one mode per measured goal: `dotnet run -c Release --project bench -- MODE`.</summary>
public static class Program
{
    private static readonly Dictionary<string, (string about, Func<string[], int> run)> Modes = new()
    {
        ["render"] = ("frames per second of a lit reference scene through our renderer and through bare calls", RenderBench.Run),
        ["physics"] = ("a fixed step of a level-sized world through the frame loop, our layer called directly and bare Jitter2", PhysicsBench.Run),
        ["scenes"] = ("every real scene in the window: frame time, bytes per frame, switch time, first frame, peak memory", ScenesBench.Run),
        ["headless"] = ("game seconds per wall second of headless levels under the autopilot", HeadlessBench.Run),
        ["drive"] = ("every car's sprint, top speed, stop, skid pad, coast-down and turn-in beside its ratings", DriveBench.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Modes.TryGetValue(args[0], out var mode))
        {
            Console.Error.WriteLine("usage: bench MODE [ARGS]");
            foreach (var (name, (about, _)) in Modes) Console.Error.WriteLine($"  {name,-10} {about}");
            return 2;
        }
        // The slice drops the mode name, so a benchmark's own arguments start at index 0, and it
        // is empty when just the mode was given. An exception of another type than the one caught
        // here leaves Main unhandled.
        try { return mode.run(args[1..]); }
        catch (InvalidOperationException e)
        {
            // A missing game or a failed run: the message says what to do.
            Console.Error.WriteLine($"{args[0]}: {e.Message}");
            return 1;
        }
    }
}
