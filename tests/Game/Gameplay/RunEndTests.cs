/*
 * Checks that a level run is either completed or failed, whichever comes first, and that later
 * events change neither its result, its payment nor its clock. Theory data names the ways a run
 * can fail or be made to wait, and each test turns the name into actions on the controller, the
 * trigger boxes or the panel buttons. Fall and Enter teleport the car into a trigger and run two
 * frames for physics to report it. The tests then wait longer than the delays involved before
 * reading panels, coins and unlocked levels.
 */
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Scenes;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;

namespace Zobo.Tests.Game.Gameplay;

/// <summary>A level run ends once, and its clock only runs while the player can drive.</summary>
public sealed class RunEndTests
{
    /// <summary>A 10 s level without an objective card (its clock runs from the start) and a second level to unlock.</summary>
    private static GameplayFixture TenSeconds(int mode = ModeTable.Simple, int parkingSpots = 0)
    {
        var levels = new[] { new TestLevel(Timed: true, Seconds: 10, Objective: "", ParkingSpots: parkingSpots), new TestLevel() };
        return new GameplayFixture(levels, playableLevels: 2).Start(mode);
    }

    /// <summary>
    /// Level 0's zone is the right one because these runs start with the default level index.
    /// </summary>
    private static void Fall(GameplayFixture f) => f.Enter(f.Run.Levels[0].FallZone);

    /// <summary>The end panels and captions of the run: which of them are up.</summary>
    private static (bool Complete, bool Failed) Panels(GameplayFixture f) =>
        (f.Panels.LevelComplete!.ActiveSelf || f.Panels.levelCompleteText!.ActiveSelf,
         f.Panels.LevelFailed!.ActiveSelf || f.Panels.levelFailedText!.ActiveSelf);

    // Ways a completed run could be failed later, as the game allowed before.
    public static TheoryData<string> LaterFailures => new() { "time runs out", "fourth fall", "offer declined" };

    [Theory]
    [MemberData(nameof(LaterFailures))]
    public void A_completed_run_is_not_failed_later(string later)
    {
        var f = TenSeconds();
        int failures = 0;
        f.Controller.LevelFailedEvent += () => failures++;
        f.Seconds(3);
        f.Enter(f.Run.Levels[0].Finish);
        string shown = f.Panels.Timer_txt!.Text;

        // "time runs out" has no case of its own: the 20 s wait below outlasts what is left of the
        // 10 s limit.
        switch (later)
        {
            case "fourth fall":
                // The counter decides what the next fall does: at 3 it brings the respawn offer,
                // at 4 it ends the run. Setting it saves making the earlier falls.
                f.Controller.counter = 4;
                Fall(f);
                break;
            case "offer declined":
                f.Controller.RespawnNo();
                break;
        }
        f.Seconds(20);

        Assert.Equal(0, failures);
        Assert.Equal((true, false), Panels(f));
        Assert.True(f.Panels.LevelComplete!.ActiveSelf);
        Assert.Equal(shown, f.Panels.Timer_txt.Text);
        // The default reward of 50 is paid exactly once, and the second level is unlocked.
        Assert.Equal(50, GameplayFixture.Coins);
        Assert.Equal(2, Zobo_SaveData.Instance.Level);
        Assert.Equal(1, f.Run.Ads!.Interstitials);
        Assert.Equal(1f, Time.TimeScale);
    }

    // How a run fails, and the seconds until its failed panel is up.
    public static TheoryData<string, float> Failures => new()
    {
        { "time runs out", 9 + 4 + GameplayFixture.AdStep },
        { "fourth fall", 3.1f },
        { "parking fall", 3.1f },
        { "offer declined", 4 + GameplayFixture.AdStep },
    };

    /// <summary>
    /// The finish is entered twice, just after the failure and again once the failed panel is up,
    /// because a late completion could slip in at either moment.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_run_sends_one_failure_event_and_the_finish_then_pays_and_opens_nothing(string failure, float panelAfter)
    {
        // Parking needs a spot in its level. There a single fall fails the run, so that case
        // leaves the counter alone.
        var f = TenSeconds(failure == "parking fall" ? ModeTable.Parking : ModeTable.Simple, parkingSpots: failure == "parking fall" ? 1 : 0);
        int failures = 0;
        f.Controller.LevelFailedEvent += () => failures++;
        switch (failure)
        {
            case "fourth fall":
                f.Controller.counter = 4;
                Fall(f);
                break;
            case "parking fall":
                Fall(f);
                break;
            case "offer declined":
                f.Controller.counter = 3;
                Fall(f);
                f.Click("RespawnOffer/Frame/Card/Decline");
                break;
        }
        // A 10 s clock ends after 9 s, when less than one whole second is left, so 9.05 s is
        // enough; the other failures need only a moment.
        f.Seconds(failure == "time runs out" ? 9.05f : 0.5f);
        Assert.True(f.Controller.RunOver);
        string shown = f.Panels.Timer_txt!.Text;

        f.Enter(f.Run.Levels[0].Finish);
        f.Seconds(panelAfter + 1);
        f.Enter(f.Run.Levels[0].Finish);
        // A fall in a failed run is not taken either.
        f.Controller.oneTimeFail = false;
        // oneTimeFail is set when a fall is taken. It was cleared just above so that it cannot be
        // what stops this fall; it must stay false and the counter must not move, because the run
        // is over.
        int counter = f.Controller.counter;
        Fall(f);
        Assert.False(f.Controller.oneTimeFail);
        f.Seconds(15);
        Assert.Equal(counter, f.Controller.counter);

        Assert.Equal(1, failures);
        Assert.Equal((false, true), Panels(f));
        Assert.True(f.Panels.LevelFailed!.ActiveSelf);
        Assert.Equal(0, GameplayFixture.Coins);
        // Progress is kept per mode, and a value still at 1 means the next level was not unlocked.
        Assert.Equal(1, failure == "parking fall" ? Zobo_SaveData.Instance.LevelPark : Zobo_SaveData.Instance.Level);
        Assert.Equal(shown, f.Panels.Timer_txt.Text);
        Assert.DoesNotContain("-", f.Panels.Timer_txt.Text);
    }

    /// <summary>Something on screen that takes all input while it is up, as a full-screen ad does.</summary>
    private sealed class ScreenTaker : IInputCapture
    {
        /// <summary>
        /// The test switches this itself, standing for an ad that comes up and is closed.
        /// </summary>
        public bool IsCapturing { get; set; }
        public void Pointer(System.Numerics.Vector2 screen, bool pressed, bool released) { }
    }

    // What waits for the player, how it comes up in a running 30 s level, and how it is answered.
    public static TheoryData<string> Waits => new() { "objective card", "respawn offer", "ad on show" };

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_clock_holds_while_a_panel_waits_for_the_player(string wait)
    {
        var f = new GameplayFixture(new[] { new TestLevel(Timed: true, Seconds: 30, Objective: wait == "objective card" ? "Go!" : "") },
            playableLevels: 1).Start(ModeTable.Simple);
        var text = f.Panels.Timer_txt!;
        var taker = new ScreenTaker();
        GameLoop.Current!.GetService<InputSystem>().Capture = taker;
        // The answers are stored as delegates and run only after the ten seconds of waiting, each
        // in the way the player would give it.
        Action answer = wait switch
        {
            "objective card" => () => f.Click("ObjectivePanel/Frame/Card/Ok"),
            "respawn offer" => () => f.Click("RespawnOffer/Frame/Card/Accept"),
            _ => () => taker.IsCapturing = false,
        };
        if (wait == "objective card")
        {
            // The full 30 s prove that not one frame was counted; a running clock would already
            // show 00:29.
            Assert.Equal("00:30", text.Text);
        }
        else
        {
            f.Seconds(2.5f);
            // 30 s less the first frame and 2.5 s leaves about 27.48 s.
            Assert.Equal("00:27", text.Text);
            if (wait == "respawn offer")
            {
                f.Controller.counter = 3;
                Fall(f);
            }
            else
            {
                taker.IsCapturing = true;
            }
        }
        string held = text.Text;
        // The fall zone lies under the ground, so a car left to gravity for ten seconds would end
        // far outside the tolerance of Near; the offer has to hold it in place.
        var where = f.Car.Transform.Position;

        f.Seconds(10);
        Assert.Equal(held, text.Text);
        if (wait == "respawn offer") GameplayFixture.Near(where, f.Car.Transform.Position);

        answer();
        Assert.Equal(held, text.Text);
        // Slightly more than one second guarantees that the whole-second display changes at least
        // once if the clock runs again.
        f.Seconds(1.05f);
        Assert.NotEqual(held, text.Text);
        Assert.False(f.Controller.RunOver);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_panels_sound_is_heard_while_the_world_is_muted(bool completed)
    {
        var f = TenSeconds();
        PersistentServices.CreateSoundManager();
        f.Frames(1);
        // The gameplay music is started so there is an ordinary sound for the mute to silence.
        Zobo_SoundManager.instance!.playGamePlaySound();
        if (completed) f.Enter(f.Run.Levels[0].Finish);
        // Completion brings its panel up sooner; a failure by time needs 9 s of clock, 4 s of
        // delay and the interstitial step.
        f.Seconds(completed ? 2.1f + GameplayFixture.AdStep : 9.05f + 4 + GameplayFixture.AdStep);

        Assert.Equal(0f, Listener.Volume);
        var device = GameLoop.Current!.GetService<AudioSystem>().Silent!;
        var sting = device.Playing(completed ? "level complete" : "level failed").Single();
        // The level after the listener's volume is measured, since a muted clip still counts as
        // playing: the end sound must get past the mute and the music must not.
        Assert.True(device.Audible(sting) > 0.5f);
        Assert.Equal(0f, device.Audible(device.Playing("gameplay music").Single()));
    }
}
