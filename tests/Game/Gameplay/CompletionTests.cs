/*
 * Checks what follows when the car reaches a level's finish, and where the buttons of the end
 * panels lead. Tests build a GameplayFixture, write stored progress if they need it, and then call
 * Start, because the run is built from what is stored at that moment. Finish drives the car into
 * the active level's finish, and frames or seconds are then run to let delayed panels, ads and
 * scene changes happen. Results are read from the panels, the saved progress, the preferences and
 * the log, which outlive a single run.
 */
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Physics;
using Zobo.Platform.Prefs;

namespace Zobo.Tests.Game.Gameplay;

public sealed class CompletionTests
{
    /// <summary>
    /// Select makes a separate TestLevel for each index, all with the same reward.
    /// </summary>
    private static TestLevel[] Levels(int count, int reward = 50) =>
        Enumerable.Range(0, count).Select(_ => new TestLevel(Reward: reward)).ToArray();

    /// <summary>
    /// Finds the active level by its index in the controller's list and enters the finish at the
    /// same index in the run's list, so the two lists must stay in step. With no active level
    /// FindIndex gives -1 and the indexing throws.
    /// </summary>
    private static GameplayFixture Finish(GameplayFixture f)
    {
        f.Enter(f.Run.Levels[f.Controller.levels.FindIndex(l => l.LevelObject!.ActiveSelf)].Finish);
        return f;
    }

    [Fact]
    public void Completing_the_newest_level_pays_opens_the_next_hides_the_controls_and_shows_the_panel_after_two_seconds()
    {
        var f = new GameplayFixture(Levels(10), playableLevels: 10).Start(ModeTable.Simple, level: 0);
        Finish(f);

        Assert.Equal(50, GameplayFixture.Coins);
        Assert.Equal("50", f.Panels.levelCompleteReward!.Text);
        Assert.True(PlatformLog.Contains("Zobo >> SimpleMode_Complete0"));
        // Played levels are counted from 0 but open levels from 1: finishing index 0 makes the
        // stored value 2, which means indexes 0 and 1 are open.
        Assert.Equal(2, Zobo_SaveData.Instance.Level);
        Assert.False(f.Controller.controlbtns!.ActiveSelf);
        Assert.True(f.Panels.levelCompleteText!.ActiveSelf);
        Assert.Equal(4f, f.Car.GetComponent<RigidBody>()!.Drag);

        // The two waits bracket the delay: the panel is still hidden at 1.9 s and shown by 2.1 s,
        // with AdStep added for the ad that comes before it.
        f.Seconds(1.9f);
        Assert.False(f.Panels.LevelComplete!.ActiveSelf);
        f.Seconds(0.2f + GameplayFixture.AdStep);
        Assert.True(f.Panels.LevelComplete.ActiveSelf);
        Assert.False(f.Panels.levelCompleteText.ActiveSelf);
        Assert.Equal(1, f.Run.Ads!.Interstitials);
        // Sound is muted while time keeps running, so the two must not be treated as one pause.
        Assert.Equal(0f, Listener.Volume);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false, 0, "NO LIMIT")]
    [InlineData(true, 2, "01:5")]
    public void The_complete_card_shows_the_time_left_or_that_the_level_had_no_limit(bool timed, int minutes, string shown)
    {
        var f = new GameplayFixture([new TestLevel(Timed: timed, Minutes: minutes)], playableLevels: 1).Start(ModeTable.Simple);
        f.Click("ObjectivePanel/Frame/Card/Ok");
        f.Seconds(3.5f);
        Finish(f);
        f.Seconds(2.2f + GameplayFixture.AdStep);
        Assert.True(f.Panels.LevelComplete!.ActiveSelf);
        Assert.StartsWith(shown, f.Controller.levelTime!.Text);
    }

    [Fact]
    public void The_finish_completes_once_but_brakes_and_celebrates_on_every_entry()
    {
        var f = new GameplayFixture(Levels(2), playableLevels: 2).Start(ModeTable.Simple);
        Finish(f);
        var body = f.Car.GetComponent<RigidBody>()!;
        body.Drag = 0;
        // Moving the car away makes the second Finish a new entry. The drag was set to 0 just
        // before, so a value of 4 afterwards can only come from braking again, while the coins
        // stay at 50.
        body.Teleport(new System.Numerics.Vector3(0, 0.5f, 0), System.Numerics.Quaternion.Identity);
        f.Frames(2);
        Finish(f);
        Assert.Equal(50, GameplayFixture.Coins);
        Assert.Equal(4f, body.Drag);
        Assert.True(f.Run.Levels[0].Finish.FindChild("Confetti1")!.ActiveSelf);
    }

    [Fact]
    public void Completing_the_last_playable_level_opens_one_more_once_only()
    {
        var f = new GameplayFixture(Levels(3), playableLevels: 3);
        // Three open levels make index 2 the newest one. Finishing it stores 4, one more than the
        // three playable levels.
        Zobo_SaveData.Instance.Level = 3;
        f.Start(ModeTable.Simple, level: 2);
        Finish(f);
        Assert.Equal(4, Zobo_SaveData.Instance.Level);
        Assert.True(PlatformLog.Contains("Zobo >> SimpleMode_Complete2"));

        // Played again: paid again, but nothing more opens.
        PlatformLog.Reset();
        // The save is kept between the two starts, so index 2 is now older than the newest open
        // level. The second finish pays 50 again, 100 in all, and leaves the stored 4 alone.
        f.Start(ModeTable.Simple, level: 2);
        Finish(f);
        Assert.Equal(4, Zobo_SaveData.Instance.Level);
        // This holds only because the log was emptied first; the entry of the first completion
        // would otherwise be found.
        Assert.False(PlatformLog.Contains("SimpleMode_Complete"));
        Assert.Equal(100, GameplayFixture.Coins);
    }

    [Fact]
    public void Replaying_an_older_level_pays_again_but_opens_nothing_and_keeps_the_controls()
    {
        var f = new GameplayFixture(Levels(5), playableLevels: 5);
        // With 4 levels open the newest index is 3, so index 1 is a replay. Unlike the first
        // completion of the newest level, it leaves the controls on screen.
        Zobo_SaveData.Instance.Level = 4;
        f.Start(ModeTable.Simple, level: 1);
        Finish(f);
        Assert.Equal(50, GameplayFixture.Coins);
        Assert.Equal(4, Zobo_SaveData.Instance.Level);
        Assert.True(f.Controller.controlbtns!.ActiveSelf);
    }

    /// <summary>
    /// Two separate ways to earn nothing: a reward-based level worth 0, whose coin row is hidden,
    /// and a level that is not reward-based, where the 30 is not paid though the row stays visible.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(false, 30, true)]
    public void A_level_without_a_reward_pays_nothing(bool rewardBased, int reward, bool rowShown)
    {
        var f = new GameplayFixture(new[] { new TestLevel(Reward: reward, RewardBased: rewardBased) }, playableLevels: 1)
            .Start(ModeTable.Simple);
        Finish(f);
        Assert.Equal(0, GameplayFixture.Coins);
        Assert.Equal(rowShown, f.Panels.gameCompleteRewardCoinsObj!.ActiveSelf);
    }

    [Fact]
    public void Doubling_a_reward_of_75_shows_150_and_pays_75_more()
    {
        var f = new GameplayFixture(Levels(2, reward: 75), playableLevels: 2).Start(ModeTable.Stunt);
        Finish(f);
        // The button sits on the complete panel, so the delay and the ad have to pass before it
        // can be clicked.
        f.Seconds(2.1f + GameplayFixture.AdStep);
        f.Click("LevelComplete/Frame/Card/DoubleReward");
        Assert.Equal("150", f.Panels.levelCompleteReward!.Text);
        // The finish has already paid 75, so doubling adds 75 and not 150. The button then
        // disappears, which leaves no second doubling.
        Assert.Equal(150, GameplayFixture.Coins);
        Assert.False(f.Panels.doubleRewardBtn!.ActiveSelf);
        Assert.True(PlatformLog.Contains("Zobo >> GameplayDoubleRewardBtn"));
    }

    [Fact]
    public void A_rewarded_ad_that_does_not_pay_leaves_the_reward_as_it_is()
    {
        var f = new GameplayFixture(Levels(1, reward: 75), playableLevels: 1).Start(ModeTable.Simple);
        Finish(f);
        f.Run.Ads!.PayRewards = false;
        // The controller is called directly, so the panel need not be open. Since the ad pays
        // nothing, the coins stay at 75 and the button stays available.
        f.Controller.doubleRewardBtn();
        Assert.Equal(75, GameplayFixture.Coins);
        Assert.True(f.Panels.doubleRewardBtn!.ActiveSelf);
    }

    /// <summary>
    /// Below the last playable index the next level is k + 1, as in 3 to 4 of 10. After index 9 of
    /// 10 one is drawn. With one playable level the draw can only give 0, so 0 is written out: -1
    /// would lead to a range check from 0 to -1, which nothing passes.
    /// </summary>
    public static TheoryData<int, int, int, int> NextCases => new()
    {
        // playable, open P, k, next k (-1: drawn from 0..playable-2 by the seeded source)
        { 10, 1, 0, 1 },
        { 10, 5, 3, 4 },
        { 10, 10, 8, 9 },
        { 10, 10, 3, 4 },
        { 10, 11, 9, -1 },
        { 1, 2, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(NextCases))]
    public void Next_goes_on_in_order_to_the_last_playable_level_then_draws_one(int playable, int open, int k, int expected)
    {
        var f = new GameplayFixture(Levels(playable), playableLevels: playable);
        Zobo_SaveData.Instance.LevelPark = open;
        f.Start(ModeTable.Parking, level: k);
        // Repeats the first draw of the run's seeded source. The upper bound is exclusive, so 10
        // playable levels give 0 to 8 and the last level is not drawn. Another draw taken earlier
        // by the run would break the match.
        int drawn = new Random(7).Next(0, Math.Max(1, playable - 1));

        // The panel is opened without finishing the level, so nothing is paid or unlocked and the
        // test sees the effect of Next alone.
        f.Panels.LevelComplete!.SetActive(true);
        f.Click("LevelComplete/Frame/Card/Next");

        int next = Zobo_SaveData.Instance.CurrentLevelPark;
        Assert.Equal(expected >= 0 ? expected : drawn, next);
        if (expected < 0) Assert.InRange(next, 0, playable - 2);
        Assert.True(PlatformLog.Contains("Zobo >> parkingModeLevelCompletedNextBtn" + k));
        Assert.Equal(SceneNames.Parking, LoadScene.SceneName);
        Assert.True(f.Run.LoadingScreen.ActiveSelf);

        // The loading screen reloads the same scene, which builds the run for the new index.
        f.Frames(10);
        Assert.Equal(SceneNames.Parking, World.ActiveSceneName);
        // The scene's name is the same before and after the reload, so the active level is what
        // shows that the new index was used.
        Assert.True(f.Run.Levels[next].Root.ActiveSelf);
    }

    public static TheoryData<int, int, int> SkipCases => new()
    {
        // k, playable, next k (-1: drawn)
        { 0, 5, 1 },
        { 3, 5, 4 },
        { 4, 5, -1 },
    };

    [Theory]
    [MemberData(nameof(SkipCases))]
    public void Skip_opens_one_more_level_and_plays_the_next_or_a_drawn_one_after_the_last(int k, int playable, int expected)
    {
        var f = new GameplayFixture(Levels(playable), playableLevels: playable);
        // Makes k the newest open level. Skipping then stores k + 2: for k = 3 the value goes from
        // 4 to 5.
        Zobo_SaveData.Instance.Levelsec = k + 1;
        f.Start(ModeTable.Hard, level: k);
        int drawn = new Random(7).Next(0, playable - 1);

        f.Panels.LevelFailed!.SetActive(true);
        f.Click("LevelFailed/Frame/Card/Skip");
        Assert.Equal(k + 2, Zobo_SaveData.Instance.Levelsec);
        Assert.Equal(expected >= 0 ? expected : drawn, Zobo_SaveData.Instance.CurrentLevelNew);
        f.Frames(2);
        Assert.Equal(SceneNames.NewMode, World.ActiveSceneName);
        Assert.True(f.Run.Levels[Zobo_SaveData.Instance.CurrentLevelNew].Root.ActiveSelf);
    }

    [Fact]
    public void Skip_in_a_test_drive_does_nothing_after_the_ad()
    {
        var f = new GameplayFixture(Levels(2), playableLevels: 2).Start(ModeTable.TestDrive);
        var scene = World.ActiveScene;
        f.Controller.skip_level();
        f.Frames(2);
        // Same compares the scene object and not its name, so a reload of the same scene would
        // fail here. The one rewarded ad counted below shows that the skip did get as far as the
        // ad.
        Assert.Same(scene, World.ActiveScene);
        Assert.Equal(1, f.Run.Ads!.Rewarded);
    }

    [Fact]
    public void Restart_goes_through_the_relay_and_main_menu_leaves_the_test_drive()
    {
        var f = new GameplayFixture(Levels(1), playableLevels: 1).Start(ModeTable.TestDrive);
        // Leaving goes through the loading screen with the menu as its target, whereas the restart
        // below has switched to the relay scene after one frame.
        f.Controller.mainMenu();
        Assert.Equal(ModeTable.None, PrefStore.GetInt(PrefKeys.Mode, -1));
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.AdsLoading, 0));
        Assert.Equal(SceneNames.MainMenu, LoadScene.SceneName);
        Assert.True(f.Run.LoadingScreen.ActiveSelf);

        f = new GameplayFixture(Levels(1), playableLevels: 1).Start(ModeTable.Simple);
        f.Controller.restart();
        f.Frames(1);
        Assert.Equal(SceneNames.Relay, World.ActiveSceneName);
        Assert.True(PlatformLog.Contains("Zobo >> GameplayRestartBtn"));
    }

    [Fact]
    public void The_volume_slider_applies_and_stores_its_value()
    {
        var f = new GameplayFixture(Levels(1), playableLevels: 1);
        // Stored before Start, because the slider and the listener take their first value from it.
        // Setting the slider later has to reach both the listener and the store without any
        // further call.
        PrefStore.SetFloat(PrefKeys.MusicVolume, 0.4f);
        f.Start(ModeTable.Simple);
        Assert.Equal(0.4f, f.Controller.volumeSlider!.Value);
        Assert.Equal(0.4f, Listener.Volume);
        f.Controller.volumeSlider.Value = 0.7f;
        Assert.Equal(0.7f, Listener.Volume);
        Assert.Equal(0.7f, PrefStore.GetFloat(PrefKeys.MusicVolume, 0));
    }
}
