using System.ComponentModel;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Scenes;
using Zobo.Platform.Ads;
using Zobo.Platform.Ads.Drawing;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Zobo.Tests.Game.Ads;

namespace Zobo.Tests.Game.Menus;

/// <summary>A button that cannot do its job says why in the window, as a line on the notice board.</summary>
public sealed class ToastTests : IDisposable
{
    public void Dispose()
    {
        Viewport.Reset();
        Device.Reset();
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = true;
    }

    private static string? Toast(GameLoop loop, string key) =>
        loop.GetService<NoticeBoard>().Current.FirstOrDefault(n => n.Key == key)?.Message;

    /// <summary>The shipped content with networks that never fill.</summary>
    private static GameContent NoFill()
    {
        var dir = Directory.CreateTempSubdirectory("zobo-nofill-").FullName;
        try
        {
            var file = Path.Combine(dir, "ads.json");
            var json = File.ReadAllText(Path.Combine(GameFixture.Content.Folder, "ads.json"));
            File.WriteAllText(file, System.Text.RegularExpressions.Regex.Replace(json, @"(""test/[^""]+""|""default""):\s*[0-9.]+", "$1: 0"));
            return GameContent.Load(GameFixture.Content.Folder, file);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Offline or not, whether the networks fill, what the player is told, and whether the video paid.
    public static TheoryData<bool, bool, string?, bool> CoinVideoCases => new()
    {
        { true, true, Toasts.OfflineText, false },
        { false, false, Toasts.NoFillText, false },
        { false, true, null, true },
    };

    [Theory]
    [MemberData(nameof(CoinVideoCases))]
    public void The_coin_video_tells_the_player_when_there_is_no_video_to_show(bool offline, bool fills, string? told, bool paid)
    {
        AdsGameFixture.FreshProgram();
        GameFixture.FreshInstall();
        PrefStore.SetInt(PrefKeys.CoinVideoEnabled, 1);
        if (offline) Device.Reachability = NetworkReachability.NotReachable;
        var game = GameFixture.StartAt(SceneNames.Splash, content: fills ? null : NoFill());
        // Past the splash, with time for every tier of the rewarded waterfalls to answer.
        game.RunUntil(25);
        Assert.Equal(SceneNames.MainMenu, World.ActiveSceneName);

        Assert.NotNull(UiInput.Click("Canvas/Main/FreeCoins"));
        game.Frames(1);
        Assert.Equal(told, Toast(game.Loop, Toasts.NoVideoKey));
        Assert.Equal(told is null, game.Loop.GetService<AdPresenter>().Viewer!.Current is not null);

        // The unattended run watches a shown video to its end; a told line goes away by itself.
        game.RunFor(Toasts.Seconds + 6);
        Assert.Null(Toast(game.Loop, Toasts.NoVideoKey));
        Assert.Equal(paid ? Zobo_MainMenu.RewardVideoCoins : 0, Zobo_SaveData.Instance.Coins);
        if (told is not null) Assert.Contains("Notice: " + told, PlatformLog.Snapshot());
    }

    // The link, whether the browser starts, and whether the player is told it could not be opened.
    public static TheoryData<string, bool, bool> LinkCases => new()
    {
        { "https://example.com/privacy", true, false },
        { "javascript:alert(1)", true, true },
        { "https://example.com/privacy", false, true },
    };

    [Theory]
    [MemberData(nameof(LinkCases))]
    public void A_link_that_cannot_be_opened_says_so(string link, bool browserStarts, bool told)
    {
        var menu = new MenuFixture().Open(SceneNames.MainMenu);
        if (!browserStarts) Device.LinkLauncher = _ => throw new Win32Exception("no browser");

        Zobo_MainMenu.instance!.openLink(link);

        Assert.Equal(told ? Toasts.LinkText : null, Toast(menu.Engine.Loop, Toasts.LinkKey));
        Assert.Equal(browserStarts && !told ? [link] : Array.Empty<string>(), menu.OpenedLinks.ToArray());
        // Pressing again replaces the line rather than stacking another.
        Zobo_MainMenu.instance.openLink(link);
        Assert.Equal(told ? 1 : 0, menu.Engine.Loop.GetService<NoticeBoard>().Current.Count(n => n.Key == Toasts.LinkKey));
    }

    // The window's shape, the dialogue the offer was pressed on, and the button pressed.
    public static TheoryData<int, int, string, string> OfflineOfferCases => new()
    {
        { 1280, 720, "Canvas/CoinVideos", "Canvas/CoinVideos/Frame/Window/Video1" },
        { 1024, 768, "Canvas/CoinVideos", "Canvas/CoinVideos/Frame/Window/Video1" },
        { 2560, 1080, "Canvas/CoinVideos", "Canvas/CoinVideos/Frame/Window/Video1" },
        // The calendar leaves no room above or below itself at 16:9: the line may only touch its border.
        { 1280, 720, "Canvas/DailyReward", "Canvas/DailyReward/Frame/Window/DoubleOffer/Inner/Double" },
    };

    [Theory]
    [MemberData(nameof(OfflineOfferCases))]
    public void The_offline_line_hides_nothing_of_the_dialogue_it_answers(int w, int h, string dialogue, string button)
    {
        AdsGameFixture.FreshProgram();
        GameFixture.FreshInstall();
        PrefStore.SetInt(PrefKeys.CoinVideoEnabled, 1);
        Device.Reachability = NetworkReachability.NotReachable;
        Viewport.SetSize(new Vector2(w, h));
        var game = GameFixture.StartAt(SceneNames.Splash);
        game.RunUntil(12);
        Assert.Equal(SceneNames.MainMenu, World.ActiveSceneName);
        if (dialogue.EndsWith("DailyReward", StringComparison.Ordinal))
        {
            Assert.NotNull(UiInput.Click("Canvas/Main/Daily"));
            game.Frames(1);
            Assert.NotNull(UiInput.Click("Canvas/DailyReward/Frame/Window/Day1/Claim"));
        }
        else Assert.NotNull(UiInput.Click("Canvas/Main/CoinVideos"));
        game.Frames(1);
        Assert.NotNull(UiInput.Click(button));
        game.Frames(1);
        Assert.Equal(Toasts.OfflineText, Toast(game.Loop, Toasts.NoVideoKey));

        var painter = new Zobo.Tests.Platform.RecordingPainter();
        game.Loop.GetService<NoticeBoard>().Draw(painter);
        var line = painter.Mapping.ToScreen(DrawnBox(painter.Calls.First(c => c.StartsWith("round ", StringComparison.Ordinal))));
        var content = UiUnder(World.Find(dialogue)!).Where(p => p.Widget is TextLabel or Button).Select(p => p.Mapping.ToScreen(p.Rect)).ToList();
        Assert.NotEmpty(content);
        Assert.DoesNotContain(content, r => r.X < line.Right && line.X < r.Right && r.Y < line.Bottom && line.Y < r.Bottom);
        Assert.True(line.Y >= 0 && line.Bottom <= h, $"the line {line} is inside the window");
    }

    private static IEnumerable<PlacedWidget> UiUnder(SceneObject root) =>
        UiSystem.PlacedWidgets().Where(p =>
        {
            for (var o = p.Widget.SceneObject; o is not null; o = o.Parent)
                if (o == root) return true;
            return false;
        });

    /// <summary>The rectangle of a recorded "round (X, Y, WxH) colour" call.</summary>
    private static RectF DrawnBox(string call)
    {
        var m = Regex.Match(call, @"\(([-\d.]+), ([-\d.]+), ([\d.]+)x([\d.]+)\)");
        float F(int i) => float.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return new RectF(F(1), F(2), F(3), F(4));
    }
}
