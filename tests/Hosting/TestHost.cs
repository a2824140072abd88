using Zobo.Game.Scripting;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Scripting;
using Zobo.Platform.UI;

namespace Zobo.Tests.Hosting;

/// <summary>
/// The one headless test host: a run of the program, stepped at 1/60 s as the headless runner steps it.
/// <see cref="NewRun"/> is a new start of the program on a fresh install (a run scope of its own, so every static of
/// the platform and the game is at its start value and the stores are empty and in memory); <see cref="InCurrentRun"/>
/// keeps what the current run holds. <see cref="Start"/> opens a loop over a scene catalogue in the run; frames, frame
/// time and the runner's script steps move it on. Every fixture of the tests is built on it.
/// </summary>
internal sealed class TestHost
{
    public const float Frame = 1f / 60f;

    private readonly StringWriter _output = new();
    private GameLoop? _loop;

    private TestHost(RunScope run) => Run = run;

    public RunScope Run { get; }

    public GameLoop Loop => _loop ?? throw new InvalidOperationException("The host has no loop yet: Start it on a catalogue first.");

    public bool HasLoop => _loop is not null;

    /// <summary>Frame time played since <see cref="Start"/>.</summary>
    public double Elapsed { get; private set; }

    /// <summary>What the played steps printed (prefs, tree, ad-state).</summary>
    public string Output => _output.ToString();

    /// <summary>A new start of the program on a fresh install, current from now on (inside the test's own run).</summary>
    public static TestHost NewRun(int seed = RunPerTestFramework.Seed) => new(RunScope.Begin(seed));

    /// <summary>
    /// A new start of the program for a fixture: the current run while no loop has run in it (so what the test set up
    /// before stays), else a new run as <see cref="NewRun"/> makes.
    /// </summary>
    public static TestHost NewProgram(int seed = RunPerTestFramework.Seed) => RunScope.Current.Loop is null ? InCurrentRun() : NewRun(seed);

    /// <summary>The current run, with whatever it holds: the test's own, or the last one begun.</summary>
    public static TestHost InCurrentRun() => new(RunScope.Current);

    /// <summary>Opens a headless loop over <paramref name="catalogue"/> in the host's run and builds <paramref name="scene"/>.</summary>
    public TestHost Start(SceneCatalogue catalogue, string scene, bool asThePlayerRuns = false) =>
        Open(catalogue, asThePlayerRuns).Start(scene);

    /// <summary>
    /// Opens a headless loop over <paramref name="catalogue"/> in the host's run, with no scene yet.
    /// <paramref name="asThePlayerRuns"/> attaches the input, widget and audio modules first, as the runner does.
    /// </summary>
    public TestHost Open(SceneCatalogue catalogue, bool asThePlayerRuns = false)
    {
        using (Run.Enter())
        {
            _loop = new GameLoop(catalogue, headless: true);
            if (asThePlayerRuns)
            {
                _loop.GetService<InputSystem>();
                _loop.GetService<UiSystem>();
                _loop.GetService<AudioSystem>();
            }
        }
        Elapsed = 0;
        return this;
    }

    /// <summary>Builds and activates the open loop's first scene.</summary>
    public TestHost Start(string scene)
    {
        Loop.Start(scene);
        return this;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Loop.RunFrame(Frame);
            Elapsed += Frame;
        }
    }

    /// <summary>Runs frames until that much more frame time has passed.</summary>
    public void Seconds(float seconds) => Frames((int)Math.Round(seconds / Frame));

    /// <summary>Runs frames until the frame time since the start reaches <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds)
    {
        while (Elapsed + 1e-9 < seconds) Frames(1);
    }

    public void RunFor(double seconds) => RunUntil(Elapsed + seconds);

    /// <summary>
    /// Plays script steps, one per line, as the runner plays a script: those that need no frame at once, the others
    /// ticked after each frame, until every step is over. A bad line throws <see cref="ScriptSyntaxError"/> and a failing
    /// step <see cref="ScriptFailure"/>, with the runner's messages; so does a script still running after
    /// <paramref name="maxSeconds"/> of frame time.
    /// </summary>
    public TestHost Steps(string script, double maxSeconds = 120)
    {
        var steps = new ScriptRun(Script.Parse("steps", script.Split('\n'), ScriptSteps.Catalogue()), _output, headless: true);
        double until = Elapsed + maxSeconds;
        steps.Start();
        while (!steps.IsOver)
        {
            if (Elapsed >= until) throw new ScriptFailure($"the steps were still running after {maxSeconds} s of frame time");
            Frames(1);
            steps.AfterFrame(Frame);
        }
        return this;
    }
}
