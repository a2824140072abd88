/*
 * Covers the "play" and "fall" steps of the test host's script language, which open a mode and
 * level or drop the car without going through the menus. FromMenu opens a bare menu scene, with or
 * without a loading screen, and the steps are then run as text through the host. Results are read
 * from stored preferences, save data and the scene that becomes active.
 */
using Xunit;
using Zobo.Platform.Scripting;
using Zobo.Tests.Hosting;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;

namespace Zobo.Tests.Game.Gameplay;

public sealed class PlayStepTests
{
    private static GameplayFixture FromMenu(bool withLoadingScreen)
    {
        // Three levels are needed so that the zero-based level 2 exists.
        var f = new GameplayFixture(new[] { new TestLevel(), new TestLevel(), new TestLevel() }, playableLevels: 3);
        f.Engine.Scene("Menu", _ =>
        {
            if (!withLoadingScreen) return;
            new SceneObject("LoadingScreen", active: false).AddComponent<LoadScene>();
        });
        f.Engine.Start("Menu");
        f.Frames(1);
        return f;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_stores_the_mode_and_level_and_opens_the_modes_scene(bool withLoadingScreen)
    {
        var f = FromMenu(withLoadingScreen);
        f.Engine.Host.Steps("play 4 2");
        Assert.Equal(ModeTable.Stunt, PrefStore.GetInt(PrefKeys.Mode, 0));
        Assert.Equal(2, Zobo_SaveData.Instance.CurrentLevelStunt);
        Assert.Equal(SceneNames.Stunts, LoadScene.SceneName);
        Assert.Equal(withLoadingScreen, World.Find("LoadingScreen") is not null);

        // Twelve frames leave room for the way through the loading screen as well; the direct way
        // is checked after two frames in the next test.
        f.Frames(12);
        Assert.Equal(SceneNames.Stunts, World.ActiveSceneName);
        Assert.True(f.Run.Levels[2].Root.ActiveSelf);
    }

    [Fact]
    public void Play_of_the_test_drive_opens_the_simple_scene_and_sets_no_level()
    {
        var f = FromMenu(withLoadingScreen: false);
        // Mode 6 has no levels, so the 3 must go unused and the current level must stay at 1.
        f.Engine.Host.Steps("play 6 3");
        f.Frames(2);
        Assert.Equal(SceneNames.Gameplay, World.ActiveSceneName);
        Assert.Equal(1, Zobo_SaveData.Instance.CurrentLevel);
        Assert.True(f.Run.TestArea.ActiveSelf);
    }

    [Fact]
    public void Fall_drops_the_car_into_the_level_s_fall_zone_so_the_third_brings_the_respawn_offer()
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        // The first two falls only put the car back. The wait of just over two seconds lets each
        // fall finish before the next one is made, so that the third is counted too.
        for (int fall = 1; fall <= 2; fall++)
        {
            f.Engine.Host.Steps("fall");
            f.Frames(2);
            Assert.True(f.Controller.oneTimeFail);
            f.Seconds(2.05f);
        }
        f.Engine.Host.Steps("fall");
        f.Frames(2);
        Assert.True(f.Run.Dialogues.RespawnOffer.ActiveSelf);
    }

    [Fact]
    public void Fall_fails_where_no_level_runs()
    {
        var f = FromMenu(withLoadingScreen: false);
        // A step that cannot be carried out throws ScriptFailure, unlike a malformed argument,
        // which throws ScriptSyntaxError.
        var error = Assert.Throws<ScriptFailure>(() => f.Engine.Host.Steps("fall"));
        Assert.Contains("no player's car", error.Message);
    }

    /// <summary>
    /// 0 and 7 lie just outside the modes, and -1 just below the first level.
    /// </summary>
    [Theory]
    [InlineData("0", "1", "mode")]
    [InlineData("7", "1", "mode")]
    [InlineData("1", "-1", "level")]
    [InlineData("x", "1", "whole number")]
    public void Play_names_a_bad_argument(string mode, string level, string named)
    {
        var error = Assert.Throws<ScriptSyntaxError>(() => TestHost.InCurrentRun().Steps($"play {mode} {level}"));
        Assert.Contains(named, error.Message);
    }
}
