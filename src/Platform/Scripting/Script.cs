using System.Globalization;

namespace Zobo.Platform.Scripting;

/// <summary>A step of a script: parsed once, then ticked once per frame until it is done or fails.</summary>
public interface IScriptStep
{
    /// <summary>Called after each frame; returns whether the step is over. Throws <see cref="ScriptFailure"/> when it fails.</summary>
    bool Tick(ScriptContext context);
}

/// <summary>A step that failed while running (exit code 3).</summary>
public sealed class ScriptFailure(string message) : Exception(message);

/// <summary>A line that cannot be a step (exit code 2).</summary>
public sealed class ScriptSyntaxError(string message) : Exception(message);

/// <summary>What a running step sees of the run: frame time, the log, the output, the window if any.</summary>
public sealed class ScriptContext(TextWriter output, Func<double> frameTime, bool headless)
{
    public TextWriter Output { get; } = output;
    public double FrameTime => frameTime();
    public bool Headless { get; } = headless;
    public bool QuitRequested { get; set; }
}

/// <summary>Step parsers by name; each takes the step's arguments and returns a fresh step.</summary>
public sealed class StepCatalogue
{
    private readonly Dictionary<string, Func<StepArgs, IScriptStep>> _parsers = new(StringComparer.Ordinal);

    public StepCatalogue Add(string name, Func<StepArgs, IScriptStep> parse)
    {
        _parsers[name] = parse;
        return this;
    }

    public IScriptStep Parse(string name, StepArgs args) =>
        _parsers.TryGetValue(name, out var parse) ? parse(args) : throw new ScriptSyntaxError($"unknown step '{name}'");

    public IEnumerable<string> Names => _parsers.Keys;
}

/// <summary>The arguments of one step, with typed readers that name what is wrong.</summary>
public sealed class StepArgs(string step, IReadOnlyList<string> values)
{
    public int Count => values.Count;

    public string this[int i] => i < values.Count ? values[i] : throw new ScriptSyntaxError($"'{step}' needs more arguments");

    /// <summary>Everything from argument <paramref name="from"/> on, joined by single spaces (texts with spaces).</summary>
    public string Rest(int from) => from < values.Count ? string.Join(' ', values.Skip(from)) : throw new ScriptSyntaxError($"'{step}' needs more arguments");

    public void Expect(int min, int max)
    {
        if (values.Count < min || values.Count > max)
            throw new ScriptSyntaxError(min == max
                ? $"'{step}' takes {min} argument{(min == 1 ? "" : "s")}, not {values.Count}"
                : $"'{step}' takes {min} to {max} arguments, not {values.Count}");
    }

    public double Seconds(int i)
    {
        var s = this[i];
        return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && double.IsFinite(v)
            ? v
            : throw new ScriptSyntaxError($"'{step}' needs a number of seconds, not '{s}'");
    }

    public double Number(int i)
    {
        var s = this[i];
        return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)
            ? v
            : throw new ScriptSyntaxError($"'{step}' needs a number, not '{s}'");
    }

    public int Int(int i)
    {
        var s = this[i];
        return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new ScriptSyntaxError($"'{step}' needs a whole number, not '{s}'");
    }
}

/// <summary>A parsed script: its steps with their line numbers, run in order after each frame.</summary>
public sealed class Script
{
    private readonly List<(int line, string text, IScriptStep step)> _steps;
    private int _next;

    private Script(List<(int, string, IScriptStep)> steps) => _steps = steps;

    public bool IsFinished => _next >= _steps.Count;

    /// <summary>Parses every line first, so a bad line stops the run before anything happens.</summary>
    public static Script Parse(string fileName, IEnumerable<string> lines, StepCatalogue catalogue)
    {
        var steps = new List<(int, string, IScriptStep)>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var text = StripComment(raw).Trim();
            if (text.Length == 0) continue;
            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                steps.Add((number, text, catalogue.Parse(words[0], new StepArgs(words[0], words.Skip(1).ToArray()))));
            }
            catch (ScriptSyntaxError e)
            {
                throw new ScriptSyntaxError($"{fileName}:{number}: {e.Message}");
            }
        }
        return new Script(steps);
    }

    /// <summary>Ticks the current step; moves on while steps finish without needing another frame.</summary>
    public void Tick(ScriptContext context)
    {
        while (_next < _steps.Count && !context.QuitRequested)
        {
            var (line, text, step) = _steps[_next];
            bool done;
            try { done = step.Tick(context); }
            catch (ScriptFailure e) { throw new ScriptFailure($"line {line} ({text}): {e.Message}"); }
            if (!done) return;
            _next++;
        }
    }

    private static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        return hash < 0 ? line : line[..hash];
    }
}
