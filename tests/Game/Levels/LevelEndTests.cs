/*
 * Plays whole levels in the real game loop and checks how a run ends or recovers. LevelRun starts
 * a level from the shared content, Click dismisses the objective panel before any driving, and
 * RunFor steps the loop in fixed frames. One test puts a RouteDriver on the car, waits for
 * completion and keeps running past the time limit to see that the result stands. The other tips
 * the car over beside a rail, presses the reset button and drives on. The outcome is read from
 * panels, log lines, ad counts and physics state.
 */
using System.Numerics;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Scenes;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.Input;
using Zobo.Platform.Logging;
using Zobo.Platform.Physics;
using Zobo.Platform.UI;
using Zobo.Platform.Vehicle;

namespace Zobo.Tests.Game.Levels;

/// <summary>Real levels played to their natural end, as a player would: the run ends once, and a stuck car can be reset.</summary>
public sealed class LevelEndTests
{
    private static GameContent Content => GameFixture.Content;

    /// <summary>The first timed level of every mode.</summary>
    public static TheoryData<int, int> FirstTimedLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (var mode in ModeTable.All.Select(m => m.Id))
        {
            var levels = Content.Levels.ForMode(mode).Levels;
            // FindIndex gives -1 when no level of the mode has a limit; such a mode adds no row.
            int level = levels.ToList().FindIndex(l => l.Limit is not null);
            if (level >= 0) data.Add(mode, level);
        }
        return data;
    }

    /// <summary>
    /// Clicks at the button's own scene path and demands that the same button took the click, so a
    /// widget lying over it fails the test.
    /// </summary>
    private static void Click(LevelRun run, string button)
    {
        var target = run.Scene.Dialogues.Buttons[button];
        Assert.Same(target, UiInput.Click(target.SceneObject.Path));
    }

    private static void RunFor(LevelRun run, float seconds)
    {
        for (float t = 0; t < seconds; t += LevelRun.Frame) run.Loop.RunFrame(LevelRun.Frame);
    }

    [Theory]
    [MemberData(nameof(FirstTimedLevels))]
    public void A_level_completed_by_the_autopilot_stays_complete_past_its_time_limit(int mode, int level)
    {
        var def = Content.Levels.ForMode(mode).Levels[level];
        // The log is cleared before the run starts, because the end of the test counts the
        // completion lines in the whole snapshot.
        PlatformLog.Reset();
        var run = LevelRun.Start(Content, mode, level, withAds: true);
        Click(run, "ObjectivePanel/Frame/Card/Ok");
        run.Car.SceneObject.AddComponent<RouteDriver>().Route = run.Scene.Levels[level].Route;
        var panels = run.Controller.Game_Elements;

        float limit = def.Limit!.TotalSeconds;
        float elapsed = 0;
        // Stops at whichever comes first, the completion caption or the time limit, and leaves in
        // elapsed how much of the limit was used.
        while (!panels.levelCompleteText!.ActiveSelf && elapsed < limit)
        {
            run.Loop.RunFrame(LevelRun.Frame);
            elapsed += LevelRun.Frame;
        }
        Assert.True(panels.levelCompleteText.ActiveSelf, $"'{def.Name}' was not completed within {limit} s");
        // Runs on to ten seconds past the limit: with a limit of 60 s and completion at 40 s, that
        // is 30 s more. A timer still counting after completion would fail the level here.
        RunFor(run, limit - elapsed + 10);

        var log = PlatformLog.Snapshot();
        Assert.DoesNotContain(log, l => l.Contains("LevelFail_"));
        Assert.Single(log, l => l.Contains("LevelComplete_"));
        Assert.True(panels.LevelComplete!.ActiveSelf);
        Assert.False(panels.LevelFailed!.ActiveSelf || panels.levelFailedText!.ActiveSelf);
        Assert.Equal(1, run.Ads!.Interstitials);
        Assert.Equal(def.CoinReward, Zobo_SaveData.Instance.Coins);
    }

    [Fact]
    public void The_reset_button_frees_a_car_lying_on_its_side_against_a_rail()
    {
        // The first hard level starts on a railed deck heading along +z; its right-hand rail stands at x = 4.75.
        Input.Reset();
        var run = LevelRun.Start(Content, ModeTable.Hard, 0);
        Click(run, "ObjectivePanel/Frame/Card/Ok");
        var car = run.Car;
        var body = car.SceneObject.GetComponent<RigidBody>()!;
        var start = car.Transform.Position;
        // A quarter turn about z, the car's heading, lays it on its side; x = 3.4 puts its centre
        // 1.35 short of the rail.
        body.Teleport(start with { X = 3.4f, Y = start.Y + 0.6f }, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        RunFor(run, 2);
        Assert.Equal(0, car.GroundedWheels);

        Click(run, GameDialoguesBuilder.ResetButtonName);
        RunFor(run, 1.5f);
        Assert.Equal(4, car.GroundedWheels);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f);

        // The position is taken after the reset has settled, so only the distance driven under the
        // held key counts towards the three metres.
        float from = car.Transform.Position.Z;
        Input.Script.PressKey(Key.W, holdSeconds: 2);
        RunFor(run, 2);
        Assert.True(car.Transform.Position.Z - from > 3, $"the car moved {car.Transform.Position.Z - from:0.0} m");
    }
}
