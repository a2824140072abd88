/*
 * Drops the car into fall zones and checks what each mode does about it. In a normal level the
 * controller's counter decides: falls at 1 and 2 respawn the car, at 3 a respawn is offered, and
 * at 4 the level fails. While a respawn settles, for about two seconds, oneTimeFail blocks further
 * falls; when it clears, the counter has gone up by one. Parking and test drives skip this ladder
 * and fail on the first fall. Tests set the state up with Driving, trigger it with Fall and then
 * let seconds pass.
 */
using System.Numerics;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Prefs;

namespace Zobo.Tests.Game.Gameplay;

public sealed class FallTests
{
    private static GameplayFixture Driving(int mode = ModeTable.Simple, bool withAds = true) =>
        new GameplayFixture(new[] { new TestLevel(), new TestLevel() }, playableLevels: 2, withAds).Start(mode);

    /// <summary>The car drops into the fall zone.</summary>
    private static void Fall(GameplayFixture f) => f.Enter(f.Run.Levels[0].FallZone);

    [Fact]
    public void The_respawn_ladder_respawns_twice_offers_once_then_fails()
    {
        var f = Driving();
        var checkpoint = f.Run.Levels[0].Checkpoint;
        // Entering the checkpoint makes it the respawn point. Without this the car would return to
        // the level's first point.
        f.Enter(checkpoint);
        var offer = f.Run.Dialogues.RespawnOffer;
        var chance = f.Controller.chanceRemain!;

        // Fall, counter before, respawned at once, chanceRemain after, counter after.
        (int Fall, int Counter, bool Respawned, string Chance, int After)[] ladder =
        {
            (1, 1, true, "1", 2),
            (2, 2, true, "2", 3),
        };
        foreach (var row in ladder)
        {
            Assert.Equal(row.Counter, f.Controller.counter);
            Fall(f);
            // The car is back before any time has passed; the counter and the text follow only
            // after the settling time.
            GameplayFixture.Near(checkpoint.Transform.Position, f.Car.Transform.Position);
            Assert.False(f.Car.GetComponent<RigidBody>()!.IsKinematic);
            // Still set here, so another fall at this moment would not count. It is cleared by the
            // time the counter has gone up.
            Assert.True(f.Controller.oneTimeFail);
            f.Seconds(2.05f);
            Assert.Equal(row.Chance, chance.Text);
            Assert.Equal(row.After, f.Controller.counter);
            Assert.False(f.Controller.oneTimeFail);
        }
        // Each of the two free respawns shows one interstitial.
        Assert.Equal(2, f.Run.Ads!.Interstitials);

        Fall(f);
        Assert.True(offer.ActiveSelf);
        // The car stays down in the zone while the offer is open; only accepting brings it back.
        Assert.True(f.Car.Transform.Position.Y < -10);
        f.Click("RespawnOffer/Frame/Card/Accept");
        GameplayFixture.Near(checkpoint.Transform.Position, f.Car.Transform.Position);
        Assert.False(offer.ActiveSelf);
        f.Seconds(2.05f);
        Assert.Equal("3", chance.Text);
        Assert.Equal(4, f.Controller.counter);

        Fall(f);
        Assert.True(f.Panels.levelFailedText!.ActiveSelf);
        Assert.True(f.Car.Transform.Position.Y < -10);
        // Failure comes in steps: the text at once, the banner after about two seconds and the ad,
        // and the panel within a further 0.7 s.
        f.Seconds(2.05f + GameplayFixture.AdStep);
        Assert.Equal(2, f.Run.Ads.BannersShown); // the objective's banner, then the failure's
        Assert.False(f.Panels.LevelFailed!.ActiveSelf);
        f.Seconds(0.7f);
        Assert.True(f.Panels.LevelFailed.ActiveSelf);
        Assert.False(f.Panels.levelFailedText.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("3", chance.Text);
        // Failing does not count as a respawn, so both the counter and the shown number stay where
        // the accepted offer left them.
        Assert.Equal(4, f.Controller.counter);

        // Beyond the fourth fall nothing more happens.
        f.Controller.oneTimeFail = false;
        // The guard was cleared by hand just before, so it is not what keeps this fall from
        // counting.
        Fall(f);
        Assert.Equal(4, f.Controller.counter);
    }

    [Fact]
    public void Declining_the_offer_fails_the_level_and_stops_time_behind_the_panel()
    {
        var f = Driving();
        // Goes straight to the offer without playing the first two falls.
        f.Controller.counter = 3;
        int failures = 0;
        f.Controller.LevelFailedEvent += () => failures++;
        Fall(f);
        f.Click("RespawnOffer/Frame/Card/Decline");
        Assert.False(f.Run.Dialogues.RespawnOffer.ActiveSelf);
        Assert.True(f.Panels.levelFailedText!.ActiveSelf);
        Assert.Equal(1, failures);
        // The panel is still hidden at 3.9 s and shown by 4.1 s plus the ad, later than after a
        // fourth fall. Time is stopped on this path, while the other one leaves the time scale at
        // 1.
        f.Seconds(3.9f);
        Assert.False(f.Panels.LevelFailed!.ActiveSelf);
        f.Seconds(0.2f + GameplayFixture.AdStep);
        Assert.True(f.Panels.LevelFailed.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, Listener.Volume);
    }

    [Fact]
    public void A_second_collider_of_the_car_in_the_same_step_is_ignored()
    {
        var f = Driving();
        // A child of the car with the same tag and its own collider, so one drop brings two
        // colliders into the zone. If both counted, the counter would reach 3 and two ads would
        // show; the test expects 2 and 1.
        var wheel = new SceneObject("Wheel", f.Car) { Tag = "Player" };
        wheel.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        Fall(f);
        f.Seconds(2.05f);
        Assert.Equal(2, f.Controller.counter);
        Assert.Equal(1, f.Run.Ads!.Interstitials);
    }

    [Fact]
    public void A_fall_in_parking_mode_fails_at_once()
    {
        var f = new GameplayFixture(new[] { new TestLevel(ParkingSpots: 2) }, playableLevels: 1).Start(ModeTable.Parking);
        Fall(f);
        Assert.True(f.Panels.levelFailedText!.ActiveSelf);
        // The counter stays at 1 and the guard stays clear, so this failure does not pass through
        // the respawn ladder.
        Assert.Equal(1, f.Controller.counter);
        Assert.False(f.Controller.oneTimeFail);
        f.Seconds(3.05f);
        Assert.True(f.Panels.LevelFailed!.ActiveSelf);
        Assert.False(f.Panels.levelFailedText.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_fall_in_a_test_drive_shows_its_own_panel_and_keeps_the_mode()
    {
        var f = Driving(ModeTable.TestDrive);
        // A test drive has a fall zone of its own, belonging to the run and not to a level.
        f.Enter(f.Run.TestDriveFallZone);
        Assert.Equal(0, f.Run.Ads!.BannersShown);
        f.Seconds(2.05f + GameplayFixture.AdStep);
        Assert.Equal(1, f.Run.Ads.BannersShown);
        Assert.False(f.Run.Dialogues.TestDriveFailed.ActiveSelf);
        f.Seconds(0.7f);
        Assert.True(f.Run.Dialogues.TestDriveFailed.ActiveSelf);
        Assert.False(f.Panels.LevelFailed!.ActiveSelf);
        // The stored mode must survive the failure, so that the player is still in a test drive
        // behind the panel.
        Assert.Equal(ModeTable.TestDrive, PrefStore.GetInt(PrefKeys.Mode, 0));
    }

    [Fact]
    public void Without_an_ad_facade_the_car_still_respawns()
    {
        var f = Driving(withAds: false);
        Fall(f);
        // No checkpoint was entered, so the car returns to the run's first point.
        GameplayFixture.Near(f.Run.FirstCheckPoint.Transform.Position, f.Car.Transform.Position);
        f.Seconds(2.05f);
        Assert.Equal("1", f.Controller.chanceRemain!.Text);
    }

    [Fact]
    public void A_respawn_within_the_settling_time_does_nothing()
    {
        var f = Driving();
        Fall(f);
        // The position (7, 7, 7) is a marker. A respawn that went through would move the car off
        // it, so finding it there shows that the call was ignored while the fall was settling.
        f.Car.GetComponent<RigidBody>()!.Teleport(new Vector3(7, 7, 7), Quaternion.Identity);
        f.Controller.respawning();
        GameplayFixture.Near(new Vector3(7, 7, 7), f.Car.Transform.Position);
        f.Seconds(2.05f);
        Assert.Equal(2, f.Controller.counter);
    }

    [Fact]
    public void A_lost_respawn_point_is_found_again_and_the_lift_raises_the_car()
    {
        var f = Driving();
        SceneObject.Destroy(f.Run.FirstCheckPoint);
        f.Frames(1);
        // The name is the only link to the destroyed object, so the controller has to search by
        // name to pick up the replacement, and has done so after one frame.
        var replacement = new SceneObject(Zobo_GameController.FirstCheckPointName);
        f.Frames(1);
        Assert.Same(replacement, f.Controller.CheckPoints);

        var before = f.Car.Transform.Position;
        // Respawn lifts the car 1.5 units from where it stands, whereas respawning takes it to a
        // respawn point. The two names are easy to mix up.
        f.Controller.Respawn();
        GameplayFixture.Near(before + new Vector3(0, 1.5f, 0), f.Car.Transform.Position);
    }
}
