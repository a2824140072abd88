namespace Zobo.Platform.Scripting;

/// <summary>
/// A parsed script played along a loop's frames, as the runner and the tests play it: ticked after every frame, its
/// waits counted in the frame time played so far.
/// </summary>
public sealed class ScriptRun
{
    private readonly Script _script;
    private double _frameTime;

    public ScriptRun(Script script, TextWriter output, bool headless)
    {
        _script = script;
        Context = new ScriptContext(output, () => _frameTime, headless);
    }

    public ScriptContext Context { get; }

    /// <summary>Every step has finished, or one asked to quit.</summary>
    public bool IsOver => _script.IsFinished || Context.QuitRequested;

    /// <summary>Runs the steps that need no frame, before the first one.</summary>
    public void Start() => _script.Tick(Context);

    /// <summary>After a frame of <paramref name="seconds"/>: moves the script's clock and ticks it. A failing step throws <see cref="ScriptFailure"/>.</summary>
    public void AfterFrame(double seconds)
    {
        _frameTime += seconds;
        _script.Tick(Context);
    }
}
