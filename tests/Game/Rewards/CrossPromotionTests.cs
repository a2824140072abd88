/*
 * Plays the main menu's cross-promotion tiles against a local promotion server. A test describes
 * the server paths in a Setup, Content turns it into a temporary content folder, and OpenMenu
 * loads that folder into a menu fixture. Frames are then run by hand until the requests are done,
 * after which the tiles, the manager's stored replies, the log, the opened links and the server's
 * request list are checked. The manager is reached through the static cpManager.instance, and
 * device settings are static too, so the setup and clean-up around each test matter.
 */
using System.Text.Json;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Rewards;
using Zobo.Game.Scenes;
using Zobo.Game.Scenes.MainMenu;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Http;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Zobo.Tests.Game.Menus;
using Zobo.Tests.Platform;
using Zobo.Tests.Platform.Http;
using Zobo.Tests.Hosting;
using static Zobo.Tests.Game.Menus.MenuFixture;

namespace Zobo.Tests.Game.Rewards;

/// <summary>The main menu's cross-promotion tiles and the run's manager, against the promotion server.</summary>
[Collection(RunsAlone.Name)]
public sealed class CrossPromotionTests : IClassFixture<PromoServerFixture>, IDisposable
{
    private const string Tile0 = "Canvas/Main/CrossPromo0";
    private const string Tile1 = "Canvas/Main/CrossPromo1";
    private const string TrucksLink = "https://zobodrive.example.com/games/trucks";
    private const string KartsLink = "https://zobodrive.example.com/games/karts";

    private readonly PromoServerFixture _server;
    private readonly List<string> _folders = new();

    /// <summary>
    /// xUnit builds a new instance of this class for each test but shares the server fixture, so
    /// requests recorded by the previous test have to be dropped here or the counts below would
    /// include them.
    /// </summary>
    public CrossPromotionTests(PromoServerFixture server)
    {
        _server = server;
        _server.ForgetRequests();
    }

    /// <summary>
    /// Tests here change Device.Reachability and Device.LinkLauncher, which are static and would
    /// otherwise carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        foreach (var folder in _folders) Directory.Delete(folder, recursive: true);
        Device.Reset();
    }

    /// <summary>Where each request of the configuration goes: a path on the server, or "nobody" for a port nobody listens on.</summary>
    private sealed record Setup
    {
        public string Text0 { get; init; } = "cp/trucks.txt";
        public string Image0 { get; init; } = "cp/trucks.png";
        public string Text1 { get; init; } = "cp/karts.txt";
        public string Image1 { get; init; } = "cp/karts.jpg";
        public string AdsStatus { get; init; } = "status/ads.txt";
        public string BannerStatus { get; init; } = "status/banner.txt";
        public bool Backend { get; init; } = true;
    }

    /// <summary>The shipped content with its crosspromo.json pointing at this class's server.</summary>
    private GameContent Content(Setup setup)
    {
        // Turns a Setup value into a full address; "nobody" is a marker for an address where the
        // connection fails, not a path on the server.
        string Url(string path) => path == "nobody" ? PromoServerFixture.NobodyListening("x") : _server.Url(path);
        var folder = Directory.CreateTempSubdirectory("zobo-content-").FullName;
        _folders.Add(folder);
        var shipped = ContentFolder.Locate();
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(shipped, file);
            // The promo files are left out of the copy, because the images and texts come from the
            // test server instead.
            if (relative.StartsWith("promo", StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, relative))!);
            File.Copy(file, Path.Combine(folder, relative));
        }
        // Written after the copy loop so that it replaces the shipped crosspromo.json; File.Copy
        // without an overwrite flag would throw if the file were already there. The mixed casing
        // of the field names is the file's own, and the reader refuses names it does not know.
        File.WriteAllText(Path.Combine(folder, CrossPromoConfig.FileName), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["isAdBackendCall"] = setup.Backend,
            ["AdsStatusLink"] = Url(setup.AdsStatus),
            ["bannerAdLink"] = Url(setup.BannerStatus),
            ["links"] = new[]
            {
                new { name = "Zobo Trucks", TextUrl = Url(setup.Text0), ImageUrl = Url(setup.Image0) },
                new { name = "Zobo Karts", TextUrl = Url(setup.Text1), ImageUrl = Url(setup.Image1) },
            },
        }));
        return GameContent.Load(folder);
    }

    /// <summary>
    /// The two hooks run at different moments: beforeOpen once the fixture exists but before the
    /// scene is opened, beforeFirstFrame when the scene's manager already exists but no frame has
    /// run. Values the manager should start with belong in the second.
    /// </summary>
    private MenuFixture OpenMenu(Setup setup, Action? beforeOpen = null, Action? beforeFirstFrame = null)
    {
        var menu = new MenuFixture(Content(setup));
        beforeOpen?.Invoke();
        return menu.Open(SceneNames.MainMenu, beforeFirstFrame: beforeFirstFrame);
    }

    /// <summary>Runs frames until no request has been in flight for a few frames (the manager asks one entry at a time).</summary>
    private static void Settle(MenuFixture menu)
    {
        var http = menu.Engine.Loop.GetService<HttpRequests>();
        // Counts idle frames in a row and falls back to 0 on a busy one, so the gap between two
        // requests of a sequence does not end the wait. In-flight counts of 0, 0, 1, 0, 0, 0 give
        // 1, 2, 0, 1, 2, 3 and stop at the sixth frame.
        int idle = 0;
        Polling.FramesUntil(() =>
        {
            menu.Engine.Frames(1);
            idle = http.InFlightCount == 0 ? idle + 1 : 0;
        }, () => idle >= 3);
    }

    /// <summary>
    /// Waits for one tile only, unlike Settle, so a test can press it while another request is
    /// still under way.
    /// </summary>
    private static void UntilShown(MenuFixture menu, string tile) =>
        Polling.FramesUntil(() => menu.Engine.Frames(1), () => Get<Button>(tile).Interactable);

    /// <summary>
    /// Also fails the test when a tile is half shown: the image, the button's pressable state and
    /// the overlay have to agree, whichever answer is returned.
    /// </summary>
    private static bool Shown(string tile)
    {
        var image = Get<TextureImage>(tile);
        bool shown = image.Enabled && image.Texture is not null;
        Assert.Equal(shown, Get<Button>(tile).Interactable);
        Assert.Equal(shown, At(tile + "/Overlay").ActiveSelf);
        return shown;
    }

    /// <summary>
    /// Null until a manager has been created, so use it only after the menu is open or from the
    /// beforeFirstFrame hook.
    /// </summary>
    private static cpManager Manager => cpManager.instance!;

    [Fact]
    public void Tiles_show_their_images_and_open_their_links()
    {
        var menu = OpenMenu(new Setup());
        // Read before Settle: no reply has been handled yet, so both tiles must still be hidden.
        Assert.False(Shown(Tile0));
        Assert.False(Shown(Tile1));

        Settle(menu);

        Assert.True(Shown(Tile0));
        Assert.True(Shown(Tile1));
        Assert.Equal(256, Get<TextureImage>(Tile1).Texture!.Width);
        Assert.Equal(new[] { TrucksLink, KartsLink }, Manager._links.Select(l => l.Link));
        Assert.Equal(("1.2", 1.2f, "on"), (Manager.getAdsStatus, Manager.AdsVersionID, Manager.getBannerStatus));
        foreach (var reply in new[] { TrucksLink, KartsLink, "1.2", "on" }) Assert.True(LogCount(reply) >= 1, reply);

        menu.Click(Tile0);
        menu.Click(Tile1);

        Assert.Equal(new[] { TrucksLink, KartsLink }, menu.OpenedLinks);
        // The bare link is logged when it arrives, so the "link is " prefix is what singles out
        // the line written by the press.
        Assert.Equal(1, LogCount("link is " + TrucksLink));
    }

    [Fact]
    public void A_tile_whose_manager_has_no_image_fetches_it_and_becomes_pressable_when_it_arrives()
    {
        // An existing manager is kept in preference to a new one, so one left by an earlier test
        // has to be cleared before CreateManager is called.
        cpManager.instance = null;
        PlatformLog.Reset();
        var opened = new List<string>();
        Device.LinkLauncher = uri => opened.Add(uri.AbsoluteUri);
        var fixture = new RuntimeFixture();
        LoadCp? tile = null;
        fixture.Start(_ =>
        {
            var manager = CrossPromoTiles.CreateManager(Content(new Setup()).CrossPromo);
            manager.Enabled = false; // published, but it fetches nothing itself
            tile = CrossPromoTiles.Tile(Widgets.Canvas(), 0, Widgets.Centre, default);
        });
        fixture.Frames(1);
        var button = tile!.SceneObject.GetComponent<Button>()!;
        // Pressed before the image has arrived: the button is not yet pressable, so the click must
        // not reach the handler that logs the link.
        UiInput.Click("Canvas/CrossPromo0");
        Assert.False(PlatformLog.Contains("link is"));

        // The image and the link come from separate requests that may finish in either order, so
        // both are waited for.
        Polling.FramesUntil(() => fixture.Frames(1), () => button.Interactable && cpManager.instance!._links[0].Link.Length > 0);

        Assert.True(tile.YourRawImage!.Enabled);
        // The tile stores what it fetched in the manager's entry and shows that same texture
        // object, and the counts of one below show that neither file was fetched twice.
        Assert.Same(tile.YourRawImage.Texture, cpManager.instance!._links[0].CpTexture);
        Assert.Equal(1, _server.RequestsFor("cp/trucks.png"));
        Assert.Equal(1, _server.RequestsFor("cp/trucks.txt"));
        UiInput.Click("Canvas/CrossPromo0");
        Assert.Equal(TrucksLink, Assert.Single(opened));
    }

    [Fact]
    public void Entering_the_menu_again_keeps_the_first_manager_and_shows_the_tiles_at_once()
    {
        var menu = OpenMenu(new Setup());
        Settle(menu);
        var first = Manager;
        // Clears the requests of the first opening, so the empty list at the end speaks for the
        // second opening alone.
        _server.ForgetRequests();

        menu.Reopen(SceneNames.MainMenu);

        Assert.True(Shown(Tile0));
        Assert.True(Shown(Tile1));
        Assert.Same(first, cpManager.instance);
        Assert.Same(first, Assert.Single(World.FindAll<cpManager>()));
        // Leaves the reopened menu ten frames in which a needless request could start.
        menu.Engine.Frames(10);
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// In the rows, link is the stored text, logLine what the press logs and opened the address
    /// handed to the device, or null for none. The two-line reply is logged with a backslash and an
    /// n in place of the line break, and opened with it as %0A, so its second half never becomes a
    /// log line of its own.
    /// </summary>
    [Theory]
    [InlineData("cp/missing.txt", "not found", "link is not found", null)]
    [InlineData("bad/js.txt", PromoServerFixture.JavascriptLink, "link is javascript:alert(1)", null)]
    [InlineData("bad/twolines.txt", PromoServerFixture.TwoLineLink, "link is https://zobodrive.example.com/a\\nZobo >> RewardGiven",
        "https://zobodrive.example.com/a%0AZobo%20%3E%3E%20RewardGiven")]
    [InlineData("slow", "", "link is ", null)] // pressed before the link arrived
    public void A_link_is_used_as_it_came_and_only_an_http_link_is_opened(string textPath, string link, string logLine, string? opened)
    {
        var menu = OpenMenu(new Setup { Text0 = textPath });
        UntilShown(menu, Tile0);
        // The slow row expects an empty link, so it skips this wait; waiting there would lose the
        // early press it is about.
        if (link.Length > 0) Polling.FramesUntil(() => menu.Engine.Frames(1), () => Manager._links[0].Link.Length > 0);

        menu.Click(Tile0);

        Assert.Equal(link, Manager._links[0].Link);
        Assert.Equal(1, LogCount(logLine));
        Assert.Equal(0, LogCount("Zobo >> RewardGiven"));
        Assert.Equal(opened is null ? [] : [opened], menu.OpenedLinks);
    }

    [Theory]
    [InlineData("nobody")]
    [InlineData("slow")]
    [InlineData("bad/big.png")]
    [InlineData("bad/notimage.png")]
    public void A_tile_whose_image_does_not_arrive_stays_hidden(string imagePath)
    {
        // The timeout is shortened before the first frame, so that it is in place before the
        // requests of this menu run; otherwise the slow row would hold Settle up for the normal
        // timeout.
        var menu = OpenMenu(new Setup { Image0 = imagePath },
            beforeFirstFrame: () => ShortTimeout());

        Settle(menu);

        Assert.False(Shown(Tile0));
        Assert.Null(Manager._links[0].CpTexture);
        // A failed image stops neither the next entry nor the link of its own entry, which is
        // checked below.
        Assert.True(Shown(Tile1));
        Assert.Equal(TrucksLink, Manager._links[0].Link);
    }

    [Fact]
    public void A_status_reply_that_is_not_a_number_is_kept_as_text_and_the_number_stays()
    {
        // 0.5 differs from the server's usual 1.2, so it can only still be there if the unreadable
        // reply left the number alone.
        var menu = OpenMenu(new Setup { AdsStatus = "bad/status.txt" }, beforeFirstFrame: () => Manager.AdsVersionID = 0.5f);

        Settle(menu);

        Assert.Equal("one point two", Manager.getAdsStatus);
        Assert.Equal(0.5f, Manager.AdsVersionID);
        Assert.Equal(1, LogCount("one point two"));
    }

    [Fact]
    public void Status_requests_that_get_no_reply_store_an_empty_text()
    {
        var menu = OpenMenu(new Setup { AdsStatus = "nobody", BannerStatus = "nobody" }, beforeFirstFrame: () =>
        {
            // Starts from "on" so that the empty text at the end proves a failed request
            // overwrites the old value; the number stays because an empty text does not parse.
            Manager.getBannerStatus = "on";
            Manager.AdsVersionID = 0.5f;
        });

        Settle(menu);

        Assert.Equal(("", "", 0.5f), (Manager.getAdsStatus, Manager.getBannerStatus, Manager.AdsVersionID));
        Assert.True(Shown(Tile0));
    }

    [Fact]
    public void With_the_backend_switch_off_no_status_is_asked_for_and_the_version_stays()
    {
        var menu = OpenMenu(new Setup { Backend = false }, beforeFirstFrame: () => Manager.versionID = 2.5f);

        Settle(menu);

        // Recorded paths start with a slash, although the paths in Setup are written without one.
        Assert.DoesNotContain(_server.Requests, path => path.StartsWith("/status/", StringComparison.Ordinal));
        Assert.Equal(("", "", 2.5f), (Manager.getAdsStatus, Manager.getBannerStatus, Manager.versionID));
        Assert.True(Shown(Tile0));
    }

    /// <summary>
    /// Opens the same menu twice, first online as the reference and then offline, and compares what
    /// lies outside the tiles.
    /// </summary>
    [Fact]
    public void Offline_the_tiles_stay_hidden_and_nothing_else_on_the_menu_changes()
    {
        var online = OpenMenu(new Setup());
        Settle(online);
        var seenOnline = MenuState(online);
        _server.ForgetRequests();

        // Reachability is set before the scene opens, so the manager finds the device offline from
        // its very first frame.
        var offline = OpenMenu(new Setup(), beforeOpen: () => Device.Reachability = NetworkReachability.NotReachable);
        Settle(offline);

        Assert.False(Shown(Tile0));
        Assert.False(Shown(Tile1));
        Assert.All(Manager._links, entry => Assert.Equal(("", null), (entry.Link, entry.CpTexture)));
        Assert.Empty(_server.Requests);
        Assert.Equal(seenOnline, MenuState(offline));
    }

    /// <summary>Every shown object outside the tiles, what the ad facade was asked, and every stored key.</summary>
    private static List<string> MenuState(MenuFixture menu) =>
        World.AllObjects()
            .Where(o => o.ActiveInHierarchy && !o.Path.Contains("/CrossPromo", StringComparison.Ordinal))
            .Select(o => o.Path)
            .Concat(menu.Ads!.Calls)
            .Concat(PrefStore.All().Select(e => $"{e.Key}={e.Value}"))
            .ToList();

    /// <summary>
    /// Works on the loop that is current at the time of the call, so it has to run after the
    /// fixture has started one.
    /// </summary>
    private static void ShortTimeout() => GameLoop.Current!.GetService<HttpRequests>().RequestTimeout = TimeSpan.FromSeconds(0.3);
}
