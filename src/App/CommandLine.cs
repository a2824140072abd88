/*
 * Turns the argument list into an immutable RunOptions record. Parse first hands "analytics" with
 * a task verb to AnalyticsTaskLine, and otherwise walks the arguments once, replacing the record
 * with a changed copy at each option. The small converters below it check one value each and raise
 * UsageException with the option's name when it does not fit. Nothing is opened or run here; the
 * callers act on the result.
 */
using System.Globalization;
using Zobo.App.Analytics;
using Zobo.Platform.Device;

namespace Zobo.App;

/// <summary>The runner's options, parsed from the command line; a bad argument raises <see cref="UsageException"/>.</summary>
internal sealed record RunOptions
{
    public bool Headless { get; init; }
    public string DataDir { get; init; } = DefaultDataDir();
    public string? StartScene { get; init; }
    public double? QuitAfterSeconds { get; init; }
    public string? ScriptFile { get; init; }
    public string? LogFile { get; init; }
    public string? AdsConfigFile { get; init; }
    public bool Offline { get; init; }
    /// <summary>
    /// Excludes Offline; Parse refuses the two together.
    /// </summary>
    public double? OfflineForSeconds { get; init; }
    public bool AdsDebug { get; init; }
    public bool AllowSharedData { get; init; }
    /// <summary>How far the local clock the rewards read starts from the device's.</summary>
    public TimeSpan ClockOffset { get; init; }
    /// <summary>The device's network (--network); Wi-Fi when not given, none with --offline.</summary>
    public NetworkReachability? Network { get; init; }
    /// <summary>The seed of the run's randomness; null takes one from the clock.</summary>
    public int? Seed { get; init; }
    public bool Verbose { get; init; }
    /// <summary>Where to write one row of timings and allocations per frame (--perf-csv).</summary>
    public string? PerfCsvFile { get; init; }

    /// <summary>"analytics" report mode instead of a game run.</summary>
    public bool AnalyticsReport { get; init; }
    /// <summary>
    /// Can be set by --last in report mode alone; a game run keeps the default.
    /// </summary>
    public int AnalyticsLast { get; init; } = 20;

    /// <summary>"analytics report" or "analytics export" instead of a game run.</summary>
    public AnalyticsTask? AnalyticsTask { get; init; }

    /// <summary>
    /// Local application data on Windows; elsewhere XDG_DATA_HOME, or ~/.local/share when that
    /// variable is unset or empty. It runs whenever a RunOptions is constructed, even if --data-dir
    /// replaces the result later, but not for copies made by "with".
    /// </summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "zobo-drive");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "zobo-drive");
    }
}

/// <summary>
/// The message is worded for the user and names the option or argument at fault.
/// </summary>
internal sealed class UsageException(string message) : Exception(message);

internal static class CommandLine
{
    public const string Usage =
        "usage: zobo-drive [--headless] [--data-dir DIR] [--start-scene NAME] [--quit-after SECONDS]\n" +
        "                  [--script FILE] [--log FILE] [--ads-config FILE] [--offline | --offline-for SECONDS]\n" +
        "                  [--allow-shared-data] [--ads-debug] [--clock-offset HOURS]\n" +
        "                  [--network wifi|cellular|offline] [--seed N] [--verbose] [--perf-csv FILE]\n" +
        "       zobo-drive analytics [--data-dir DIR] [--last N]\n" +
        AnalyticsTaskLine.Usage;

    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        // The verb has to follow "analytics" directly. "analytics --last 5" has none and goes on
        // to the loop below, as does "analytics" alone. With a verb, the remaining arguments
        // belong to AnalyticsTaskLine, and the other options here stay at their defaults.
        if (args.Count > 1 && args[0] == "analytics" && AnalyticsTaskLine.IsVerb(args[1]))
            return new RunOptions { AnalyticsTask = AnalyticsTaskLine.Parse(args[1], args.Skip(2).ToList()) };
        var options = new RunOptions();
        int i = 0;
        // The mode must be set before the loop, since it decides which options the switch accepts.
        if (args.Count > 0 && args[0] == "analytics")
        {
            options = options with { AnalyticsReport = true };
            i = 1;
        }
        for (; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument and moves i onto it, so the loop's own step then passes over
            // it. An argument starting with "--" counts as a missing value: "--log --verbose" is
            // an error, while "--clock-offset -1.5" works because of its single dash.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{arg} needs a value");
                return args[++i];
            }
            // The second part of the pattern is the mode: true for the analytics report, false for
            // a game run, and _ for both. An option of the other mode falls to the last arm and is
            // reported as unknown. Value runs in the chosen arm alone, so flags consume nothing.
            // When an option is repeated, its last value wins.
            options = (arg, options.AnalyticsReport) switch
            {
                ("--data-dir", _) => options with { DataDir = NonEmpty(arg, Value()) },
                ("--last", true) => options with { AnalyticsLast = NonNegativeInt(arg, Value()) },
                ("--headless", false) => options with { Headless = true },
                ("--start-scene", false) => options with { StartScene = NonEmpty(arg, Value()) },
                ("--quit-after", false) => options with { QuitAfterSeconds = NonNegativeSeconds(arg, Value()) },
                ("--script", false) => options with { ScriptFile = NonEmpty(arg, Value()) },
                ("--log", false) => options with { LogFile = NonEmpty(arg, Value()) },
                ("--ads-config", false) => options with { AdsConfigFile = NonEmpty(arg, Value()) },
                ("--offline", false) => options with { Offline = true },
                ("--offline-for", false) => options with { OfflineForSeconds = NonNegativeSeconds(arg, Value()) },
                ("--ads-debug", false) => options with { AdsDebug = true },
                ("--allow-shared-data", false) => options with { AllowSharedData = true },
                ("--clock-offset", false) => options with { ClockOffset = Hours(arg, Value()) },
                ("--network", false) => options with { Network = NetworkNamed(arg, Value()) },
                ("--seed", false) => options with { Seed = WholeNumber(arg, Value()) },
                ("--verbose", false) => options with { Verbose = true },
                ("--perf-csv", false) => options with { PerfCsvFile = NonEmpty(arg, Value()) },
                _ => throw new UsageException($"unknown argument '{arg}'"),
            };
        }
        // Checked after the loop, so the order of the two options does not matter.
        if (options.Offline && options.OfflineForSeconds is not null)
            throw new UsageException("--offline and --offline-for cannot be used together");
        return options;
    }

    private static NetworkReachability NetworkNamed(string option, string value) =>
        NetworkNames.ByName.TryGetValue(value, out var network) ? network : throw new UsageException($"{option} needs wifi, cellular or offline, not '{value}'");

    /// <summary>
    /// Refuses blank text but returns the value untrimmed, so spaces around a path are kept.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{option} needs a non-empty value") : value;

    /// <summary>
    /// Accepts decimals and exponents, such as "0.5" or "1e3", with a point whatever the system's
    /// locale. NaN fails the comparison with 0, and infinity fails the finite check.
    /// </summary>
    private static double NonNegativeSeconds(string option, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)
            ? s
            : throw new UsageException($"{option} needs a number of seconds, not '{value}'");

    private static TimeSpan Hours(string option, string value) =>
        Zobo.Platform.Device.LocalClock.TryParseHours(value, out var shift)
            ? shift
            : throw new UsageException($"{option} needs a number of hours (such as 24 or -1.5), not '{value}'");
    /// <summary>
    /// A sign is allowed, so "-7" is valid, but spaces, separators and numbers outside the int
    /// range are refused.
    /// </summary>
    private static int WholeNumber(string option, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new UsageException($"{option} needs a whole number, not '{value}'");

    /// <summary>
    /// Digits alone: NumberStyles.None rejects any sign, so "-1" and "+5" both fail and no range
    /// check is needed. 0 is accepted.
    /// </summary>
    private static int NonNegativeInt(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new UsageException($"{option} needs a whole number, not '{value}'");
}
