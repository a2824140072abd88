/*
 * Checks that state belongs to the current run: run-local values, preferences, audio volume, log
 * and random draws. Runs nest; Begin makes the new run current, and ending it puts the outer one
 * back. The teardown test follows the order of endings through one shared journal, written by a
 * behaviour and by probes that remember the run they were noted in. A loop keeps to the run it was
 * made in, whichever run its caller is in.
 */
using Xunit;
using Zobo.Game.Gameplay;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;

namespace Zobo.Tests.Platform.Engine;

public class RunScopeTests
{
    /// <summary>
    /// The field is static but its value is per run: a run reads "start" from the factory until it
    /// sets a value of its own.
    /// </summary>
    private static readonly RunLocal<string> Slot = new(_ => "start");

    [Fact]
    public void Runs_side_by_side_on_two_threads_keep_their_own_statics_facades_and_log()
    {
        using var bothSet = new Barrier(2);
        var seen = new string[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var run = RunScope.Begin(seed: i);
            Slot.Value = $"run {i}";
            PrefStore.SetInt("who", i);
            Listener.Volume = i == 0 ? 0.25f : 0.75f;
            PlatformLog.Write($"line of run {i}");
            // Both threads must have written before either reads. Otherwise shared state could go
            // unnoticed, each thread reading back its own fresh write.
            bothSet.SignalAndWait();
            seen[i] = $"{Slot.Value}, who {PrefStore.GetInt("who", -1)}, volume {Listener.Volume}, log {string.Join("|", PlatformLog.Snapshot())}";
        })).ToList();
        using (ExecutionContext.SuppressFlow()) threads.ForEach(t => t.Start());   // outside every run, as two tests are
        threads.ForEach(t => t.Join());

        Assert.Equal(["run 0, who 0, volume 0.25, log line of run 0", "run 1, who 1, volume 0.75, log line of run 1"], seen);
        // The test's own run saw none of the writes made on the two threads.
        Assert.Equal("start", Slot.Value);
    }

    [Fact]
    public void A_run_begun_inside_another_starts_fresh_the_outer_log_sees_its_lines_and_ending_it_restores_the_outer()
    {
        var outer = RunScope.Current;
        PrefStore.SetInt("coins", 5);
        Slot.Value = "outer";

        var inner = RunScope.Begin(seed: 3);
        Assert.Same(outer, inner.Parent);
        // The inner run sees neither the outer slot value nor the 5 coins, so GetInt falls back to
        // its default of 0.
        Assert.Equal(("start", 0), (Slot.Value, PrefStore.GetInt("coins", 0)));
        PlatformLog.Write("from the inner run");
        inner.Dispose();

        Assert.Same(outer, RunScope.Current);
        Assert.Equal(("outer", 5), (Slot.Value, PrefStore.GetInt("coins", 0)));
        Assert.Contains("from the inner run", PlatformLog.Snapshot());
    }

    [Fact]
    public void Ending_a_run_ends_its_inner_runs_then_quits_its_loop_then_disposes_its_services_last_made_first_all_within_it()
    {
        var journal = new List<string>();
        var run = RunScope.Begin();
        var catalogue = new SceneCatalogue { MinimumLoadSeconds = 0 };
        catalogue.Add("S", _ => new SceneObject("quitter").AddComponent<QuitNote>().Journal = journal);
        var loop = new GameLoop(catalogue, headless: true);
        loop.Start("S");
        loop.RunFrame(1f / 60f);
        loop.GetService<Probe>().Note(journal, "loop module");
        // The order of these two requests matters: run services are disposed in reverse, so the
        // second must go before the first.
        run.GetService<RunProbe>().Note(journal, "first run service");
        run.GetService<SecondRunProbe>().Note(journal, "second run service");
        // Left open here, so that disposing the outer run has to end it, and before anything of
        // its own.
        var inner = RunScope.Begin();
        inner.GetService<RunProbe>().Note(journal, "inner run service");

        run.Dispose();

        Assert.Equal(["inner run service disposed in its run", "quit", "loop module disposed in its run",
            "second run service disposed in its run", "first run service disposed in its run"], journal);
        Assert.Null(run.Loop);
        Assert.NotSame(run, RunScope.Current);
    }

    [Fact]
    public void A_loop_runs_its_frames_in_its_own_run_whichever_run_the_caller_is_in()
    {
        var run = RunScope.Begin();
        var catalogue = new SceneCatalogue { MinimumLoadSeconds = 0 };
        catalogue.Add("S", _ => new SceneObject("writer").AddComponent<PrefWriter>());
        var loop = new GameLoop(catalogue, headless: true);
        loop.Start("S");

        // This run is current when the frame starts, yet PrefWriter must write into the run the
        // loop was made in.
        using var other = RunScope.Begin();
        loop.RunFrame(1f / 60f);

        Assert.False(PrefStore.HasKey("written"));
        using (run.Enter()) Assert.Equal(1, PrefStore.GetInt("written", 0));
        Assert.Same(other, RunScope.Current);
    }

    [Fact]
    public void The_level_draw_follows_the_runs_seed()
    {
        int[] Draws(int seed)
        {
            using var run = RunScope.Begin(seed);
            return Enumerable.Range(0, 8).Select(_ => Zobo_GameController.LevelDraw.Next(100)).ToArray();
        }

        // Each call begins a new run, so equal seeds must replay the same eight draws; state
        // carried over from an earlier run would break this.
        Assert.Equal(Draws(11), Draws(11));
        Assert.NotEqual(Draws(11), Draws(12));
    }

    private sealed class QuitNote : Behaviour
    {
        public List<string> Journal = null!;

        protected internal override void OnQuit() => Journal.Add("quit");
    }

    private sealed class PrefWriter : Behaviour
    {
        protected internal override void OnFrame() => PrefStore.SetInt("written", 1);
    }

    private class Probe : IDisposable
    {
        private List<string>? _journal;
        private string _name = "";
        private RunScope? _madeIn;

        /// <summary>
        /// Call it while the expected run is current, because Dispose compares the run noted here
        /// with the one current at disposal. A probe that was never noted writes nothing.
        /// </summary>
        public void Note(List<string> journal, string name)
        {
            (_journal, _name, _madeIn) = (journal, name, RunScope.Current);
        }

        public void Dispose() => _journal?.Add($"{_name} disposed{(RunScope.Current == _madeIn ? " in its run" : " elsewhere")}");
    }

    private sealed class RunProbe : Probe, IRunService;

    /// <summary>
    /// A second service type gives the run two services whose disposal order can be compared.
    /// </summary>
    private sealed class SecondRunProbe : Probe, IRunService;
}
