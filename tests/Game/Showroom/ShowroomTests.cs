/*
 * Checks the showroom's rules on a fresh install: which widgets show for a car, how coins or a
 * video turn into ownership, what leaving the screen needs, and how the bars and the camera move
 * over frames. Tests either click widgets through ShowroomFixture or call methods such as
 * buyPlayer, test_drive and SelectPlayer on the screen directly, which skips the buttons, the
 * confirm question and the ads. Results are read back from Zobo_SaveData, PrefStore, the active
 * scene and the shown objects. State the screen should find on opening is set before Open.
 */
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Xunit;
using static Zobo.Tests.Game.Showroom.ShowroomFixture;

namespace Zobo.Tests.Game.Showroom;

/// <summary>
/// Two numbers for a car run through these tests and must not be mixed up: its index in the list,
/// used for stepping and for finalPlayer, and its PlayerId, used in the "UnlockedPlayer" keys.
/// </summary>
public class ShowroomTests
{
    public ShowroomTests() => GameFixture.FreshInstall();

    [Fact]
    public void Fresh_install_only_the_first_car_is_playable_and_the_ends_hide_their_arrows()
    {
        var f = Open();
        for (int i = 0; i < Cars.Count; i++)
        {
            // StepTo only moves forward, so the loop has to climb through the indices.
            f.StepTo(i);
            Assert.Equal(i == 0, f.Shown(Ui + "/Play"));
            Assert.Equal(i != 0, f.Shown(Ui + "/Price"));
            Assert.Equal(i != 0, f.Shown(Ui + "/Buy"));
            // Read from the component rather than by path, because the price object is hidden for
            // car 0 and a path lookup would not find it.
            Assert.Equal(Cars[i].Price.ToString(), f.Showroom.Selection_UI.playerPrice!.Text);
            Assert.Equal(i != 0, f.Shown(Ui + "/Previous"));
            Assert.Equal(i != Cars.Count - 1, f.Shown(Ui + "/Next"));
            // Collects the indices of the active car objects; equality with the single index i
            // proves that the previous car was switched off.
            Assert.Equal(new[] { i }, Enumerable.Range(0, Cars.Count).Where(k => f.Showroom.Players[k].PlayerObject!.ActiveSelf));
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_with_exactly_the_price_owns_the_car_at_once_and_one_coin_short_refuses(int spare, bool bought)
    {
        var car = Cars[2];
        // A spare of 0 gives exactly the price and must end at 0 coins; -1 gives price - 1, which
        // must remain untouched.
        Zobo_SaveData.Instance.Coins = car.Price + spare;
        var f = Open();
        f.StepTo(2);
        f.Click(Ui + "/Buy");
        // Only a purchase that can go through is asked about first.
        Assert.Equal(bought, f.Shown(Confirm));
        if (bought) f.Click(Confirm + "/Frame/Window/Yes");
        // The wallet label counts toward a new balance over several frames, so its text matches
        // the stored coins only after this wait.
        f.Frames(WalletCountFrames);

        Assert.Equal(bought ? 0 : car.Price - 1, Zobo_SaveData.Instance.Coins);
        Assert.Equal(bought ? "Purchased" : "", PrefStore.GetString("UnlockedPlayer" + car.PlayerId, ""));
        Assert.Equal(bought, f.Shown(Ui + "/Play"));
        Assert.Equal(!bought, f.Shown(Ui + "/Buy"));
        Assert.Equal(!bought, f.Shown("Canvas/InsufficientCash"));
        Assert.Equal(Zobo_SaveData.Instance.Coins.ToString(), f.Text("Canvas/Wallet/CoinsText"));
    }

    [Fact]
    public void A_car_that_is_not_coin_buyable_is_not_sold()
    {
        // Set high so that a lack of coins cannot be the reason for the refusal.
        Zobo_SaveData.Instance.Coins = 100_000;
        var f = Open();
        f.StepTo(1);
        f.Showroom.Players[1].UnlockThroughCoins = false;
        // Called directly, past the button and the question, to show that the purchase step itself
        // honours the flag.
        f.Showroom.buyPlayer();
        Assert.Equal(100_000, Zobo_SaveData.Instance.Coins);
        Assert.True(f.Showroom.Players[1].Locked);
    }

    [Fact]
    public void Ownership_follows_the_car_id_while_the_choice_stored_for_play_is_the_index()
    {
        var owned = Cars[3];
        // Written before Open so that the screen finds it when it works out which cars are locked.
        PrefStore.SetString("UnlockedPlayer" + owned.PlayerId, "Purchased");
        var f = Open();
        // Expects a lock on each car except the first in the list and the one whose id was stored.
        Assert.Equal(Cars.Select((c, i) => i != 0 && c.PlayerId != owned.PlayerId), f.Showroom.Players.Select(p => p.Locked));

        // The same car authored elsewhere in the list is still owned; only its index changes.
        var players = f.Showroom.Players;
        (players[1], players[3]) = (players[3], players[1]);
        // Matches the stored keys against the swapped list: slot 1 now holds the owned id, slot 3
        // a car that was not bought.
        f.Showroom.checkPlayerPurchasing();
        Assert.False(players[1].Locked);
        Assert.True(players[3].Locked);

        f.StepTo(1);
        f.Showroom.SelectPlayer();
        // The stored choice is 1, the car's new position, although it stood at 3 when the screen
        // opened.
        Assert.Equal(1, Zobo_SaveData.Instance.finalPlayer);
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("Back")]
    [InlineData("TestDrive")]
    public void Without_an_ad_facade_play_back_and_test_drive_do_nothing(string button)
    {
        var f = Open();
        f.Click(Ui + "/" + button);
        // Half a second of frames, so a step that acts with a delay would show up too.
        f.Frames(30);
        Assert.Equal(SceneNames.PlayerSelection, World.ActiveSceneName);
        // Starting a test drive writes "Mode", so the missing key shows that none began.
        Assert.False(PrefStore.HasKey("Mode"));
        Assert.False(f.Shown("Canvas/LoadingScreen"));
    }

    [Fact]
    public void Unlocking_through_a_video_owns_the_car_without_taking_coins()
    {
        Zobo_SaveData.Instance.Coins = 7;
        var f = Open();
        f.StepTo(5);
        // Called directly, so no ad takes part; this covers only the granting of the car.
        f.Showroom.buyWithWatchVideo();
        Assert.Equal(7, Zobo_SaveData.Instance.Coins);
        Assert.Equal("Purchased", PrefStore.GetString("UnlockedPlayer" + Cars[5].PlayerId, ""));
        // No frame runs after the call, so it must refresh the buttons itself.
        Assert.True(f.Shown(Ui + "/Play"));
        Assert.False(f.Shown(Ui + "/Price"));
    }

    [Fact]
    public void Bars_ease_toward_the_shown_car_over_frames_and_stand_still_at_time_scale_zero()
    {
        var f = Open();
        // Lets the bar settle on car 0 first, which gives the easing below a known start.
        f.Frames(120);
        var bar = f.Showroom.Selection_UI.Speed_Bar!;
        Assert.Equal(Cars[0].Speed / 100f, bar.FillAmount, 3);

        f.StepTo(5);
        // Stepping runs no frames, so the bar still stands at car 0's value when the start is
        // read.
        float target = Cars[5].Speed / 100f, start = bar.FillAmount;
        f.Frames(1);
        float afterOne = bar.FillAmount;
        // One frame closes 30 percent of the gap: from 0.50 toward 0.80 the bar would reach 0.59.
        Assert.Equal(start + (target - start) * 0.3f, afterOne, 4);

        Time.TimeScale = 0;
        f.Frames(30);
        // Compared without a tolerance: at time scale 0 the bar must not move at all.
        Assert.Equal(afterOne, bar.FillAmount);

        Time.TimeScale = 1;
        // With 70 percent of the gap left after a frame, 60 frames leave far less than the three
        // decimals compared.
        f.Frames(60);
        Assert.Equal(target, bar.FillAmount, 3);
        Assert.Equal((Cars[5].Acceleration * 8).ToString(), f.Text(Ui + "/Stats/Specs"));
    }

    [Fact]
    public void A_locked_car_can_be_test_driven_into_the_gameplay_scene_in_mode_six()
    {
        var f = Open();
        f.StepTo(4);
        // Guards the premise: if car 4 were already unlocked, the test would prove nothing about
        // locked cars.
        Assert.True(f.Showroom.Players[4].Locked);
        f.Showroom.test_drive();
        Assert.Equal(6, PrefStore.GetInt("Mode"));
        Assert.Equal(4, Zobo_SaveData.Instance.finalPlayer);
        // The loading screen must be up before the next frame swaps the scene.
        Assert.True(f.Shown("Canvas/" + "LoadingScreen"));
        f.Frames(1);
        Assert.Equal(SceneNames.Gameplay, World.ActiveSceneName);
    }

    [Fact]
    public void Play_stores_the_index_and_loads_the_level_selection_in_the_background()
    {
        var f = Open();
        f.Showroom.SelectPlayer();
        Assert.Equal(SceneNames.LevelSelection, Zobo.Game.Menus.LoadScene.SceneName);
        Assert.Equal(0, Zobo_SaveData.Instance.finalPlayer);
        Assert.NotNull(f.Showroom.async);
        // The load runs over several frames, so the loop polls for up to 120 of them, 2 seconds,
        // and leaves the verdict to the assertion after it.
        for (int i = 0; i < 120 && World.ActiveSceneName != SceneNames.LevelSelection; i++) f.Frames(1);
        Assert.Equal(SceneNames.LevelSelection, World.ActiveSceneName);
    }

    [Fact]
    public void Opening_the_screen_sets_the_coin_video_flag_and_ordinary_time()
    {
        // Stopped time is set beforehand so that the 1 read below can only come from opening the
        // screen.
        Time.TimeScale = 0;
        Open();
        Assert.Equal(1, PrefStore.GetInt("jg"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_camera_glides_back_to_its_resting_pose_after_the_customization_closes()
    {
        var f = Open();
        var camera = f.Showroom.mainCamera!.Transform;
        // The position is a struct and stays as read here, while the camera variable is the live
        // transform and follows the movement.
        var rest = f.Showroom.cameraDefaultPosition!.Position;
        f.OpenCustomization();
        // Gives the camera 1.5 seconds to reach the colour pose, so the way back starts from
        // somewhere other than the resting pose.
        f.Frames(90);
        Assert.True(Vector3Distance(camera.Position, f.Panel.cameraColorPosition!.Position) < 0.01f);
        f.Click(Custom + "/Back");
        f.Frames(1);
        // The flag and the Play button are back one frame after closing, while the camera gets
        // another 90 frames to arrive.
        Assert.True(f.Showroom.defaultPosition);
        Assert.True(f.Shown(Ui + "/Play"));
        f.Frames(90);
        Assert.True(Vector3Distance(camera.Position, rest) < 0.01f);
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
