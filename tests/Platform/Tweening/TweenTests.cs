/*
 * Checks easing curves, the life of a tween (delay, pause, loop, stop, end) and the TweenAnimation
 * component. The constructor starts a small scene holding one box, and most tests begin a tween
 * through the Tweener service, run the engine for some seconds and compare the value with one
 * worked out by hand. Expected values rest on a tween being linear unless Eased says otherwise.
 * Time.TimeScale is static and shared, so it is set to 1 before each test.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.Tweening;
using Zobo.Platform.UI;
using Zobo.Tests.Platform.Engine;

namespace Zobo.Tests.Platform.Tweening;

public class TweenTests
{
    private readonly EngineFixture _engine = new();
    private SceneObject _box = null!;

    public TweenTests()
    {
        _engine.Scene("tweens", _ => _box = new SceneObject("Box")).Start("tweens");
        Time.TimeScale = 1;
    }

    /// <summary>
    /// Taken from the running loop, so it is usable only after the constructor has started the
    /// scene.
    /// </summary>
    private Tweener Tweener => _engine.Loop.GetService<Tweener>();

    /// <summary>
    /// QuadIn is t², so 0.5 gives 0.25. The InOut curves join two half-size curves: QuadInOut at
    /// 0.25 is 2 × 0.25² = 0.125, and at 0.75 it mirrors to 0.875. The Back curves leave the range
    /// 0 to 1 on purpose. The last two rows show that progress outside 0 to 1 is clamped before the
    /// curve is applied.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.QuadIn, 0.5f, 0.25f)]
    [InlineData(Ease.QuadOut, 0.5f, 0.75f)]
    [InlineData(Ease.QuadInOut, 0.25f, 0.125f)]
    [InlineData(Ease.QuadInOut, 0.75f, 0.875f)]
    [InlineData(Ease.CubicIn, 0.5f, 0.125f)]
    [InlineData(Ease.CubicOut, 0.5f, 0.875f)]
    [InlineData(Ease.CubicInOut, 0.25f, 0.0625f)]
    [InlineData(Ease.SineIn, 0.5f, 0.29289f)]
    [InlineData(Ease.SineOut, 0.5f, 0.70711f)]
    [InlineData(Ease.SineInOut, 0.5f, 0.5f)]
    [InlineData(Ease.BackIn, 0.5f, -0.08770f)]
    [InlineData(Ease.BackOut, 0.5f, 1.08770f)]
    [InlineData(Ease.BackInOut, 0.5f, 0.5f)]
    [InlineData(Ease.QuadIn, 1.5f, 1f)]
    [InlineData(Ease.QuadIn, -1f, 0f)]
    public void Curves_shape_the_progress(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Apply(ease, t), 4);

    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_the_start_and_ends_at_the_end(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 5);
    }

    /// <summary>
    /// Going 10 units in 2 s covers 5 a second, so 0.5 s gives 2.5. At 3 s the box stays at 10, and
    /// the callback must have run once, not once for each later frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.5f, false)]
    [InlineData(1.0f, 5f, false)]
    [InlineData(2.0f, 10f, true)]
    [InlineData(3.0f, 10f, true)]
    public void A_move_reaches_its_share_of_the_way_at_each_time(float seconds, float x, bool done)
    {
        int finished = 0;
        var tween = Tweener.Move(_box.Transform, new Vector3(10, 0, 0), 2f).Then(() => finished++);
        _engine.Seconds(seconds);
        Assert.Equal(x, _box.Transform.LocalPosition.X, 3);
        Assert.Equal(done, tween.IsDone);
        Assert.Equal(done ? 1 : 0, finished);
    }

    /// <summary>
    /// With PingPong the odd plays run backwards, counting from 0. At 2.25 s the third play is a
    /// quarter done, giving 0.25; at 101.25 s play 101 is running back, giving 0.75. Two plays
    /// therefore end at 0 and three at 1. A count of -1 goes on without end.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 3, 1.25f, 0.25f, false)]
    [InlineData(LoopMode.Restart, 3, 3.5f, 1f, true)]
    [InlineData(LoopMode.PingPong, 3, 0.5f, 0.5f, false)]
    [InlineData(LoopMode.PingPong, 3, 1.25f, 0.75f, false)]
    [InlineData(LoopMode.PingPong, 3, 2.25f, 0.25f, false)]
    [InlineData(LoopMode.PingPong, 2, 2.5f, 0f, true)]
    [InlineData(LoopMode.PingPong, 3, 3.5f, 1f, true)]
    [InlineData(LoopMode.PingPong, -1, 101.25f, 0.75f, false)]
    public void Loops_restart_or_come_back(LoopMode mode, int plays, float seconds, float value, bool done)
    {
        // NaN equals none of the expected values, so the test fails if the setter is not called.
        float seen = float.NaN;
        var tween = Tweener.Value(0, 1, 1f, v => seen = v).Looping(mode, plays);
        // One single step covers the whole time, so the tween must work out its play correctly
        // even when a step skips over several.
        Tweener.Advance(seconds, seconds);
        Assert.Equal(value, seen, 3);
        Assert.Equal(done, tween.IsDone);
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_its_target_is_when_the_delay_ends()
    {
        Tweener.Move(_box.Transform, new Vector3(10, 0, 0), 1f).After(1f);
        _engine.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, _box.Transform.LocalPosition);
        _box.Transform.LocalPosition = new Vector3(4, 0, 0);
        _engine.Seconds(1f);
        // The delay ends at 1 s with the box at 4. Half a second later it is halfway from 4 to 10,
        // which is 7; a start remembered from creation would give 5.
        Assert.Equal(7f, _box.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Number_tweens_that_start_late_make_no_garbage_when_their_delays_end()
    {
        // Blinking lamps placed in a level, each a little after the last.
        float sum = 0;
        // Made once, before measuring, so that the delegate is not counted as garbage of the
        // tweens.
        Action<float> apply = v => sum += v;
        // The delays run from 0.1 to 0.55 s, so they end inside the measured second. ToList makes
        // the tweens now; without it the query would create them when first read.
        var tweens = Enumerable.Range(0, 10).Select(i => Tweener.Value(0, 1, 1f, apply).After(0.1f + i * 0.05f)).ToList();
        _engine.Frames(1);

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _engine.Seconds(1f);
        // Read before the assertions, which may allocate memory themselves. The counter covers
        // this thread only.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.All(tweens, t => Assert.True(t.Value > 0, "a tween had not started"));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_goes_on_when_resumed()
    {
        var tween = Tweener.Move(_box.Transform, new Vector3(10, 0, 0), 2f);
        _engine.Seconds(0.5f);
        tween.Pause();
        _engine.Seconds(1f);
        Assert.Equal(2.5f, _box.Transform.LocalPosition.X, 3);
        // The paused second does not count: 0.5 s before and 0.5 s after make 1 s of 2, so the box
        // is halfway.
        tween.Resume();
        _engine.Seconds(0.5f);
        Assert.Equal(5f, _box.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Stopping_with_finish_jumps_to_the_final_value_even_when_paused()
    {
        int finished = 0;
        var tween = Tweener.Move(_box.Transform, new Vector3(10, 0, 0), 2f).Looping(LoopMode.PingPong, 3).Then(() => finished++);
        _engine.Seconds(0.5f);
        tween.Pause();
        tween.Stop(finish: true);
        // Three PingPong plays end at the far side, so finishing gives 10; an even number would
        // end back at the start.
        Assert.Equal(10f, _box.Transform.LocalPosition.X, 3);
        Assert.Equal(1, finished);
        var halted = Tweener.Move(_box.Transform, Vector3.Zero, 2f);
        _engine.Seconds(1f);
        halted.Stop();
        _engine.Seconds(1f);
        // Stopping without finish leaves the box where it was, halfway from 10 to 0.
        Assert.Equal(5f, _box.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Game_time_tweens_stop_with_the_time_scale_and_real_time_ones_do_not()
    {
        float game = 0, real = 0;
        Tweener.Value(0, 1, 1f, v => game = v);
        Tweener.Value(0, 1, 1f, v => real = v).InRealTime();
        Time.TimeScale = 0;
        try { _engine.Seconds(0.5f); }
        finally { Time.TimeScale = 1; }
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 3);
    }

    [Fact]
    public void A_turn_to_360_degrees_spins_all_the_way_round()
    {
        // As an orientation 360 degrees is the same as 0, so a blend between orientations would
        // not move. The quarter and three-quarter checks show that the angle itself is tweened.
        Tweener.Rotate(_box.Transform, new Vector3(0, 360, 0), 1f);
        _engine.Seconds(0.25f);
        Assert.Equal(90f, _box.Transform.LocalEulerAngles.Y, 1);
        _engine.Seconds(0.5f);
        Assert.Equal(270f, _box.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Scale_and_colours_of_materials_and_widgets_follow_the_tween()
    {
        var material = new Material("paint", new Rgba(0, 0, 0));
        var panel = new SceneObject("Panel").AddComponent<Panel>();
        panel.Color = new Rgba(200, 0, 0, 0);
        Tweener.Scale(_box.Transform, new Vector3(3, 3, 3), 1f);
        Tweener.Colour(material, new Rgba(200, 100, 50), 1f);
        Tweener.Colour(panel, new Rgba(0, 0, 200, 255), 1f).Eased(Ease.QuadIn);
        _engine.Seconds(0.5f);
        Assert.Equal(2f, _box.Transform.LocalScale.X, 3);
        Assert.Equal(new Rgba(100, 50, 25), material.MainColor);
        // QuadIn at half time gives 0.25, so red goes from 200 to 150, blue from 0 to 50, and
        // alpha reaches 63.75, rounded to 64.
        Assert.Equal(new Rgba(150, 0, 50, 64), panel.Color);
        var slider = new SceneObject("Slider").AddComponent<Slider>();
        // A Slider is not accepted as a target for a colour tween, and the call is refused at once
        // instead of failing in a later frame.
        Assert.Throws<ArgumentException>(() => Tweener.Colour(slider, Rgba.White, 1f));
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_end_and_a_failing_one_is_stopped_and_logged()
    {
        var tween = Tweener.Move(_box.Transform, Vector3.One, 1f);
        SceneObject.Destroy(_box);
        _engine.Frames(2);
        Assert.True(tween.IsDone);

        var faulty = Tweener.Value(0, 1, 1f, _ => throw new InvalidOperationException("boom"));
        // The exception from the setter must not escape the frame; the tween is ended and its
        // message goes to the log.
        _engine.Frames(1);
        Assert.True(faulty.IsDone);
        Assert.Empty(Tweener.Live);
        Assert.True(Zobo.Platform.Logging.PlatformLog.Contains("boom"));
    }

    [Fact]
    public void A_placed_animation_swings_pauses_and_holds_while_disabled()
    {
        // Made inactive so that To and Ease are set before activation starts the animation.
        var pointer = new SceneObject("Pointer", active: false);
        var animation = pointer.AddComponent<TweenAnimation>();
        animation.To = new Vector3(0, 0, 90);
        animation.Ease = Ease.Linear;
        pointer.SetActive(true);

        _engine.Seconds(1.5f);
        // The swing takes 1 s each way, so after 1.5 s it is halfway back from 90.
        Assert.Equal(45f, pointer.Transform.LocalEulerAngles.Z, 1);

        animation.Pause();
        _engine.Seconds(0.25f);
        Assert.Equal(45f, pointer.Transform.LocalEulerAngles.Z, 1);
        Assert.Same(animation.Current, Assert.Single(Tweener.Of(pointer)));

        pointer.SetActive(false);
        animation.Resume();
        _engine.Seconds(0.25f);
        Assert.Equal(45f, pointer.Transform.LocalEulerAngles.Z, 1);
        pointer.SetActive(true);
        _engine.Seconds(0.25f);
        // Resume had no visible effect while the object was inactive. Once active, the swing goes
        // on from 45 and does not start again: a quarter second back takes off 22.5.
        Assert.Equal(22.5f, pointer.Transform.LocalEulerAngles.Z, 1);
    }
}
