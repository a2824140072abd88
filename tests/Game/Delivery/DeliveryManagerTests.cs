/*
 * Drives the delivery manager through a headless game loop: a test asks for a pack by its number,
 * steps frames, then reads the panel, the manager's request and bundle, and the log. The manager
 * works in polls two seconds apart, so times such as 1.95 and 2.05 s after a request pin down
 * which poll did something. A request starts as preparing and goes on to loading, waiting for
 * Wi-Fi or failure, and the panel closes by itself once the pack is open. The network state is
 * global on Device; the fixture resets it at each new run and on dispose.
 */
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Delivery;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Rendering;
using static Zobo.Game.Delivery.AssetDeliveryManager;

namespace Zobo.Tests.Game.Delivery;

/// <summary>The splash's delivery manager through real frames, over the build's pack store and a data folder of its own.</summary>
public sealed class DeliveryManagerTests : IDisposable
{
    /// <summary>
    /// Bundle numbers as LoadAssetFromBundle takes them. The valid range is 0 to 3, and 0 is the
    /// simple mode's pack.
    /// </summary>
    private const int Stunt = 2, Parking = 3;
    private readonly DeliveryFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up in the world at each use, because NewRun builds a new loop and a kept reference
    /// would belong to the run before.
    /// </summary>
    private AssetDeliveryManager Manager => _f.Manager!;

    [Fact]
    public void The_first_request_prepares_then_downloads_two_seconds_later_with_the_bar_moving_in_two_second_steps()
    {
        double asked = _f.Time;
        Manager.LoadAssetFromBundle(Stunt);

        Assert.True(_f.PanelShowing);
        Assert.Equal((PreparingText, StatusWhite), (_f.Status, _f.StatusColour));
        // The request is made at the first poll, not by the call itself. The 0.05 s on either side
        // of two seconds is three frames, which leaves room for the rounding of summed frame
        // times.
        _f.RunUntil(asked + 1.95);
        Assert.Null(Manager.RequestOf(Stunt));
        _f.RunUntil(asked + 2.05);
        var request = Manager.RequestOf(Stunt)!;
        Assert.Equal(1, DeliveryFixture.LogCount("zobo_stunt_mode: downloading"));
        Assert.Equal(LoadingText, _f.Status);

        // The bar takes the download's progress at each poll and holds it in between.
        var moves = new List<(double At, float Fill)>();
        float last = _f.Fill;
        // RunUntil evaluates its condition before each frame, so the condition doubles as a
        // sampler: it notes each change of the fill with its time, and updates last within the
        // same tuple.
        _f.RunUntil(() =>
        {
            if (_f.Fill != last) moves.Add((_f.Time - asked, last = _f.Fill));
            return !_f.PanelShowing;
        });
        Assert.True(moves.Count >= 2, $"the bar moved {moves.Count} times");
        // IEEERemainder gives the signed distance to the nearest multiple of the step. With
        // two-second steps a move at 3.99 s gives -0.01 and one at 4.01 s gives 0.01, and both
        // pass; the % operator would give 1.99 for the first. The tolerance is a little over one
        // frame.
        Assert.All(moves, m => Assert.InRange(Math.IEEERemainder(m.At, AssetDeliveryManager.StepSeconds), -0.02, 0.02));
        Assert.Equal(1f, moves[^1].Fill);
        // A value strictly between the ends shows partial progress, not one jump from empty to
        // full.
        Assert.Contains(moves, m => m.Fill is > 0 and < 1);
        Assert.Equal(AssetPackStatus.Loaded, request.Status);
        Assert.NotNull(Manager.OpenBundle(Stunt));
    }

    [Fact]
    public void Choosing_a_mode_whose_pack_is_open_shows_the_panel_and_closes_it_two_seconds_later_without_a_download()
    {
        Manager.LoadAssetFromBundle(Stunt);
        _f.RunUntil(() => !_f.PanelShowing);
        // Kept for the comparison by reference below: the same object means the second choice made
        // no new request.
        var request = Manager.RequestOf(Stunt);

        double asked = _f.Time;
        Manager.LoadAssetFromBundle(Stunt);
        Assert.True(_f.PanelShowing);
        Assert.NotEqual(PreparingText, _f.Status);
        _f.RunUntil(asked + 1.95);
        Assert.True(_f.PanelShowing);
        _f.RunUntil(asked + 2.05);

        Assert.False(_f.PanelShowing);
        Assert.Same(request, Manager.RequestOf(Stunt));
        Assert.Equal(1, DeliveryFixture.LogCount("downloading"));
    }

    [Fact]
    public void On_mobile_data_the_panel_shows_WaitingForWifi_in_red_and_asks_until_the_player_accepts()
    {
        Device.Reachability = NetworkReachability.ViaCarrierData;
        Manager.LoadAssetFromBundle(0);
        // Long enough for two polls: the one at 2 s makes the request, and the one at 4 s puts its
        // state on the panel.
        _f.RunFor(4.1);

        Assert.Equal((WaitingText, StatusRed), (_f.Status, _f.StatusColour));
        Assert.True(_f.Shows("Close"));
        Assert.False(_f.Shows("Retry"));
        // Close stands in the middle when it is the window's lone button; beside Retry it moves to
        // the left.
        Assert.Equal(0, _f.OffCentre("Close"), 3);
        Assert.True(_f.Service.IsConfirmationShowing);
        _f.RunFor(6);
        Assert.Equal((WaitingText, StatusRed, AssetPackStatus.WaitingForWifi), (_f.Status, _f.StatusColour, Manager.RequestOf(0)!.Status));

        _f.Click("AssetPackDialog/Dialog/Download");
        // One whole step, so a poll falls within it and takes the panel from waiting to loading.
        _f.RunFor(2);
        Assert.Equal((LoadingText, StatusWhite), (_f.Status, _f.StatusColour));
        Assert.False(_f.Shows("Close"));
        _f.RunUntil(() => !_f.PanelShowing);
        Assert.NotNull(Manager.OpenBundle(0));
    }

    [Fact]
    public void A_player_who_declines_mobile_data_can_close_the_panel_and_is_asked_again_when_choosing_the_mode_again()
    {
        Device.Reachability = NetworkReachability.ViaCarrierData;
        Manager.LoadAssetFromBundle(0);
        _f.RunFor(4.1);
        _f.Click("AssetPackDialog/Dialog/Wait");
        _f.Click(DeliveryFixture.WindowPath + "/Close");
        Assert.False(_f.PanelShowing);

        Manager.LoadAssetFromBundle(0);
        // Just the first poll after the new choice has run, and the question is up again: the
        // earlier refusal is not carried over.
        _f.RunFor(2.1);
        Assert.True(_f.Service.IsConfirmationShowing);

        // Wi-Fi coming back ends the wait without an answer: the pack downloads and the panel closes.
        Device.Reachability = NetworkReachability.ViaLocalNetwork;
        _f.RunUntil(() => !_f.PanelShowing);
        Assert.False(_f.Service.IsConfirmationShowing);
        Assert.NotNull(Manager.OpenBundle(0));
    }

    public static TheoryData<bool> BackKeyCases => new() { true, false };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_answers_the_pack_panel_before_the_level_list_under_it_goes_back(bool onMobileData)
    {
        if (onMobileData) Device.Reachability = NetworkReachability.ViaCarrierData;
        _f.OpenLevelList().playMode(ModeTable.Simple);
        const string list = "Canvas/SimpleLevels";

        if (onMobileData)
        {
            _f.RunFor(4.1);
            Assert.True(_f.Service.IsConfirmationShowing);
            // The store's question closes as declined; the panel then offers CLOSE over the list.
            PressBack();
            Assert.False(_f.Service.IsConfirmationShowing);
            Assert.Equal(AssetPackStatus.WaitingForWifi, Manager.RequestOf(0)!.Status);
            Assert.True(_f.PanelShowing && _f.Shows("Close"));
            Assert.NotNull(World.Find(list));
            PressBack();
            Assert.False(_f.PanelShowing);
        }
        else
        {
            // A download under way keeps its panel and the screen under it.
            _f.RunFor(2.5);
            PressBack();
            Assert.True(_f.PanelShowing);
            _f.RunUntil(() => !_f.PanelShowing);
            Assert.NotNull(Manager.OpenBundle(0));
        }
        // Both cases meet here with the panel gone and the list still up, so the next press is the
        // first one to reach the list.
        Assert.NotNull(World.Find(list));
        PressBack();
        Assert.Null(World.Find(list));
    }

    /// <summary>
    /// Scripts one press and runs two frames, so that what the key closes is gone before the caller
    /// asserts.
    /// </summary>
    private void PressBack()
    {
        Input.Script.PressKey(Input.BackKey);
        _f.Frames(2);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_bundle_number_outside_the_list_is_logged_and_shows_no_panel(int number)
    {
        Manager.LoadAssetFromBundle(number);
        // Runs past the poll at two seconds, where a valid number would have got its request.
        _f.RunFor(3);

        Assert.Equal(1, DeliveryFixture.LogCount(NotInListLog));
        Assert.False(_f.PanelShowing);
        Assert.All(Enumerable.Range(0, 4), n => Assert.Null(Manager.RequestOf(n)));
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("damaged in the cache")]
    public void A_failed_download_shows_Failed_in_red_with_close_and_retry_and_the_retry_fetches_the_pack(string fault)
    {
        if (fault == "offline") Device.Reachability = NetworkReachability.NotReachable;
        else
        {
            // The damaged case needs a cached pack first. It downloads one, cuts the file to its
            // first 100 bytes and starts a new run over the same data folder, which has no bundle
            // open and must read the damaged file.
            Manager.LoadAssetFromBundle(Parking);
            _f.RunUntil(() => !_f.PanelShowing);
            var cached = Path.Combine(_f.Data, PackDelivery.CacheFolderName, "zobo_parking_mode.zip");
            File.WriteAllBytes(cached, File.ReadAllBytes(cached)[..100]);
            _f.NewRun();
        }
        Manager.LoadAssetFromBundle(Parking);
        _f.RunFor(4.1);

        Assert.Equal((FailedText, StatusRed), (_f.Status, _f.StatusColour));
        Assert.True(_f.Shows("Close") && _f.Shows("Retry"));
        Assert.True(_f.OffCentre("Close") < -100);
        // The two buttons lie equally far from the middle on opposite sides, so their offsets
        // differ only in sign.
        Assert.Equal(-_f.OffCentre("Retry"), _f.OffCentre("Close"), 3);
        // No pending call under this name means the polling has stopped after the failure; Retry
        // has to start it anew.
        Assert.False(Manager.IsCallPending(nameof(Monitor)));
        Assert.Null(Manager.OpenBundle(Parking));

        // Needed by the offline case; in the damaged case the new run has already put the network
        // back to Wi-Fi.
        Device.Reachability = NetworkReachability.ViaLocalNetwork;
        _f.Click(DeliveryFixture.WindowPath + "/Retry");
        Assert.Equal((PreparingText, StatusWhite), (_f.Status, _f.StatusColour));
        Assert.False(_f.Shows("Retry"));
        _f.RunUntil(() => !_f.PanelShowing);
        Assert.NotNull(Manager.OpenBundle(Parking));
    }

    [Fact]
    public void A_second_run_opens_the_cached_pack_at_the_first_poll_without_a_download()
    {
        double start = _f.Time;
        Manager.LoadAssetFromBundle(Stunt);
        _f.RunUntil(() => !_f.PanelShowing);
        double firstRun = _f.Time - start;

        _f.NewRun();
        // Counted after the new run has started and compared with the count at the end, so the
        // check holds whatever the first run logged.
        int downloads = DeliveryFixture.LogCount("downloading");
        start = _f.Time;
        Manager.LoadAssetFromBundle(Stunt);
        _f.RunUntil(() => !_f.PanelShowing);

        // Two steps are the least a request takes: the first poll opens the cached pack, the
        // second sees it open and closes the panel. The first run must take over one step longer,
        // for its download.
        Assert.InRange(_f.Time - start, 2 * StepSeconds, 2 * StepSeconds + 0.1);
        Assert.True(firstRun > _f.Time - start + StepSeconds, $"the first run took {firstRun:0.00} s");
        Assert.Equal(downloads, DeliveryFixture.LogCount("downloading"));
        Assert.NotNull(Manager.OpenBundle(Stunt));
    }

    [Fact]
    public void Viberate_logs_and_shakes_the_view_for_a_moment()
    {
        Manager.Viberate();
        var shake = _f.Loop.GetService<ViewShake>();

        Assert.Equal(1, DeliveryFixture.LogCount("Device: vibrate (1)"));
        Assert.True(shake.IsShaking);
        _f.Frames(3);
        Assert.NotEqual(System.Numerics.Vector2.Zero, shake.Offset);
        // Three frames of the shake have already run, so one more full duration ends past it.
        _f.RunFor(ViewShake.Seconds);
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset);
    }
}
