/*
 * Runs the scripted autopilot step against a headless LevelRun. Switching it on hands the player's
 * car to a RouteDriver and disables the driving controls, and switching it off reverses both. A
 * mode without a level route fails while the step runs, whereas a wrong argument is reported as a
 * syntax error.
 */
using Xunit;
using Zobo.Platform.Scripting;
using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.Vehicle;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.Game.Levels;

public sealed class AutopilotStepTests
{
    [Fact]
    public void On_drives_the_players_car_along_the_level_and_off_gives_it_back_to_the_controls()
    {
        var run = LevelRun.Start(GameFixture.Content, ModeTable.Beginner, 6);
        var start = run.Car.Transform.Position;
        run.Host.Steps("autopilot on\nwait 3");
        // Fetched after the script has run. The same component is checked again below, because off
        // disables it and leaves it on the car.
        var driver = run.Car.SceneObject.GetComponent<RouteDriver>()!;
        Assert.True(driver.Enabled);
        Assert.True(System.Numerics.Vector3.Distance(start, run.Car.Transform.Position) > 15f, "the car should be on its way");
        Assert.All(run.Scene.Dialogues.Controls, c => Assert.All(c.GetComponentsInChildren<DrivingControls>(), d => Assert.False(d.Enabled)));

        run.Host.Steps("autopilot off");
        Assert.False(driver.Enabled);
        Assert.False(run.Car.SceneObject.GetComponent<Autopilot>()!.Enabled);
        Assert.All(run.Scene.Dialogues.Controls, c => Assert.All(c.GetComponentsInChildren<DrivingControls>(), d => Assert.True(d.Enabled)));
    }

    [Fact]
    public void On_in_a_test_drive_fails_because_there_is_no_route()
    {
        var run = LevelRun.Start(GameFixture.Content, ModeTable.TestDrive, 0);
        var failure = Assert.Throws<ScriptFailure>(() => run.Host.Steps("autopilot on"));
        Assert.Contains("no level route", failure.Message);
    }

    [Fact]
    public void The_step_takes_on_or_off_only()
    {
        // Needs no level, as the argument is refused whatever the scene holds.
        var error = Assert.Throws<ScriptSyntaxError>(() => TestHost.InCurrentRun().Steps("autopilot maybe"));
        Assert.Contains("on or off", error.Message);
    }
}
