/*
 * Checks delayed calls, repeating calls and stepped sequences against a clock that the tests move
 * by running frames. Two behaviours carry the methods, which are found by name, and list what ran:
 * Timed also notes the game time, while Chained cancels and makes calls from inside a call.
 * Setting Time.TimeScale to 0 stops game time but not real time, which is how the tests tell the
 * two kinds of wait apart.
 */
using System.Collections;
using Zobo.Platform.Engine;
using Xunit;

namespace Zobo.Tests.Platform.Engine;

public class TimingTests
{
    private sealed class Timed : Behaviour
    {
        public readonly List<(string what, float at)> Log = new();
        /// <summary>
        /// Called by name, so renaming it means changing the strings in the tests too.
        /// </summary>
        private void Tick() => Log.Add(("tick", Time.GameTime));
        private void Once() => Log.Add(("once", Time.GameTime));

        /// <summary>
        /// Waits in turn for game time, real time and one frame; each later entry shows that the
        /// wait before it has ended.
        /// </summary>
        public IEnumerator Steps()
        {
            Log.Add(("seq-start", Time.GameTime));
            yield return Wait.Seconds(1f);
            Log.Add(("seq-game", Time.GameTime));
            yield return Wait.RealSeconds(0.5f);
            Log.Add(("seq-real", Time.GameTime));
            yield return null;
            Log.Add(("seq-frame", Time.GameTime));
        }
    }

    /// <summary>Calls that steer each other: the first cancels the second and makes a third.</summary>
    private sealed class Chained : Behaviour
    {
        public readonly List<string> Ran = new();
        public int Checks;

        private void First()
        {
            Ran.Add("first");
            // Second is due in the same frame as this call, so the cancel has to hold even for a
            // call that is already due.
            CancelCalls(nameof(Second));
            CallLater(nameof(Third), 0);
        }

        private void Second() => Ran.Add("second");
        private void Third() => Ran.Add("third");

        // Asks again each time, as a background check does every few seconds.
        private void Check()
        {
            Checks++;
            CallLater(nameof(Check), 0.1f);
        }
    }

    private static (EngineFixture, Timed) Fixture()
    {
        var f = new EngineFixture().Scene("S", _ => new SceneObject("t").AddComponent<Timed>()).Start("S");
        return (f, World.FindFirst<Timed>()!);
    }

    [Fact]
    public void Delayed_call_lands_on_the_frame_its_delay_names_and_stands_still_at_time_scale_zero()
    {
        var (f, t) = Fixture();
        f.Frames(1);
        // 0.2 s is 12 frames of 1/60 s: nothing after 11, the call on the 12th.
        t.CallLater("Once", 0.2f);
        f.Frames(11);
        Assert.Empty(t.Log);
        f.Frames(1);
        Assert.Single(t.Log);

        t.CallLater("Once", 0.5f);
        Time.TimeScale = 0;
        // Five seconds of frames use up none of the 0.5 s delay; all of it must still pass once
        // the scale is 1 again.
        f.Seconds(5);
        Assert.Single(t.Log);
        Time.TimeScale = 1;
        f.Seconds(0.5f);
        Assert.Equal(2, t.Log.Count);
    }

    [Fact]
    public void Real_time_call_runs_while_game_time_is_stopped_and_cancel_removes_a_call()
    {
        var (f, t) = Fixture();
        Time.TimeScale = 0;
        t.CallLater("Once", 0.5f, realTime: true);
        t.CallLater("Tick", 0.1f);
        t.CancelCalls("Tick");
        f.Seconds(0.6f);
        Assert.Equal(new[] { "once" }, t.Log.Select(l => l.what));
        // The stopped clock would have held Tick back anyway, so it is this check that proves the
        // cancel.
        Assert.False(t.IsCallPending("Tick"));
    }

    [Fact]
    public void Repeating_call_runs_every_interval_and_survives_deactivation_but_not_destruction()
    {
        var (f, t) = Fixture();
        t.CallRepeating("Tick", 1f, 1f);
        // Calls fall at 1, 2 and 3 s; the extra 0.01 s makes sure the third one is reached.
        f.Seconds(3.01f);
        Assert.Equal(3, t.Log.Count);
        t.SceneObject.SetActive(false);
        f.Seconds(1f);
        Assert.Equal(4, t.Log.Count);
        SceneObject.Destroy(t.SceneObject);
        f.Seconds(2f);
        Assert.Equal(4, t.Log.Count);
    }

    [Fact]
    public void Sequence_waits_game_time_real_time_and_a_frame_and_stops_when_deactivated()
    {
        var (f, t) = Fixture();
        f.Frames(1);
        // The sequence runs up to its first wait inside this call, so "seq-start" is there without
        // a frame.
        t.StartSequence(nameof(Timed.Steps));
        Assert.Equal("seq-start", t.Log.Single().what);
        Time.TimeScale = 0;
        f.Seconds(2f);
        Assert.Single(t.Log);
        Time.TimeScale = 1;
        f.Seconds(1f);
        Assert.Equal("seq-game", t.Log.Last().what);
        f.Seconds(0.5f);
        Assert.Equal("seq-real", t.Log.Last().what);
        f.Frames(1);
        Assert.Equal("seq-frame", t.Log.Last().what);

        t.StartSequence(nameof(Timed.Steps));
        t.SceneObject.SetActive(false);
        t.SceneObject.SetActive(true);
        // 3 s outlasts the whole sequence of 1.5 s and a frame, so a sequence that resumed on
        // switching on would have logged more.
        f.Seconds(3f);
        Assert.Equal("seq-start", t.Log.Last().what);
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_stays_cancelled_and_the_call_made_in_its_place_waits_a_frame()
    {
        var f = new EngineFixture().Scene("S", _ => new SceneObject("c").AddComponent<Chained>()).Start("S");
        var c = World.FindFirst<Chained>()!;
        c.CallLater("First", 0.1f);
        c.CallLater("Second", 0.1f);

        // Stops at the first frame in which a call ran, about the sixth, so the list is checked
        // before Third gets its frame. The cap of 20 ends the loop if nothing runs.
        for (int frame = 0; frame < 20 && c.Ran.Count == 0; frame++) f.Frames(1);
        Assert.Equal(new[] { "first" }, c.Ran);
        f.Frames(1);
        Assert.Equal(new[] { "first", "third" }, c.Ran);
        f.Seconds(1f);
        Assert.Equal(new[] { "first", "third" }, c.Ran);
    }

    [Fact]
    public void A_call_made_again_each_time_it_runs_makes_no_garbage()
    {
        var f = new EngineFixture().Scene("S", _ => new SceneObject("c").AddComponent<Chained>()).Start("S");
        var c = World.FindFirst<Chained>()!;
        c.CallLater("Check", 0.1f);
        f.Seconds(1f);   // its operation is found and the loop's own buffers have grown

        int before = c.Checks;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        f.Seconds(2f);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // 2 s hold 20 intervals of 0.1 s; 19 allows for one run falling just past the end. The
        // bytes were taken above, before this message string is built.
        Assert.True(c.Checks - before >= 19, $"the check ran {c.Checks - before} times in 2 s");
        Assert.Equal(0, bytes);
    }
}
