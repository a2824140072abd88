using System.Numerics;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Scenes;
using Zobo.Platform.Ads;
using Zobo.Platform.Ads.Drawing;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;
using Zobo.Tests.Game.Gameplay;
using Zobo.Tests.Game.Menus;
using Zobo.Tests.Platform.Engine;

namespace Zobo.Tests.Game.Flow;

/// <summary>The real dialogues at window shapes other than 16:9, with the game's three banners on screen.</summary>
public sealed class WindowShapeTests : IDisposable
{
    public static TheoryData<int, int> Shapes => new() { { 1280, 720 }, { 1024, 768 }, { 900, 700 }, { 1920, 1080 }, { 2560, 1080 } };

    public void Dispose() => Viewport.Reset();

    /// <summary>The main menu's small banners (swapped corners) and the dialogues' medium banner, in window pixels.</summary>
    private static IEnumerable<RectF> GameBanners()
    {
        var mapping = CanvasMapping.Reference(Viewport.Size);
        return new[] { (AdSize.Banner, BannerPosition.TopRight), (AdSize.Banner, BannerPosition.TopLeft), (AdSize.MediumRectangle, BannerPosition.BottomLeft) }
            .Select(b => mapping.ToScreen(AdLayout.Banner(b.Item1, b.Item2, mapping.Area)));
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>Every widget of the open dialogue misses the banners, its backdrop dims the whole window, and its frame stays centred.</summary>
    private static void AssertClearOfBanners(SceneObject dialogue, int w, int h)
    {
        var placed = UiSystem.PlacedWidgets();
        var backdrop = placed.Single(p => p.Widget.SceneObject == dialogue);
        Assert.Equal(new RectF(0, 0, w, h).Size, backdrop.Mapping.ToScreen(backdrop.Rect).Size, new Zobo.Tests.Platform.UI.Vector2Comparer(0.01f));
        var inside = placed.Where(p => p.Widget.SceneObject != dialogue && IsUnder(p.Widget.SceneObject, dialogue)).ToList();
        Assert.NotEmpty(inside);
        foreach (var p in inside)
        {
            var onScreen = p.Mapping.ToScreen(p.Rect);
            Assert.DoesNotContain(GameBanners(), banner => Overlap(banner, onScreen));
        }
        var frame = inside.First(p => p.Widget.SceneObject.Name == "Frame");
        Assert.Equal(frame.Canvas.Mapping.ToScreen(frame.Rect.Centre), frame.Mapping.ToScreen(frame.Rect.Centre),
            new Zobo.Tests.Platform.UI.Vector2Comparer(0.01f));
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static void Reserve(EngineFixture engine) => engine.Loop.GetService<UiSystem>().Reserve(GameBanners);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_main_menu_dialogues_stay_clear_of_the_banners_and_their_buttons_still_take_clicks(int w, int h)
    {
        var menu = new MenuFixture().Open(SceneNames.MainMenu);
        Reserve(menu.Engine);
        Viewport.SetSize(new Vector2(w, h));
        var screen = Zobo_MainMenu.instance!;

        screen.SettingDialogue!.SetActive(true);
        AssertClearOfBanners(screen.SettingDialogue, w, h);
        menu.Click("Canvas/SettingDialogue/Frame/Window/Close");
        Assert.False(screen.SettingDialogue.ActiveSelf);

        screen.ExitDialogue!.SetActive(true);
        AssertClearOfBanners(screen.ExitDialogue, w, h);
        menu.Click("Canvas/ExitDialogue/Frame/Window/No");
        Assert.False(screen.ExitDialogue.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_run_dialogues_stay_clear_of_the_banners(int w, int h)
    {
        var f = new GameplayFixture(new[] { new TestLevel() }, playableLevels: 1).Start(ModeTable.Simple);
        Reserve(f.Engine);
        Viewport.SetSize(new Vector2(w, h));
        foreach (var dialogue in new[] { f.Panels.objectivePanel!, f.Panels.PauseMenu!, f.Panels.LevelComplete!, f.Panels.LevelFailed! })
        {
            dialogue.SetActive(true);
            AssertClearOfBanners(dialogue, w, h);
            dialogue.SetActive(false);
        }
    }
}
