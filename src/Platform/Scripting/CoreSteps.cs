/*
 * Registers the script steps for waiting, scene and log checks, and preferences, and supplies the
 * Once and Check helpers that other step classes build on. Arguments are read and validated while
 * the script is parsed, so a bad one throws ScriptSyntaxError before any step runs. World, log and
 * preference state is looked at only when a step is ticked, and a condition that does not hold
 * then throws ScriptFailure. The waiting steps fix their end time on their first tick, so time
 * spent in earlier steps does not count.
 */
using System.Globalization;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;

namespace Zobo.Platform.Scripting;

/// <summary>The steps about time, scenes, the log and the preference store.</summary>
public static class CoreSteps
{
    /// <summary>
    /// Arguments are copied into locals outside the Once callback on purpose: reading them inside
    /// it would put off a missing-argument error until the step runs. The limit of 99 leaves room
    /// for values with spaces, which Rest joins again.
    /// </summary>
    public static StepCatalogue AddTo(StepCatalogue c) => c
        .Add("wait", a => { a.Expect(1, 1); return new WaitStep(a.Seconds(0)); })
        .Add("wait-scene", a => { a.Expect(1, 2); return new WaitSceneStep(a[0], a.Count > 1 ? a.Seconds(1) : 30); })
        .Add("assert-scene", a => { a.Expect(1, 1); var name = a[0]; return Once(_ => Check(World.ActiveSceneName == name, $"the active scene is '{World.ActiveSceneName}', not '{name}'")); })
        .Add("assert-log", a => { var text = a.Rest(0); return Once(_ => AssertLog(text)); })
        .Add("prefs", a => { a.Expect(0, 0); return Once(ctx => PrintPrefs(ctx.Output)); })
        .Add("set-pref", a => { a.Expect(3, 99); return SetPref(a[0], a[1], a.Rest(2)); })
        .Add("assert-pref", a => { a.Expect(2, 99); var key = a[0]; var value = a.Rest(1); return Once(_ => AssertPref(key, value)); })
        .Add("quit", a => { a.Expect(0, 0); return Once(ctx => ctx.QuitRequested = true); });

    /// <summary>A step that acts once, between two frames.</summary>
    public static IScriptStep Once(Action<ScriptContext> act) => new OnceStep(act);

    /// <summary>
    /// Callers build the failure text before the call, even when the condition holds, so that text
    /// must be computable in both cases.
    /// </summary>
    public static void Check(bool condition, string failure)
    {
        if (!condition) throw new ScriptFailure(failure);
    }

    private sealed class OnceStep(Action<ScriptContext> act) : IScriptStep
    {
        public bool Tick(ScriptContext context)
        {
            act(context);
            return true;
        }
    }

    private sealed class WaitStep(double seconds) : IScriptStep
    {
        private double? _until;

        public bool Tick(ScriptContext context)
        {
            // With FrameTime 2.0 and a wait of 0.5 the end is fixed at 2.5. The 1e-9 absorbs
            // rounding in summed frame times: ten frames of 0.1 add up to just under 1 and would
            // otherwise cost "wait 1" an extra frame.
            _until ??= context.FrameTime + seconds;
            return context.FrameTime + 1e-9 >= _until;
        }
    }

    private sealed class WaitSceneStep(string scene, double timeout) : IScriptStep
    {
        private double? _deadline;

        public bool Tick(ScriptContext context)
        {
            // The scene is tested before the deadline, so one that becomes active on the very tick
            // the time runs out still passes.
            if (World.ActiveSceneName == scene) return true;
            _deadline ??= context.FrameTime + timeout;
            if (context.FrameTime >= _deadline)
                throw new ScriptFailure($"scene '{scene}' did not open within {timeout.ToString(CultureInfo.InvariantCulture)} s (active: '{World.ActiveSceneName}')");
            return false;
        }
    }

    /// <summary>Looks through the kept window of the log; a line that may have left it fails with a message saying so.</summary>
    private static void AssertLog(string text)
    {
        if (PlatformLog.Contains(text)) return;
        long forgotten = PlatformLog.ForgottenLines;
        Check(false, forgotten == 0
            ? $"no log line contains '{text}'"
            : $"no log line among the last {PlatformLog.KeptLineCount.ToString(CultureInfo.InvariantCulture)} kept contains '{text}', " +
              $"and the {forgotten.ToString(CultureInfo.InvariantCulture)} lines before them are no longer kept: the step cannot look that far back");
    }

    private static void PrintPrefs(TextWriter output)
    {
        foreach (var e in PrefStore.All())
            output.WriteLine($"{e.Key}\t{TypeName(e.Type)}\t{FormatValue(e.Value)}");
    }

    private static string TypeName(PrefType type) => type switch
    {
        PrefType.Int => "int",
        PrefType.Float => "float",
        _ => "string",
    };

    /// <summary>
    /// The invariant culture keeps output the same on every machine: 0.5 is never written as 0,5.
    /// "R" gives a float enough digits to be read back unchanged.
    /// </summary>
    private static string FormatValue(object value) => value switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Parses the value now and captures the result, so only the store write is left for the tick.
    /// </summary>
    private static IScriptStep SetPref(string key, string type, string value)
    {
        switch (type)
        {
            case "int":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                    throw new ScriptSyntaxError($"'set-pref' needs a whole number for an int, not '{value}'");
                return Once(_ => PrefStore.SetInt(key, i));
            case "float":
                // TryParse accepts "NaN" and "Infinity" and turns an overflow such as 1e39 into
                // infinity, hence the separate finite check.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
                    throw new ScriptSyntaxError($"'set-pref' needs a number for a float, not '{value}'");
                return Once(_ => PrefStore.SetFloat(key, f));
            case "string":
                return Once(_ => PrefStore.SetString(key, value));
            default:
                throw new ScriptSyntaxError($"'set-pref' type must be int, float or string, not '{type}'");
        }
    }

    /// <summary>Compares by the stored type: numbers as numbers, so "1" matches a float 1.0.</summary>
    private static void AssertPref(string key, string expected)
    {
        var entry = PrefStore.All().FirstOrDefault(e => e.Key == key);
        Check(entry is not null, $"no key '{key}' is stored");
        // Strings must match exactly, case included. A stored float 0.1 widens to about
        // 0.1000000015, which the 1e-6 margin lets match "0.1"; expected text that is not a number
        // makes the comparison false.
        bool same = entry!.Type switch
        {
            PrefType.String => (string)entry.Value == expected,
            _ => double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var want)
                 && Math.Abs(Convert.ToDouble(entry.Value, CultureInfo.InvariantCulture) - want) < 1e-6,
        };
        Check(same, $"'{key}' holds {FormatValue(entry.Value)}, not {expected}");
    }
}
