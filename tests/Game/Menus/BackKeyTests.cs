using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Tests.Game.Gameplay;
using Zobo.Tests.Game.Showroom;
using static Zobo.Tests.Game.Menus.MenuFixture;

namespace Zobo.Tests.Game.Menus;

/// <summary>Escape is the back key on every screen: the topmost dialogue takes it first, then the screen goes back.</summary>
public sealed class BackKeyTests
{
    /// <summary>Presses the back key for one frame, then runs <paramref name="frames"/> (at least two, so it is let go before the next press).</summary>
    private static void PressBack(Action frames)
    {
        Input.Script.PressKey(Input.BackKey);
        frames();
    }

    // Screen, the button that opens what the test starts from (none: the bare screen), and after each press of the
    // back key the objects that must be shown (=1) or hidden (=0), or "@" and the scene that must be open.
    public static TheoryData<string, string?, string[]> MenuCases => new()
    {
        { SceneNames.MainMenu, "Canvas/Main/Settings", new[] { "Canvas/SettingDialogue=0 Canvas/ExitDialogue=0" } },
        { SceneNames.MainMenu, null, new[] { "Canvas/ExitDialogue=1", "Canvas/ExitDialogue=0", "Canvas/ExitDialogue=1" } },
        { SceneNames.MainMenu, "Canvas/Main/Daily", new[] { "Canvas/DailyReward=0 Canvas/ExitDialogue=0", "Canvas/ExitDialogue=1" } },
        { SceneNames.MainMenu, "Canvas/Main/CoinVideos", new[] { "Canvas/CoinVideos=0 Canvas/ExitDialogue=0", "Canvas/ExitDialogue=1" } },
        {
            SceneNames.LevelSelection, "Canvas/ModeSelection/Simple",
            new[] { "Canvas/SimpleLevels=0 Canvas/ModeSelection=1 Canvas/LoadingScreen=0", "@" + SceneNames.PlayerSelection }
        },
    };

    [Theory]
    [MemberData(nameof(MenuCases))]
    public void On_the_menus_the_back_key_closes_the_topmost_dialogue_first(string scene, string? opener, string[] afterEachPress)
    {
        var menu = new MenuFixture().Open(scene);
        if (opener is not null) menu.Click(opener);
        menu.AfterInterstitial();

        foreach (var expected in afterEachPress)
        {
            PressBack(() =>
            {
                menu.Engine.Frames(1);
                menu.AfterInterstitial();
            });
            if (expected.StartsWith('@'))
            {
                Assert.Equal(expected[1..], World.ActiveSceneName);
                continue;
            }
            foreach (var pair in expected.Split(' '))
            {
                var (path, shown) = (pair[..^2], pair[^1] == '1');
                Assert.True(At(path).ActiveSelf == shown, $"after the back key '{path}' should be {(shown ? "shown" : "hidden")}");
            }
        }
    }

    [Fact]
    public void In_the_showroom_the_back_key_closes_the_customization_then_goes_back_to_the_menu()
    {
        var (f, _) = ShowroomFixture.OpenWithAds();
        f.OpenCustomization();

        PressBack(() => f.Frames(2));
        Assert.False(f.Shown(ShowroomFixture.Custom));
        Assert.True(f.Shown(ShowroomFixture.Ui));

        PressBack(() => f.Frames(30));
        Assert.Equal(SceneNames.MainMenu, World.ActiveSceneName);
    }

    [Fact]
    public void In_the_showroom_s_free_look_the_back_key_ends_the_look_before_going_back_to_the_menu()
    {
        var (f, _) = ShowroomFixture.OpenWithAds();
        var orbit = f.Showroom.mainCamera!.GetComponent<Zobo.Game.Scenery.CameraRotate>()!;
        f.Click(ShowroomFixture.Ui + "/FreeLook");
        f.Frames(1);
        Assert.True(orbit.Enabled);

        PressBack(() => f.Frames(2));
        Assert.False(orbit.Enabled);
        Assert.True(f.Showroom.defaultPosition);
        Assert.Equal(SceneNames.PlayerSelection, World.ActiveSceneName);

        PressBack(() => f.Frames(30));
        Assert.Equal(SceneNames.MainMenu, World.ActiveSceneName);
    }

    [Fact]
    public void In_a_level_run_the_back_key_confirms_the_objective_pauses_resumes_and_leaves_the_end_panel()
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        void Back() => PressBack(() => f.Seconds(GameplayFixture.AdStep));

        Back();
        Assert.False(f.Panels.objectivePanel!.ActiveSelf);
        Assert.False(f.Panels.PauseMenu!.ActiveSelf);

        Back();
        Assert.True(f.Panels.PauseMenu.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Back();
        Assert.False(f.Panels.PauseMenu.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // The caption before the complete panel: a finished run is not paused.
        f.Enter(f.Run.Levels[0].Finish);
        Back();
        Assert.False(f.Panels.PauseMenu.ActiveSelf);
        f.Seconds(2);
        Assert.True(f.Panels.LevelComplete!.ActiveSelf);
        Back();
        Assert.Equal(SceneNames.MainMenu, LoadScene.SceneName);
        Assert.Equal(SceneNames.MainMenu, World.ActiveSceneName);
    }
}
