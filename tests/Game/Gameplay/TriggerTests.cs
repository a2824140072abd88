/*
 * Exercises the level triggers, the reward wheel with its swinging pointer, and behaviours that
 * act when their panel is shown. A test builds a GameplayFixture from small made-up levels, starts
 * a mode, causes an overlap with Enter or a press on a button, lets frames or seconds pass, and
 * then reads flags, coins or body drag. The wheel tests first pass through CompletedWithWheel, and
 * those about stopping the pointer go on through StoppedAt. Save data, coins, preferences,
 * listener volume and the list of started sounds are reached through statics, so a test sets or
 * reads the values it depends on before it acts.
 */
using System.Numerics;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;

namespace Zobo.Tests.Game.Gameplay;

public sealed class TriggerTests
{
    /// <summary>
    /// Follows the parking sequence for each spot at 1.55 s, 1.9 s and 2.05 s after entry. By the
    /// first point the car is snapped into place and its drag is back to 0.01; the spot goes, and
    /// the level can complete, only between the last two.
    /// </summary>
    [Fact]
    public void A_parking_level_with_three_spots_completes_two_seconds_after_the_car_entered_the_third()
    {
        var f = new GameplayFixture(new[] { new TestLevel(ParkingSpots: 3) }, playableLevels: 1).Start(ModeTable.Parking);
        // One frame has to pass before the first spot can be entered, because a spot publishes
        // itself on its first frame.
        f.Frames(1);
        var spots = f.Run.Levels[0].Spots;
        var body = f.Car.GetComponent<RigidBody>()!;

        for (int s = 0; s < 3; s++)
        {
            Assert.True(spots[s].ActiveSelf);
            f.Enter(spots[s]);
            // The drag rises from its driving value of 0.01 to 6.5 on entry, which brakes the car
            // while the fade is up.
            Assert.Equal(6.5f, body.Drag);
            Assert.True(f.Run.Dialogues.ParkingFade.ActiveSelf);
            f.Seconds(1.55f);
            GameplayFixture.Near(spots[s].FindChild("Parked")!.Transform.Position, f.Car.Transform.Position);
            Assert.Equal(0.01f, body.Drag);
            Assert.False(f.Panels.levelCompleteText!.ActiveSelf);
            f.Seconds(0.35f);
            Assert.False(f.Panels.levelCompleteText.ActiveSelf);
            f.Seconds(0.15f);
            Assert.True(spots[s].IsDestroyed);
            Assert.False(f.Run.Dialogues.ParkingFade.ActiveSelf);
            if (s < 2) f.Frames(1); // the next spot publishes itself on its first frame
        }
        Assert.True(f.Panels.levelCompleteText!.ActiveSelf);
        Assert.True(f.Run.Levels[0].Parking!.Confettie!.ActiveSelf);
        Assert.Equal(2, Zobo_SaveData.Instance.LevelPark);
    }

    /// <summary>
    /// Covers the car leaving during the braking phase: the sequence must still run to its end and
    /// give back the low drag, or the car would crawl for the rest of the level.
    /// </summary>
    [Fact]
    public void A_car_that_rolls_out_of_a_spot_before_it_is_snapped_back_in_drives_on_freely_afterwards()
    {
        var f = new GameplayFixture(new[] { new TestLevel(ParkingSpots: 2) }, playableLevels: 1).Start(ModeTable.Parking);
        f.Frames(1);
        var spot = f.Run.Levels[0].Spots[0];
        var body = f.Car.GetComponent<RigidBody>()!;
        f.Enter(spot);
        // Puts the car 8 m from the spot right after entry, so it is outside when the snap would
        // come. The 2.2 s that follow outlast the whole sequence of about 2 s.
        body.Teleport(spot.Transform.Position + new Vector3(0, 0, 8), spot.Transform.Rotation);
        f.Seconds(2.2f);
        Assert.True(spot.IsDestroyed);
        Assert.Equal(0.01f, body.Drag);
        Assert.Equal(1, f.Run.Levels[0].Parking!.k);
    }

    [Fact]
    public void A_checkpoint_chimes_once_hides_itself_and_moves_the_respawn_point()
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        SoundManagerTests.Manager(new SceneObject("Sound"));
        var checkpoint = f.Run.Levels[0].Checkpoint;
        // A yaw of 1 radian makes the rotation differ from the identity, so the comparison below
        // fails if only the position is copied to the respawn point.
        checkpoint.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);

        f.Enter(checkpoint);
        Assert.False(checkpoint.ActiveSelf);
        // Passes when exactly one started sound has this name; other sounds in the list do no
        // harm.
        Assert.Single(SoundManagerTests.Started, "checkpoint chime");
        Assert.Equal(checkpoint.Transform.Position, f.Controller.CheckPoints!.Transform.Position);
        Assert.Equal(checkpoint.Transform.Rotation, f.Controller.CheckPoints.Transform.Rotation);
    }

    [Fact]
    public void Triggers_ignore_what_is_not_the_car()
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        // The stone carries a body and a collider like a real obstacle, so a trigger has to tell
        // it from the car by something other than having physics.
        var stone = new SceneObject("Stone");
        stone.AddComponent<RigidBody>();
        stone.AddComponent<BoxCollider>();
        f.Enter(f.Run.Levels[0].Finish, stone);
        f.Enter(f.Run.Levels[0].Checkpoint, stone);
        f.Enter(f.Run.Levels[0].FallZone, stone);
        Assert.False(f.Panels.levelCompleteText!.ActiveSelf);
        Assert.True(f.Run.Levels[0].Checkpoint.ActiveSelf);
        // The counter starts at 1 and a respawn raises it, so 1 means that the fall zone did not
        // react.
        Assert.Equal(1, f.Controller.counter);
        Assert.False(f.Controller.oneTimeFail);
    }

    /// <summary>
    /// Completes the level by calling the controller directly, with no driving, then waits out the
    /// delay and the ad step before the wheel appears. ActiveInHierarchy is checked because the
    /// wheel's own flag could be set under a hidden panel.
    /// </summary>
    private static GameplayFixture CompletedWithWheel(int mode, int level, TestLevel[] levels)
    {
        var f = new GameplayFixture(levels, playableLevels: levels.Length).Start(mode, level);
        f.Controller.levelCompleted();
        f.Seconds(2.1f + GameplayFixture.AdStep);
        Assert.True(f.Run.Dialogues.RewardWheel.ActiveInHierarchy);
        return f;
    }

    /// <summary>
    /// Each call doubles the stored reward and pays the new amount in full. Completion pays 50, the
    /// first call makes the reward 100 (total 150), the second makes it 200 (total 350). The wheel
    /// then closes between 0.45 s and 0.55 s later.
    /// </summary>
    [Fact]
    public void Two_x_twice_doubles_the_reward_twice_and_pays_both_times()
    {
        var f = CompletedWithWheel(ModeTable.Simple, 0, new[] { new TestLevel(Reward: 50) });
        Assert.Equal(50, GameplayFixture.Coins);
        f.Run.Dialogues.Wheel._TWO_X();
        Assert.Equal(150, GameplayFixture.Coins);
        f.Run.Dialogues.Wheel._TWO_X();
        Assert.Equal(350, GameplayFixture.Coins);
        Assert.Equal("200", f.Panels.levelCompleteReward!.Text);
        f.Seconds(0.45f);
        Assert.True(f.Run.Dialogues.RewardWheel.ActiveSelf);
        f.Seconds(0.1f);
        Assert.False(f.Run.Dialogues.RewardWheel.ActiveSelf);
    }

    [Fact]
    public void The_wheel_pays_the_level_of_the_running_mode()
    {
        var levels = new[] { new TestLevel(Reward: 10), new TestLevel(Reward: 40) };
        Zobo_SaveData.Instance.CurrentLevel = 0;
        var f = CompletedWithWheel(ModeTable.Hard, 1, levels);
        // Set again after completion so that CurrentLevel surely names level 0 while hard level 1
        // is running. A wheel that followed it would pay 3 x 10 = 30 instead of 3 x 40 = 120.
        Zobo_SaveData.Instance.CurrentLevel = 0;
        int before = GameplayFixture.Coins;
        f.Run.Dialogues.Wheel._THREE_X();
        Assert.Equal(before + 120, GameplayFixture.Coins);
        Assert.Equal(120, f.Controller.levels[1].coinReward);
        Assert.Equal(10, f.Controller.levels[0].coinReward);
    }

    public static TheoryData<float, string, bool> StopCases => new()
    {
        // where the pointer stops (-1..1), zone met, panel still up
        { -0.9f, "1", true },
        { -0.2f, "2", true },
        { 0.3f, "3", true },
        { 0.8f, "no", false },
    };

    /// <summary>A completed level paying 50 whose wheel pointer was stopped at <paramref name="stopAt"/> (-1..1).</summary>
    private static GameplayFixture StoppedAt(float stopAt)
    {
        var f = CompletedWithWheel(ModeTable.Simple, 0, new[] { new TestLevel(Reward: 50) });
        var pointer = f.Run.Dialogues.Pointer;
        // Swing to the wanted position: one leg from -1 to 1 takes LegSeconds.
        pointer.Swing = new PointerSwing();
        // A fresh swing starts at -1, so the time already spent waiting for the wheel does not
        // count. For a stop at 0.3 it advances (0.3 + 1) / 2 = 0.65 of a leg.
        pointer.Swing.Advance((stopAt + 1f) / 2f * pointer.Swing.LegSeconds);
        f.Click("LevelComplete/Frame/Card/RewardWheel/Stop");
        return f;
    }

    [Theory]
    [MemberData(nameof(StopCases))]
    public void Stopping_the_pointer_lights_the_zone_under_it_and_the_no_zone_closes_the_wheel(float stopAt, string zone, bool panelUp)
    {
        var f = StoppedAt(stopAt);
        var pointer = f.Run.Dialogues.Pointer;
        var zones = f.Run.Dialogues.RewardWheel.FindChild("Zones")!;
        // Checks the lamps of all four zones, so a second lit zone fails as well as a dark one.
        foreach (var z in new[] { "1", "2", "3", "no" })
            Assert.Equal(z == zone, zones.FindChild(z + "/Won")!.ActiveSelf);
        Assert.Equal(panelUp, f.Run.Dialogues.RewardWheel.ActiveSelf);
        // Still the 50 from completion: stopping the pointer pays nothing by itself, the zone's
        // claim does.
        Assert.Equal(50, GameplayFixture.Coins);
        // Further frames show that the stopped pointer stays where it was.
        f.Frames(30);
        Assert.True(pointer.Swing.Paused);
        Assert.Equal(stopAt, pointer.Swing.Position, 3);
    }

    public static TheoryData<float, string, int> ClaimCases => new()
    {
        // where the pointer stops, zone met, coins paid by its claim on a level that pays 50
        { -0.9f, "1", 50 },
        { -0.2f, "2", 100 },
        { 0.3f, "3", 150 },
    };

    /// <summary>
    /// Pressing the button three times in successive frames must pay once, unlike direct calls to
    /// the wheel's methods, which pay each time. For zone 2 the total is 50 from completion plus
    /// 100, not 350.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClaimCases))]
    public void A_zone_s_claim_pays_once_however_often_it_is_pressed_before_the_wheel_closes(float stopAt, string zone, int paid)
    {
        var f = StoppedAt(stopAt);
        // Looked up once by layout name, since the click below needs the scene path of the button.
        var claim = f.Run.Dialogues.Buttons[$"LevelComplete/Frame/Card/RewardWheel/Zones/{zone}/Won/Claim"].SceneObject.Path;
        for (int press = 0; press < 3; press++)
        {
            UiInput.Click(claim);
            f.Frames(1);
        }
        Assert.Equal(50 + paid, GameplayFixture.Coins);
        Assert.Equal(paid.ToString(), f.Panels.levelCompleteReward!.Text);
        f.Seconds(0.6f);
        Assert.False(f.Run.Dialogues.RewardWheel.ActiveSelf);
    }

    /// <summary>
    /// With a leg of 1 s the pointer covers 2 units a second and repeats every 2 s. At 0.5 s it is
    /// at 0; at 1.25 s it has turned at 1 and come back to 0.5; at 4.25 s, two full periods and
    /// 0.25 s, it is at -0.5. The 3 s step shows that one Advance may span several turns.
    /// </summary>
    [Fact]
    public void The_pointer_swings_back_and_forth_until_stopped()
    {
        var swing = new PointerSwing { LegSeconds = 1f };
        swing.Advance(0.5f);
        Assert.Equal(0f, swing.Position, 4);
        swing.Advance(0.75f);
        Assert.Equal(0.5f, swing.Position, 4);
        swing.Advance(3f);
        Assert.Equal(-0.5f, swing.Position, 4);
        swing.Pause();
        swing.Advance(0.3f);
        Assert.Equal(-0.5f, swing.Position, 4);
    }

    [Fact]
    public void Panel_behaviours_act_when_their_object_is_shown()
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        SoundManagerTests.Manager(new SceneObject("Sound"));
        f.Panels.LevelComplete!.SetActive(true);
        f.Panels.LevelFailed!.SetActive(true);
        Assert.Contains("level complete", SoundManagerTests.Started);
        Assert.Contains("level failed", SoundManagerTests.Started);
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.CoinVideoEnabled, 0));

        // Created inactive so that adding the component does not set it off; only SetActive below
        // does.
        var muter = new SceneObject("Muter", active: false);
        muter.AddComponent<timeScale>();
        var holder = new SceneObject("Holder", active: false);
        holder.AddComponent<Rest_btn>().btn_re = new SceneObject("Retry", active: false);
        // Starts from full volume, so the 0 read below must come from showing the muter.
        Listener.Volume = 1;
        muter.SetActive(true);
        holder.SetActive(true);
        Assert.Equal(0f, Listener.Volume);
        Assert.True(holder.GetComponent<Rest_btn>()!.btn_re!.ActiveSelf);
    }
}
