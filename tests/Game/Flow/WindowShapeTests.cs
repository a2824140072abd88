/*
 * Opens dialogues at five window sizes and checks that no widget of the dialogue's card meets a
 * banner. Each test starts a running game, reserves the banner areas on its UI system, sets the
 * viewport size and then shows the dialogues. AssertClearOfBanners reads the widgets as placed,
 * converts them to window pixels and compares them with the rectangles from GameBanners. The
 * viewport and the game loop are static state, so the order fixture, reserve, resize, show
 * matters.
 */
using System.Numerics;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Rewards;
using Zobo.Game.Scenes;
using Zobo.Game.Scenes.MainMenu;
using Zobo.Game.Scenes.PlayerSelection;
using Zobo.Platform.Ads;
using Zobo.Platform.Ads.Drawing;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;
using Zobo.Tests.Game.Delivery;
using Zobo.Tests.Game.Gameplay;
using Zobo.Tests.Game.Menus;
using Zobo.Tests.Game.Showroom;

namespace Zobo.Tests.Game.Flow;

/// <summary>The real dialogues at window shapes other than 16:9, with the game's three banners on screen.</summary>
public sealed class WindowShapeTests : IDisposable
{
    /// <summary>
    /// Width over height runs from about 1.29 (900 by 700) to about 2.37 (2560 by 1080). The two
    /// 16:9 sizes show that the plain case holds at two scales as well.
    /// </summary>
    public static TheoryData<int, int> Shapes => new() { { 1280, 720 }, { 1024, 768 }, { 900, 700 }, { 1920, 1080 }, { 2560, 1080 } };

    /// <summary>
    /// The viewport size is static and would carry over into the next test. xUnit disposes the
    /// instance after each case, so each shape starts from the default.
    /// </summary>
    public void Dispose() => Viewport.Reset();

    /// <summary>The main menu's small banners (swapped corners) and the dialogues' medium banner, in window pixels.</summary>
    private static IEnumerable<RectF> GameBanners()
    {
        // The mapping is made from the viewport size at the moment of the call. Since Reserve
        // receives the method and not its result, a later resize can still give rectangles for the
        // new size.
        var mapping = CanvasMapping.Reference(Viewport.Size);
        return new[] { (AdSize.Banner, BannerPosition.TopRight), (AdSize.Banner, BannerPosition.TopLeft), (AdSize.MediumRectangle, BannerPosition.BottomLeft) }
            .Select(b => mapping.ToScreen(AdLayout.Banner(b.Item1, b.Item2, mapping.Area)));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at x
    /// = 100 and one starting at x = 100 pass, because 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>Every widget of the open dialogue's card misses the banners, its backdrop dims the whole window, and its frame stays centred.</summary>
    private static void AssertClearOfBanners(SceneObject dialogue, int w, int h) => AssertClearOfBanners(dialogue, dialogue, "Frame", w, h);

    /// <param name="backdrop">What dims the window behind the dialogue.</param>
    /// <param name="dialogue">Everything of the dialogue is under it.</param>
    /// <param name="frame">The name of the dialogue's outermost card, which keeps clear about its own centre (effects beside it, such as confetti, may pass under a banner).</param>
    private static void AssertClearOfBanners(SceneObject backdrop, SceneObject dialogue, string frame, int w, int h)
    {
        var placed = UiSystem.PlacedWidgets();
        // Single throws unless exactly one placed widget sits on the backdrop object itself, so a
        // backdrop that is hidden or not laid out fails here.
        var dimming = placed.Single(p => p.Widget.SceneObject == backdrop);
        // Only the size is compared, to 0.01 pixel. Both sides are in window pixels, because the
        // widget's own mapping has been applied to its rectangle.
        Assert.Equal(new RectF(0, 0, w, h).Size, dimming.Mapping.ToScreen(dimming.Rect).Size, new Zobo.Tests.Platform.UI.Vector2Comparer(0.01f));
        // Several dialogues name their card "Frame", so the name counts only below the dialogue
        // under test.
        var card = placed.Single(p => p.Widget.SceneObject.Name == frame && IsUnder(p.Widget.SceneObject, dialogue));
        // IsUnder is false for the card itself, so the card is added by the first comparison.
        var inside = placed.Where(p => p.Widget.SceneObject == card.Widget.SceneObject || IsUnder(p.Widget.SceneObject, card.Widget.SceneObject)).ToList();
        // A card without any placed child would make the loop below prove almost nothing.
        Assert.True(inside.Count > 1);
        foreach (var p in inside)
        {
            var onScreen = p.Mapping.ToScreen(p.Rect);
            Assert.DoesNotContain(GameBanners(), banner => Overlap(banner, onScreen));
        }
        // The card may have a mapping of its own, different from its canvas's. Both must put its
        // centre on the same pixel, so the card may shrink about its centre but may not slide
        // aside.
        Assert.Equal(card.Canvas.Mapping.ToScreen(card.Rect.Centre), card.Mapping.ToScreen(card.Rect.Centre),
            new Zobo.Tests.Platform.UI.Vector2Comparer(0.01f));
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        // The walk starts at the parent, so an object is not under itself, and it ends with false
        // once the root's null parent is reached.
        for (var p = obj.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>The running loop's canvases keep clear of the game's three banners, as the ad presenter has them do.</summary>
    private static void ReserveBanners() => GameLoop.Current!.GetService<UiSystem>().Reserve(GameBanners);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_main_menu_dialogues_stay_clear_of_the_banners_and_their_buttons_still_take_clicks(int w, int h)
    {
        var menu = new MenuFixture().Open(SceneNames.MainMenu);
        // Reserve works on the current game loop, so the fixture must have opened the scene before
        // this call.
        ReserveBanners();
        Viewport.SetSize(new Vector2(w, h));
        var screen = Zobo_MainMenu.instance!;

        screen.SettingDialogue!.SetActive(true);
        AssertClearOfBanners(screen.SettingDialogue, w, h);
        // The click goes through the widget's path after the layout has made room for the banners,
        // so it shows that the button still responds where it now stands.
        menu.Click("Canvas/SettingDialogue/Frame/Window/Close");
        Assert.False(screen.SettingDialogue.ActiveSelf);

        screen.ExitDialogue!.SetActive(true);
        AssertClearOfBanners(screen.ExitDialogue, w, h);
        menu.Click("Canvas/ExitDialogue/Frame/Window/No");
        Assert.False(screen.ExitDialogue.ActiveSelf);

        // The daily calendar with its doubling offer open over its lower part, and the coin-video ladder.
        var calendar = World.Find("Canvas")!.FindChild(DailyRewardPanel.PanelName)!;
        calendar.SetActive(true);
        // The offer is opened directly, without waiting for a reward to be claimed. NoThanks
        // closes just the offer, which is why the calendar is switched off by hand afterwards.
        calendar.GetComponent<RewardTimer>()!._double_rew_panel!.SetActive(true);
        AssertClearOfBanners(calendar, w, h);
        menu.Click("Canvas/DailyReward/Frame/Window/DoubleOffer/Inner/NoThanks");
        Assert.False(calendar.GetComponent<RewardTimer>()!._double_rew_panel!.ActiveSelf);
        calendar.SetActive(false);

        menu.Click("Canvas/Main/" + CoinVideoPanel.ButtonName);
        var ladder = World.Find("Canvas/" + CoinVideoPanel.PanelName)!;
        AssertClearOfBanners(ladder, w, h);
        menu.Click("Canvas/CoinVideos/Frame/Window/Close");
        Assert.False(ladder.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_showroom_s_purchase_question_celebration_and_shortfall_panel_stay_clear_of_the_banners(int w, int h)
    {
        var f = ShowroomFixture.Open();
        ReserveBanners();
        Viewport.SetSize(new Vector2(w, h));
        var canvas = World.Find(PlayerSelectionSceneBuilder.CanvasName)!;
        foreach (var name in new[] { ShowroomDialogs.ConfirmName, ShowroomDialogs.CelebrationName, ShowroomDialogs.NotEnoughName })
        {
            var dialogue = canvas.FindChild(name)!;
            dialogue.SetActive(true);
            // One frame runs between showing and measuring, so the dialogue's components have had
            // an update before its widgets are read.
            f.Frames(1);
            AssertClearOfBanners(dialogue, w, h);
            // Hidden again so that the next dialogue is measured without this one on screen.
            dialogue.SetActive(false);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_level_pack_panel_and_the_store_s_mobile_data_question_stay_clear_of_the_banners(int w, int h)
    {
        using var f = new DeliveryFixture();
        // Carrier data is what makes the download ask first, so it has to be set before the load
        // is requested.
        Device.Reachability = NetworkReachability.ViaCarrierData;
        ReserveBanners();
        Viewport.SetSize(new Vector2(w, h));
        f.Manager!.LoadAssetFromBundle(0);
        // The question does not come up at once; the assertion after this line makes sure it is
        // open before anything is measured.
        f.RunFor(4.1);
        Assert.True(f.Service.IsConfirmationShowing);

        AssertClearOfBanners(World.Find(DeliveryFixture.PanelPath)!, w, h);
        var question = World.Find("AssetPackDialog")!;
        // Here the dimming widget is a child named Shade and the card is named Dialog, so the
        // longer overload is needed. The level pack panel was measured just before, with the
        // question already open above it.
        AssertClearOfBanners(question.FindChild("Shade")!, question, "Dialog", w, h);
        f.Click("AssetPackDialog/Dialog/Download");
        Assert.False(f.Service.IsConfirmationShowing);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_run_dialogues_stay_clear_of_the_banners(int w, int h)
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        ReserveBanners();
        Viewport.SetSize(new Vector2(w, h));
        // These are switched on directly, one at a time, so neither a fall nor a finish has to be
        // played to reach them.
        foreach (var dialogue in new[]
                 {
                     f.Panels.objectivePanel!, f.Panels.PauseMenu!, f.Panels.LevelComplete!, f.Panels.LevelFailed!,
                     f.Run.Dialogues.RespawnOffer, f.Run.Dialogues.TestDriveFailed,
                 })
        {
            dialogue.SetActive(true);
            AssertClearOfBanners(dialogue, w, h);
            dialogue.SetActive(false);
        }
    }
}
