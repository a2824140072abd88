using System.Globalization;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Device;

/// <summary>
/// The local wall-clock date and time the game's dates come from (the reward calendar): the device's clock
/// (<see cref="Device.Now"/>) moved by <see cref="Offset"/>, which the command line, scripts and tests set so that a day
/// can pass in a second. Countdowns that run on game time do not read it. Each run has its own. Safe from any thread.
/// </summary>
public static class LocalClock
{
    private sealed class RunOffset : IRunService
    {
        public TimeSpan Offset;
    }

    private static RunOffset State => RunScope.Current.GetService<RunOffset>();

    /// <summary>How far this clock is ahead of the device's (negative: behind).</summary>
    public static TimeSpan Offset
    {
        get
        {
            var state = State;
            lock (state) return state.Offset;
        }
        set
        {
            var state = State;
            lock (state) state.Offset = value;
        }
    }

    /// <summary>The local time, in local kind.</summary>
    public static DateTime Now => DateTime.SpecifyKind(Device.Now + Offset, DateTimeKind.Local);

    /// <summary>Moves the clock on (or back, for a negative span) from where it is.</summary>
    public static void Shift(TimeSpan by)
    {
        var state = State;
        lock (state) state.Offset += by;
    }

    /// <summary>The largest shift a command line or script may ask for, a century: dates stay representable.</summary>
    public const double MaxShiftHours = 100 * 366 * 24;

    /// <summary>
    /// Reads a shift in hours as the command line and scripts write it ("+24", "-1.5", "48"); false for anything else,
    /// including shifts beyond <see cref="MaxShiftHours"/>.
    /// </summary>
    public static bool TryParseHours(string text, out TimeSpan shift)
    {
        shift = TimeSpan.Zero;
        if (!double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var hours)
            || Math.Abs(hours) > MaxShiftHours)
            return false;
        shift = TimeSpan.FromHours(hours);
        return true;
    }

    /// <summary>Back to the device's own time.</summary>
    public static void Reset() => Offset = TimeSpan.Zero;
}
