/*
 * Assembles the car showroom scene in code: the 3D hall with its cars, the controller behaviour,
 * and one canvas carrying the main interface, the customization panel, the dialogs and the loading
 * screen. Build runs the steps in dependency order, since later ones need objects made earlier:
 * cars need the stage, buttons need the controller, and the ownership badges need the finished
 * Customize button. Afterwards control runs through callbacks, with buttons calling the controller
 * and the controller's two events swapping the main interface for the customization panel. Car
 * data, names and prices share the catalogue's order, so the controller's current index reads them
 * alike.
 */
using System.Numerics;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Cars;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.PlayerSelection;

/// <summary>
/// "Zobo_PlayerSelection": the cars of the catalogue on a lit stage in a 3D showroom, the attribute bars, price, buy,
/// previous/next, test drive, play and back, and the customization panel with its four tabs, all wired to
/// <see cref="Zobo_PlayerSelection"/> and <see cref="Zobo_Customization"/>.
/// </summary>
public sealed class PlayerSelectionSceneBuilder(GameContent content) : ISceneBuilder
{
    public const string CanvasName = "Canvas";
    /// <summary>
    /// Must match the name Build gives the interface root through Fill, or lookups by this path
    /// find nothing.
    /// </summary>
    public const string ShowroomUiPath = CanvasName + "/ShowroomUI";
    public const string CustomizationPath = CanvasName + "/Customization";

    private readonly CarCatalogue _catalogue = content.Cars;

    public string Name => SceneNames.PlayerSelection;

    public void Build(Scene scene)
    {
        var env = new SceneObject("Showroom");
        // Returns the slot the cars are parented to, not the hall. It sits at y = 0.32 + 0.012 =
        // 0.332, just above the stage face, and is already turned by CameraRig.CarYaw, so cars
        // need no placement here. The call also sets the scene's sky, ambient light and fog
        // through Atmosphere.
        var stage = ShowroomHall.Build(env);
        var rig = CameraRig.Build(env);

        var controller = new SceneObject("PlayerSelection");
        var showroom = controller.AddComponent<Zobo_PlayerSelection>();
        // Qualified with Core because plain Scenes would resolve to the enclosing Zobo.Game.Scenes
        // namespace.
        showroom.PreviousScene = Core.Scenes.Zobo_MainMenu;
        showroom.NextScene = Core.Scenes.Zobo_LevelSelection;
        showroom.env = env;
        showroom.mainCamera = rig.Camera;
        showroom.cameraDefaultPosition = rig.Rest;
        showroom.Players = BuildCars(stage);

        var canvas = Canvas(CanvasName);
        // The back key leaves the showroom; the customization panel and the coin panels take it first while shown.
        BackKey.On(canvas, showroom.BackBtn);
        // Same order and length as showroom.Players, which lets the dialogs look up a name by the
        // controller's current index.
        var names = _catalogue.Cars.Select(c => c.Name).ToArray();
        // Declared before its dialog exists because the Buy button is built first. The lambda
        // captures the variable, not its present null, so a press finds whatever is assigned
        // further down; until then it does nothing.
        CarPurchase? purchase = null;
        var ui = Fill(canvas, "ShowroomUI");
        var shown = BuildShowroomUi(ui, showroom, () => purchase?.Ask());
        // Has to follow BuildShowroomUi, which creates the "Customize" child found here by name.
        // Renaming that button breaks this lookup.
        ShowroomDialogs.Ownership(ui, showroom, ui.FindChild("Customize")!.GetComponent<Button>()!);
        FreeLook.Create(ui, showroom, rig.Camera, stage);
        var panel = CustomizationPanel.Build(canvas, showroom, _catalogue, rig);
        // Parented to the canvas rather than to the showroom interface, so the wallet is not
        // hidden with it when customization opens.
        Wallet.Create(canvas, TopRight, new Vector2(-24, Palette.BelowCornerBanners));
        TimedRewardButton.ShowroomAnchor(canvas);
        // One panel for cars and parts: while the customization is open, a part is what was wanted.
        var notEnough = ShowroomDialogs.NotEnoughCoins(canvas, showroom.NoInsuf, () => panel.SceneObject.ActiveSelf
            ? ("This part", Zobo_Customization.ItemPrice)
            : (names[showroom.current], showroom.Players[showroom.current].CoinsPrice));
        // CoinsPanel returns the panel hidden and without a way out; Close then adds the OK button
        // and the back key action.
        var purchased = CoinsPanel(canvas, "Purchased", "PURCHASED!", "Your new part is fitted and saved.");
        Close(purchased);
        purchase = ShowroomDialogs.Purchase(canvas, showroom, names);
        showroom.insufficeintCash = notEnough;
        panel.insufficentCash = notEnough;
        panel.successfullyPurchased = purchased;

        var loading = LoadingScreenBuilder.Create(canvas);
        // Play starts its own background load and Back and the test drive load at once: the screen only covers the change.
        loading.GetComponent<LoadScene>()!.Enabled = false;
        shown.LoadingScreen = loading;
        showroom.Selection_UI = shown;

        // These two handlers keep the main interface and the customization panel from being shown
        // together. The panel's active state also decides whether the not-enough-coins text speaks
        // of a part or of the current car, so it has to change along with the interface.
        showroom.onCustomization += () =>
        {
            showroom.defaultPosition = false;
            ui.SetActive(false);
            panel.SceneObject.SetActive(true);
        };
        showroom.backtoPlayerSelection += () =>
        {
            panel.SceneObject.SetActive(false);
            ui.SetActive(true);
        };
    }

    /// <summary>One display car per catalogue entry on the stage; only the first is shown, so it is the last one enabled.</summary>
    private PlayerAttributes[] BuildCars(SceneObject stage)
    {
        var cars = _catalogue.Cars;
        var players = new PlayerAttributes[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            // The loop index becomes the car's index in Players. With three entries, car 0 is
            // visible and unlocked, while cars 1 and 2 start hidden and locked.
            var entry = cars[i];
            var car = CarFactory.BuildDisplay(entry, _catalogue, stage);
            car.SetActive(i == 0);
            // Health carries the catalogue's Handling figure, so a change to handling in the
            // catalogue arrives through that field. Locked set here is only the starting value by
            // position, not read from the catalogue.
            players[i] = new PlayerAttributes
            {
                playerID = entry.PlayerId,
                PlayerObject = car,
                Speed = entry.Speed,
                Health = entry.Handling,
                Acceleration = entry.Acceleration,
                Brake = entry.Brake,
                Locked = i != 0,
                UnlockThroughCoins = entry.CoinBuyable,
                CoinsPrice = entry.Price,
                playerStats = entry.Stats,
            };
        }
        return players;
    }

    /// <param name="buy">The buy button: it asks before the showroom's purchase runs.</param>
    private Selection_Elements BuildShowroomUi(SceneObject ui, Zobo_PlayerSelection showroom, Action buy)
    {
        Band(ui, "TopShade", Top, Vector2.Zero, 96, Rgba.FromFloats(0.02f, 0.03f, 0.08f, 0.6f));
        Button(ui, "Back", "BACK", TopLeft, new Vector2(24, Palette.BelowCornerBanners), new Vector2(150, 58), Palette.Neutral, showroom.BackBtn);
        Label(ui, "Title", "SHOWROOM", Top, new Vector2(0, 18), new Vector2(600, 62), Palette.HeadingSize + 6, Palette.Accent);

        var stats = Panel(ui, "Stats", TopLeft, new Vector2(24, 130), new Vector2(400, 420), Palette.PanelFill, 20).SceneObject;
        // Reading entry 0 means the catalogue must hold at least one car; an empty one throws
        // here.
        var name = Label(stats, "CarName", _catalogue.Cars[0].Name, Top, new Vector2(0, 16), new Vector2(360, 50),
            Palette.HeadingSize, Palette.Text);
        var caption = name.SceneObject.AddComponent<CarNameCaption>();
        caption.showroom = showroom;
        caption.names = _catalogue.Cars.Select(c => c.Name).ToArray();

        var elements = new Selection_Elements
        {
            Speed_Bar = StatBar(stats, "Speed", "SPEED", 0, Palette.Primary),
            Handling_Bar = StatBar(stats, "Handling", "HANDLING", 1, Palette.Positive),
            Acceleration_Bar = StatBar(stats, "Acceleration", "ACCELERATION", 2, Palette.Accent),
            break_Bar = StatBar(stats, "Brake", "BRAKE", 3, Palette.Negative),
        };
        Label(stats, "EngineCaption", "ENGINE", BottomLeft, new Vector2(26, -30), new Vector2(160, 40), Palette.BodySize,
            Palette.TextDim, HorizontalAlign.Left);
        showroom.specs = Label(stats, "Specs", "0", BottomRight, new Vector2(-86, -30), new Vector2(140, 44), Palette.HeadingSize,
            Palette.Accent, HorizontalAlign.Right);
        Label(stats, "SpecsUnit", "HP", BottomRight, new Vector2(-26, -28), new Vector2(56, 40), Palette.BodySize, Palette.TextDim,
            HorizontalAlign.Left);

        // The stats panel ends at x = 24 + 400 = 424, so an offset of 446 leaves 22 units between
        // it and the arrow. Widening the panel means moving this button too.
        elements.PrevBtn = Button(ui, "Previous", "<", Left, new Vector2(446, 0), new Vector2(76, 96), Palette.Neutral,
            showroom.Previous, 52).SceneObject;
        elements.NextBtn = Button(ui, "Next", ">", Right, new Vector2(-24, 0), new Vector2(76, 96), Palette.Neutral,
            showroom.Next, 52).SceneObject;

        var price = Panel(ui, "Price", Bottom, new Vector2(-110, -128), new Vector2(250, 64), Rgba.FromFloats(0.05f, 0.07f, 0.14f, 0.85f), 32);
        Coin(price.SceneObject, "Coin", Left, new Vector2(12, 0), 44);
        elements.playerPrice = Label(price.SceneObject, "PriceText", "0", Left, new Vector2(66, 0), new Vector2(170, 48), 34,
            Palette.Accent, HorizontalAlign.Left);
        elements.priceObject = price.SceneObject;
        // Takes the callback from Build instead of a showroom method, so a press opens the
        // confirmation question first.
        elements.BuyButton = Button(ui, "Buy", "BUY", Bottom, new Vector2(130, -126), new Vector2(200, 68), Palette.Accent,
            buy, 34);

        elements.PlayBtn = Button(ui, "Play", "PLAY", BottomRight, new Vector2(-24, -24), new Vector2(260, 90), Palette.Positive,
            showroom.PlayLevel, 44);
        var test = Button(ui, "TestDrive", "TEST DRIVE", BottomLeft, new Vector2(24, -24), new Vector2(300, 76),
            new Rgba(236, 150, 24), showroom.tesr_drive_pref, Palette.ButtonTextSize);
        AdBadge(test.SceneObject, TopRight, new Vector2(-8, 8));
        // A car must be the player's before it is customized: the button is off for a locked car, and says so.
        Button(ui, "Customize", "CUSTOMIZE", BottomLeft, new Vector2(340, -24), new Vector2(250, 76), Palette.Primary, () =>
        {
            // Ownership is read at the moment of the click, for the car then on show, so a locked
            // car cannot enter customization even if the button still reacts.
            if (!showroom.Players[showroom.current].Locked) showroom.cutmizationActive();
        }, Palette.ButtonTextSize);
        return elements;
    }

    private static FillImage StatBar(SceneObject stats, string name, string caption, int row, Rgba colour)
    {
        // Rows 0 to 3 start at 86, 152, 218 and 284. The last bar ends at 284 + 30 + 22 = 336,
        // above the engine line, whose top is at 420 - 30 - 44 = 346. A fifth row would start at
        // 350 and overlap it, so the panel would have to grow.
        float y = 86 + row * 66;
        Label(stats, name + "Caption", caption, TopLeft, new Vector2(26, y), new Vector2(340, 28), Palette.SmallSize + 2,
            Palette.TextDim, HorizontalAlign.Left);
        return Bar(stats, name + "Bar", TopLeft, new Vector2(26, y + 30), new Vector2(348, 22), colour);
    }

    private static SceneObject CoinsPanel(SceneObject canvas, string name, string heading, string text)
    {
        var backdrop = Backdrop(canvas, name).SceneObject;
        var window = Window(backdrop, heading, new Vector2(560, 300));
        Label(window, "Text", text, Centre, new Vector2(0, 6), new Vector2(500, 90), Palette.BodySize, Palette.TextDim);
        // Hidden only once its content is built; the customization panel holds the reference and
        // gets it in this state.
        backdrop.SetActive(false);
        return backdrop;
    }

    private static void Close(SceneObject panel)
    {
        // Relies on the path Window creates under the backdrop, so it can only run on a panel that
        // already has its window.
        var window = panel.FindChild("Frame/Window")!;
        // One delegate serves both the OK button and the back key, so the two ways out cannot
        // drift apart.
        Action close = () => panel.SetActive(false);
        Button(window, "Ok", "OK", Bottom, new Vector2(0, -24), new Vector2(200, 64), Palette.Positive, close);
        BackKey.On(panel, close);
    }
}
