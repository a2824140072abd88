/*
 * Checks when the splash, the relay and the loading screen hand over to the next scene. Each test
 * starts at one scene, steps the loop and reads the active scene's name, in the timed cases just
 * before and just after the expected moment. The relay picks its target from the stored mode, so
 * the tests store that before they start it.
 */
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Xunit;

namespace Zobo.Tests.Game.Flow;

public class SceneChainTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each one begins from a fresh install.
    /// </summary>
    public SceneChainTests() => GameFixture.FreshInstall();

    [Fact]
    public void Splash_opens_the_main_menu_after_five_seconds_of_game_time()
    {
        var f = GameFixture.StartAt(SceneNames.Splash);
        f.RunUntil(4.9);
        Assert.Equal(SceneNames.Splash, World.ActiveSceneName);
        f.RunUntil(5.1);
        Assert.Equal(SceneNames.MainMenu, World.ActiveSceneName);
    }

    [Fact]
    public void Splash_wait_stands_still_while_the_time_scale_is_zero()
    {
        var f = GameFixture.StartAt(SceneNames.Splash);
        // One frame at normal speed gets the splash going before the clock stops; the ten seconds
        // that follow are twice its usual wait.
        f.Frames(1);
        Time.TimeScale = 0;
        f.RunFor(10);
        Assert.Equal(SceneNames.Splash, World.ActiveSceneName);
    }

    [Theory]
    [InlineData(1, SceneNames.Gameplay)]
    [InlineData(2, SceneNames.NewMode)]
    [InlineData(3, SceneNames.Parking)]
    [InlineData(4, SceneNames.Stunts)]
    [InlineData(5, SceneNames.Beginner)]
    [InlineData(6, SceneNames.Gameplay)]
    public void Relay_restores_the_clock_waits_three_seconds_and_opens_the_mode_scene(int mode, string scene)
    {
        PrefStore.SetInt(PrefKeys.Mode, mode);
        var f = GameFixture.StartAt(SceneNames.Relay);
        // Starts the relay with a stopped clock, under which a wait in game time would not end;
        // the first frame has to set the scale back to 1.
        Time.TimeScale = 0;
        f.Frames(1);
        Assert.Equal(1f, Time.TimeScale);
        f.RunUntil(2.9);
        Assert.Equal(SceneNames.Relay, World.ActiveSceneName);
        f.RunUntil(3.1);
        Assert.Equal(scene, World.ActiveSceneName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Relay_stays_for_a_mode_outside_one_to_six(int mode)
    {
        PrefStore.SetInt(PrefKeys.Mode, mode);
        var f = GameFixture.StartAt(SceneNames.Relay);
        f.RunFor(10);
        Assert.Equal(SceneNames.Relay, World.ActiveSceneName);
    }

    [Fact]
    public void Loading_screen_fills_its_bar_holds_at_full_and_logs_each_frame_until_the_scene_replaces_it()
    {
        var f = GameFixture.StartAt(SceneNames.Splash, minimumLoadSeconds: 0.5f);
        var screen = Zobo.Game.Scenes.LoadingScreenBuilder.Create(World.Find("Canvas")!);
        // The target must be set before the screen is activated, because activation starts the
        // load.
        LoadScene.SceneName = SceneNames.Relay;
        PlatformLog.Reset();
        screen.SetActive(true);
        var loader = screen.GetComponent<LoadScene>()!;
        var fills = new List<float>();
        // The limit of 120 frames ends the loop if the scene never changes, so the next assertion
        // fails instead of the test hanging.
        while (World.ActiveSceneName == SceneNames.Splash && fills.Count < 120)
        {
            f.Frames(1);
            // The last sample comes after the frame that replaced the scene, so the bar is read
            // through the kept loader and not looked up in the world.
            fills.Add(loader.loadingslider!.FillAmount);
        }
        Assert.Equal(SceneNames.Relay, World.ActiveSceneName);
        // Pairs each fill with the one after it: 0.2, 0.5, 0.5 gives (0.2, 0.5) and (0.5, 0.5) and
        // passes, since holding still is allowed and falling back is not.
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(1f, fills[^1]);
        Assert.Contains("scene loading", PlatformLog.Snapshot());
    }
}
