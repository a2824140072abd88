/*
 * Runs real levels through LevelRun and looks at what their scenery does: the sky and lamps at the
 * level's start time, the fall zone in the river, and the order of objective, controls overlay and
 * GO! banner. Run starts a level and plays three frames, so the tests begin with the scene already
 * settled. From there they change one thing, step the loop by hand and read the scene objects.
 */
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Scenery;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Rendering;
using Zobo.Tests.Game.Levels;

namespace Zobo.Tests.Game.Scenery;

public class LevelSceneryTests
{
    private static LevelRun Run(int mode, int level)
    {
        // The atmosphere is static and keeps the sky of the previous level, so it is reset before
        // the new level sets its own.
        Atmosphere.Reset();
        var run = LevelRun.Start(GameFixture.Content, mode, level);
        for (int i = 0; i < 3; i++) run.Loop.RunFrame(LevelRun.Frame);
        return run;
    }

    /// <summary>Simple level 8 starts at night (0.86), level 1 in the late morning (the default).</summary>
    [Theory]
    [InlineData(7, "night sky", true)]
    [InlineData(0, "day sky", false)]
    public void A_level_opens_under_the_sky_of_its_start_time_with_lamps_and_headlamps_lit_only_after_dark(int level, string sky, bool night)
    {
        var run = Run(ModeTable.Simple, level);
        // The start time in the content data must reach the cycle in the scene; the sky and lamp
        // checks below depend on it.
        Assert.Equal(GameFixture.Content.Levels.ForMode(ModeTable.Simple).Levels[level].StartTime, LevelStart(run, level).startTime);
        Assert.Equal(sky, Atmosphere.Sky.Name);

        var lamps = run.Scene.Levels[level].Root.FindChild("DayNightCycle")!.GetComponent<NightLights>()!;
        var headlamps = run.Car.SceneObject.GetComponent<NightLights>()!;
        Assert.NotEmpty(lamps.lights);
        Assert.Equal(2, headlamps.lights.Count);
        // Street lamps and headlamps follow the same rule: brighter than 1 at night and exactly 0
        // by day, not merely dimmed.
        foreach (var light in lamps.lights.Concat(headlamps.lights))
            Assert.True(night ? light.Intensity > 1 : light.Intensity == 0, $"{light.SceneObject.Path} shines at {light.Intensity}");
    }

    private static DayNightCycle LevelStart(LevelRun run, int level) =>
        run.Scene.Levels[level].Root.FindChild("DayNightCycle")!.GetComponent<DayNightCycle>()!;

    [Fact]
    public void Driving_into_the_river_under_the_viaduct_is_a_fall()
    {
        var run = Run(ModeTable.Hard, 0);
        var river = run.Scene.Levels[0].FallZones.Single(z => z.Name == "water fall zone");
        Assert.NotNull(run.Scene.Levels[0].Root.FindChild("water")!.GetComponent<watermov>());
        // Five units to the side of the zone's centre, so the zone has to have some width and not
        // just catch a car at its middle.
        var drop = river.Transform.Position + new System.Numerics.Vector3(5, 0, 0);
        run.Car.Body!.Teleport(drop, run.Car.Transform.Rotation);
        // The teleport only places the car; the fall is noticed while the loop runs.
        for (int i = 0; i < 3; i++) run.Loop.RunFrame(LevelRun.Frame);
        Assert.True(run.Controller.oneTimeFail, "the fall was not counted");
    }

    [Fact]
    public void GO_waits_for_the_objective_and_the_controls_overlay_then_hides_itself()
    {
        // The banner has two gates, opened one at a time: closing the objective brings up the
        // overlay, and only a key press on the overlay lets GO! appear.
        var run = Run(ModeTable.Simple, 0);
        var canvas = run.Scene.Dialogues.Canvas;
        var go = canvas.FindChild("GoBanner")!;
        var overlay = canvas.FindChild(DrivingHudBuilder.RootName + "/" + DrivingHudBuilder.ControlsOverlayName)!;
        Assert.True(run.Controller.Game_Elements.objectivePanel!.ActiveSelf);
        Assert.False(go.ActiveSelf);

        // A first run explains the controls once the objective is closed: GO! waits for that too.
        run.Controller.Game_Elements.objectivePanel.SetActive(false);
        run.Loop.RunFrame(LevelRun.Frame);
        Assert.True(overlay.ActiveSelf);
        Assert.False(go.ActiveSelf);

        // Any key closes the overlay, and the car may go.
        run.Loop.GetService<InputSystem>();
        Input.Script.PressKey(Key.Space);
        // Stops at the first frame that shows the banner, so the wait below is measured from its
        // appearance. After three frames without it the assertions fail.
        for (int i = 0; i < 3 && !go.ActiveSelf; i++) run.Loop.RunFrame(LevelRun.Frame);
        Assert.False(overlay.ActiveSelf);
        Assert.True(go.ActiveSelf);
        Frames(run, StartBanner.BannerSeconds + 0.05f);
        Assert.False(go.ActiveSelf);
        // Shown once per run.
        Frames(run, 1);
        Assert.False(go.ActiveSelf);
    }

    private static void Frames(LevelRun run, float seconds)
    {
        // Rounds up to whole frames, so at least the requested time passes: with frames of 0.02 s,
        // 0.05 s would take 3 frames.
        for (int i = 0; i < (int)MathF.Ceiling(seconds / LevelRun.Frame); i++) run.Loop.RunFrame(LevelRun.Frame);
    }
}
