/*
 * Checks how a gameplay run begins and how its clock, pause and control schemes behave from there.
 * Each test builds a GameplayFixture, which begins a new program and registers the scenes, then
 * calls Start, which stores the mode, opens that mode's scene and runs one frame. The tests then
 * advance simulated time in 1/60 s steps and read panels, stored preferences and static values
 * such as Time.TimeScale and VehicleKit. A preference that must already be stored at the start of
 * the run goes in between the fixture's constructor and Start.
 */
using System.Numerics;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Zobo.Platform.Vehicle;

namespace Zobo.Tests.Game.Gameplay;

public sealed class LevelStartTests
{
    /// <summary>A timed level without an objective card, so its clock runs from the start.</summary>
    private static GameplayFixture Timed(int minutes, int seconds) =>
        new(new[] { new TestLevel(Timed: true, Minutes: minutes, Seconds: seconds, Objective: ""), new TestLevel() }, playableLevels: 2);

    [Fact]
    public void Set_up_keeps_the_chosen_car_and_level_places_the_car_and_logs_both()
    {
        // Car and level are zero-based indices, so this picks the second of each; the log lines
        // below carry the same index 1, not a one-based number.
        var f = new GameplayFixture(new[] { new TestLevel(), new TestLevel() }, playableLevels: 2).Start(ModeTable.Hard, level: 1, car: 1);
        f.Frames(1);

        // The car and the level that were not chosen must be destroyed, not only switched off, so
        // nothing of them can take part in the run.
        Assert.True(f.Run.Cars[0].IsDestroyed);
        Assert.True(f.Car.ActiveSelf);
        GameplayFixture.Near(f.Controller.levels[1].SpawnPoint!.Position, f.Car.Transform.Position);
        Assert.True(f.Run.Levels[0].Root.IsDestroyed);
        Assert.True(f.Run.Levels[1].Root.ActiveSelf);
        // The controller's respawn field holds the chosen car's VehicleCar component; the driving
        // test at the end relies on this to read the throttle.
        Assert.Same(f.Car.GetComponent<VehicleCar>(), f.Controller.respawn);
        Assert.Same(f.Run.FirstCheckPoint, f.Controller.CheckPoints);
        Assert.True(PlatformLog.Contains("Zobo >> HardModePlayer1"));
        Assert.True(PlatformLog.Contains("Zobo >> HardModeLevel1"));
        Assert.True(f.Panels.objectivePanel!.ActiveSelf);
        Assert.Equal("Reach the finish", f.Panels.objectiveText!.Text);
        Assert.False(f.Panels.Timer!.ActiveSelf);
        // The fallback of 0 makes a missing volume fail here, since the run itself must have
        // stored 1.
        Assert.Equal(1f, PrefStore.GetFloat(PrefKeys.MusicVolume, 0f));
    }

    [Theory]
    [InlineData(ModeTable.Simple, true)]
    [InlineData(ModeTable.Parking, false)]
    [InlineData(ModeTable.Beginner, true)]
    [InlineData(ModeTable.TestDrive, true)]
    public void Auto_reverse_is_off_only_in_parking(int mode, bool autoReverse)
    {
        // The setting is static, so it is first put to the opposite of the expected value;
        // otherwise a start that wrote nothing could still pass.
        VehicleKit.AutoReverse = !autoReverse;
        new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(mode);
        Assert.Equal(autoReverse, VehicleKit.AutoReverse);
    }

    [Fact]
    public void A_ninety_second_level_counts_down_turns_red_at_fifteen_and_fails_at_eighty_nine_without_going_below_zero()
    {
        // Start has already run one frame, so 90 s stand at about 89.98 s, and dropping the
        // fraction gives 01:29 rather than 01:30.
        var f = Timed(1, 30).Start(ModeTable.Simple);
        var text = f.Panels.Timer_txt!;
        Assert.True(f.Panels.Timer!.ActiveSelf);
        Assert.Equal("01:29", text.Text);

        // 89.98 less 73.5 leaves about 16.48 s, shown as 00:16 and not yet red; one second more
        // leaves 15.48 s, and the colour changes as 00:15 appears.
        f.Seconds(73.5f);
        Assert.Equal("00:16", text.Text);
        Assert.NotEqual(Palette.Negative, text.Color);
        f.Seconds(1f);
        Assert.Equal("00:15", text.Text);
        Assert.Equal(Palette.Negative, text.Color);

        f.Seconds(14f);
        Assert.Equal("00:01", text.Text);
        Assert.False(f.Panels.levelFailedText!.ActiveSelf);
        // About 0.48 s of the 90 are left here. The run has already failed, because the limit
        // counts as reached once the whole seconds show zero, which is after 89 s.
        f.Seconds(1f);
        Assert.Equal("00:00", text.Text);
        Assert.True(f.Panels.levelFailedText.ActiveSelf);

        // The failed run's clock stops where it stands.
        f.Seconds(1f);
        Assert.Equal("00:00", text.Text);
        // The stored time must be exactly zero, neither the fraction that was left at the failure
        // nor a negative rest.
        Assert.Equal(0f, f.Controller.LevelTime);
        Assert.False(f.Panels.LevelFailed!.ActiveSelf);

        // The failed panel follows 4 s after the failure, through the interstitial step, and stops time.
        f.Seconds(3.2f + GameplayFixture.AdStep);
        // The failure came at about 89 s and 90.5 s had passed before this last wait, so it ends
        // about 5.1 s after the failure, beyond the 4 s delay and the 0.3 s loading panel.
        Assert.True(f.Panels.LevelFailed.ActiveSelf);
        Assert.False(f.Panels.levelFailedText.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("00:00", text.Text);
    }

    [Fact]
    public void A_limit_of_zero_shows_zero_and_never_fails()
    {
        // With both parts zero the display reads 00:00 from the start, the same text that ends a
        // timed level, yet here it must not count as time run out.
        var f = Timed(0, 0).Start(ModeTable.Simple);
        Assert.Equal("00:00", f.Panels.Timer_txt!.Text);
        f.Seconds(5f);
        Assert.Equal("00:00", f.Panels.Timer_txt.Text);
        Assert.False(f.Panels.levelFailedText!.ActiveSelf);
        Assert.False(f.Controller.RunOver);
    }

    [Fact]
    public void Minutes_beyond_ninety_nine_print_every_digit()
    {
        // One frame takes 7200 s to about 7199.98 s, which is 119 whole minutes and 59 seconds;
        // the minutes neither wrap into hours nor get cut to two digits.
        var f = Timed(120, 0).Start(ModeTable.Simple);
        Assert.Equal("119:59", f.Panels.Timer_txt!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_test_drive_shows_its_countdown_and_returns_to_car_selection_at_its_end_or_by_its_button(bool byButton)
    {
        // The author callback runs on each mode's scene while the fixture is constructed, before
        // Start loads one, so the timer values are in place when Build reads them.
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1, author: s =>
        {
            s.TestDriveTimer = true;
            s.TestDriveTime = 3;
        }).Start(ModeTable.TestDrive, car: 1);
        // The built scene is kept in a local because f.Run looks up the active scene by name; once
        // car selection is open that lookup has no entry and would throw.
        var run = f.Run;
        Assert.True(run.TestArea.ActiveSelf);
        GameplayFixture.Near(new Vector3(50, 0.5f, 50), f.Car.Transform.Position);
        // The level is only switched off in a test drive, whereas a level run destroys the levels
        // that were not chosen.
        Assert.True(run.Levels[0].Root is { ActiveSelf: false, IsDestroyed: false });
        Assert.True(f.Panels.Timer!.ActiveSelf);
        Assert.Equal("00:02", f.Panels.Timer_txt!.Text);
        Assert.True(run.Dialogues.Buttons["ShowroomButton"].SceneObject.ActiveSelf);
        Assert.False(run.Dialogues.ChanceRemain.SceneObject.ActiveInHierarchy);

        // Without the click the clock ends the drive: 3 s less the first frame and 2.1 s leaves
        // about 0.88 s, which shows as zero seconds and counts as the end.
        if (byButton) f.Click("ShowroomButton");
        else f.Seconds(2.1f);
        f.Frames(1);
        Assert.Equal(SceneNames.PlayerSelection, World.ActiveSceneName);
        Assert.Equal(ModeTable.None, PrefStore.GetInt(PrefKeys.Mode, -1));
        Assert.False(run.Controller.Game_Elements.levelFailedText!.ActiveSelf);
    }

    [Fact]
    public void A_level_run_shows_no_way_to_the_showroom()
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        Assert.False(f.Run.Dialogues.Buttons["ShowroomButton"].SceneObject.ActiveSelf);
        Assert.True(f.Run.Dialogues.ChanceRemain.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_missing_control_scheme_starts_with_buttons_and_stores_it()
    {
        // Nothing stores a scheme beforehand. The fallback of -1 tells a stored 0 from a missing
        // key, so the start itself must have written the default.
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.ControlSet, -1));
        Assert.Equal(new[] { true, false, false }, f.Controller.controls.Select(c => c!.ActiveSelf));
        Assert.Equal(0, VehicleKit.MobileControllerType);
    }

    [Theory]
    [InlineData(2, 2, new[] { false, false, true })]
    [InlineData(-1, 1, new[] { false, true, false })]
    [InlineData(3, 1, new[] { false, true, false })]
    public void Control_change_applies_schemes_zero_to_two_and_ignores_other_ids(int id, int stored, bool[] shown)
    {
        // Scheme 1 is stored before the scene opens, so the ids -1 and 3, just outside the valid
        // range, can be seen to leave it in place. The position in the shown array is the scheme
        // id.
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1);
        PrefStore.SetInt(PrefKeys.ControlSet, 1);
        f.Start(ModeTable.Simple);
        f.Controller.control_Change(id);
        Assert.Equal(stored, PrefStore.GetInt(PrefKeys.ControlSet, -1));
        Assert.Equal(stored, VehicleKit.MobileControllerType);
        Assert.Equal(shown, f.Controller.controls.Select(c => c!.ActiveSelf));
    }

    [Fact]
    public void Both_pause_variants_stop_time_and_their_resumes_restore_it()
    {
        var f = new GameplayFixture(new[] { new TestLevel(Timed: true, Minutes: 1) }, playableLevels: 1).Start(ModeTable.Simple);
        f.Controller.gamePause();
        // The pause passes through the interstitial step first, so time stops only after the
        // loading panel has continued.
        f.Seconds(GameplayFixture.AdStep);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Panels.PauseMenu!.ActiveSelf);
        var before = f.Panels.Timer_txt!.Text;
        // Frames still run while the time scale is 0, and so do clicks, but the countdown must not
        // move.
        f.Seconds(3);
        Assert.Equal(before, f.Panels.Timer_txt.Text);
        f.Click("PauseMenu/Frame/Card/Resume");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Panels.PauseMenu.ActiveSelf);

        // This second variant stops time and mutes the listener without opening the pause menu,
        // and its own resume method restores both.
        f.Controller.pause();
        f.Seconds(GameplayFixture.AdStep);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, Zobo.Platform.Audio.Listener.Volume);
        Assert.False(f.Panels.PauseMenu.ActiveSelf);
        f.Controller.rresume();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, Zobo.Platform.Audio.Listener.Volume);
    }

    [Fact]
    public void Without_an_ad_facade_the_pause_does_not_happen()
    {
        // The pause waits for the facade's interstitial step to continue; with no facade in the
        // scene, neither the time scale nor the menu may change.
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1, withAds: false).Start(ModeTable.Simple);
        f.Controller.gamePause();
        f.Seconds(GameplayFixture.AdStep);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Panels.PauseMenu!.ActiveSelf);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(" ", true)]
    public void Only_an_empty_objective_keeps_the_panel_shut_and_the_banner_shows_either_way(string objective, bool shown)
    {
        // The objective is not trimmed: a single space counts as text and opens the panel. The
        // banner is counted by FakeAds whichever way the panel goes.
        var f = new GameplayFixture(new[] { new TestLevel(Objective: objective) }, playableLevels: 1).Start(ModeTable.Simple);
        Assert.Equal(shown, f.Panels.objectivePanel!.ActiveSelf);
        Assert.Equal(1, f.Run.Ads!.BannersShown);
    }

    [Fact]
    public void The_driving_buttons_drive_the_chosen_car_once_the_objective_is_confirmed()
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        f.Click("ObjectivePanel/Frame/Card/Ok");
        Assert.False(f.Panels.objectivePanel!.ActiveSelf);
        Assert.Equal(1, f.Run.Ads!.BannersHidden);

        var ui = GameLoop.Current!.GetService<UiSystem>();
        var gas = f.Run.Dialogues.Buttons["DrivingControls/Buttons/Gas"];
        // Click presses and releases at once, but a pedal must be held. The button's placed
        // rectangle is therefore mapped to a screen point, and the press and the release are sent
        // separately with a frame after each.
        var placed = UiSystem.PlacedWidgets().Single(p => p.Widget == gas);
        var point = placed.Mapping.ToScreen(placed.Rect.Centre);
        ui.Pointer(point, pressed: true, down: true, released: false);
        f.Frames(1);
        Assert.Equal(1f, f.Controller.respawn!.Input.Throttle);
        ui.Pointer(point, pressed: false, down: false, released: true);
        f.Frames(1);
        Assert.Equal(0f, f.Controller.respawn.Input.Throttle);
    }
}
