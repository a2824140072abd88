/*
 * Assembles the menu scene in a single Build call: the 3D backdrop first, then the controller
 * object, then one canvas that carries the main screen with the dialogues, reward panels and
 * loading screen added after it. Controls call methods on the shared Zobo_MainMenu component, and
 * the builders hand it back the objects it works with, such as the dialogues, the volume slider
 * and the highlight frames. Some handlers read those references only when they run, which lets the
 * main screen be built before the dialogues exist. The back key belongs to whichever layer is
 * open: the canvas asks about quitting, while each dialogue has its own way of closing.
 */
using System.Numerics;
using Zobo.Game.Ads;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.MainMenu;

/// <summary>
/// "Zobo_MainMenu": the game's front door. A car turns on a lit turntable behind the title; Play, Settings, Exit,
/// the free-coins video, the link buttons, the daily calendar, the coin videos and the timed reward's spot sit around
/// it; the settings and exit dialogues, the calendar, the video ladder and the loading screen wait hidden above.
/// </summary>
public sealed class MainMenuSceneBuilder(GameContent content) : ISceneBuilder
{
    private readonly MenuLinks _links = content.Links;

    public string Name => SceneNames.MainMenu;

    public void Build(Scene scene)
    {
        ShowroomBackdrop.Create(content.Cars);

        var controller = new SceneObject("MainMenu");
        var menu = controller.AddComponent<Zobo_MainMenu>();
        // Core.Scenes needs its qualifier: inside this namespace a bare Scenes would bind to the
        // namespace Zobo.Game.Scenes.
        menu.NextScene = Core.Scenes.Zobo_PlayerSelection;

        var canvas = Canvas();
        // With no dialogue up, the back key asks whether to quit.
        BackKey.On(canvas, () => menu.DialogueOpen(menu.ExitDialogue!));
        var main = Fill(canvas, "Main");
        BuildMain(main, menu);
        CrossPromoTiles.Create(main, content.CrossPromo);
        // The canvas back key and the Settings and Exit buttons look these two properties up at
        // the moment of the press, so assigning them after BuildMain is fine, but both must be set
        // before Build returns.
        menu.SettingDialogue = BuildSettings(canvas, menu);
        menu.ExitDialogue = BuildExit(canvas, menu);
        DailyRewardPanel.Create(canvas, main);
        CoinVideoPanel.Create(canvas, main);
        menu.LoadingScreen = MenuLoadingScreen.Create(canvas);
    }

    private void BuildMain(SceneObject main, Zobo_MainMenu menu)
    {
        // A soft shade at the top and bottom keeps the captions readable over the 3D scene.
        Band(main, "TopShade", Top, Vector2.Zero, 170, Rgba.FromFloats(0.02f, 0.03f, 0.08f, 0.55f));
        Band(main, "BottomShade", Bottom, Vector2.Zero, 150, Rgba.FromFloats(0.02f, 0.03f, 0.08f, 0.6f));

        // Added before the title so that the title lies over it; (4, 30) against (0, 26) puts the
        // shadow 4 units right and 4 down.
        Label(main, "TitleShadow", "ZOBO DRIVE", Top, new Vector2(4, 30), new Vector2(900, 100), 84, Rgba.FromFloats(0, 0, 0, 0.6f));
        Label(main, "Title", "ZOBO DRIVE", Top, new Vector2(0, 26), new Vector2(900, 100), 84, Palette.Accent);
        Label(main, "Tagline", "RACE  ·  PARK  ·  STUNT", Top, new Vector2(0, 122), new Vector2(600, 32), Palette.BodySize,
            Palette.TextDim);

        // Below the small banner that the menu shows in the top right corner.
        Wallet.Create(main, TopRight, new Vector2(-24, 66));

        Button(main, "Play", "PLAY", Bottom, new Vector2(0, -36), new Vector2(340, 96), Palette.Positive, menu.PlayBtn, 44);

        Button(main, "Settings", "SETTINGS", BottomLeft, new Vector2(28, -92), new Vector2(230, 62), Palette.Primary, () =>
        {
            menu.DialogueOpen(menu.SettingDialogue!);
            menu.SettingAD();
        });
        Button(main, "Exit", "EXIT", BottomLeft, new Vector2(28, -22), new Vector2(230, 58), Palette.Negative, () =>
        {
            menu.DialogueOpen(menu.ExitDialogue!);
            menu.ExitAdd();
        });

        // The caption is empty because the coin, text and ad badge are laid on the button as
        // separate children. The tint then replaces the accent colour with the same orange as the
        // COIN VIDEOS button.
        var video = Button(main, "FreeCoins", "", BottomRight, new Vector2(-28, -92), new Vector2(340, 62), Palette.Accent, menu.RewardVideo);
        Tint(video, new Rgba(236, 150, 24));
        Coin(video.SceneObject, "Coin", Left, new Vector2(14, 0), 38);
        Label(video.SceneObject, "Caption", "+500 FREE COINS", Left, new Vector2(62, 0), new Vector2(200, 44), Palette.BodySize,
            Palette.Text, HorizontalAlign.Left);
        AdBadge(video.SceneObject, Right, new Vector2(-12, 0));
        var offer = video.SceneObject.AddComponent<CoinVideoButton>();
        offer.button = video;
        // Starts 8 units above the video button, whose bottom margin of 92 plus height of 62
        // reaches 154. Both objects are handed to CoinVideoButton; nothing here hides the strip or
        // disables the button.
        var locked = Panel(main, "FreeCoinsLocked", BottomRight, new Vector2(-28, -162), new Vector2(340, 32),
            Rgba.FromFloats(0.02f, 0.03f, 0.08f, 0.7f), 16).SceneObject;
        Label(locked, "Reason", "Visit the showroom to unlock free coins", Centre, Vector2.Zero, new Vector2(330, 28), Palette.SmallSize,
            Palette.Text);
        offer.reason = locked;

        // As wide as the video button above it. The three links take 100 + 124 + 100 = 324 of the
        // 340 units, which leaves a gap of 8 on each side of the middle one.
        var row = Box(main, "Links", BottomRight, new Vector2(-28, -22), new Vector2(340, 58));
        Button(row, "PrivacyPolicy", "Privacy", Left, Vector2.Zero, new Vector2(100, 50), Palette.Neutral, () => menu.openLink(_links.PrivacyPolicy), Palette.SmallSize);
        Button(row, "MoreGames", "More Games", Centre, Vector2.Zero, new Vector2(124, 50), Palette.Neutral, () => menu.openLink(_links.MoreGames), Palette.SmallSize);
        Button(row, "RateUs", "Rate Us", Right, Vector2.Zero, new Vector2(100, 50), Palette.Neutral, () => menu.openLink(_links.RateUs), Palette.SmallSize);

        TimedRewardButton.MainMenuAnchor(main);
    }

    /// <summary>
    /// Returns the dialogue without switching it off, unlike BuildExit, so keep that difference in
    /// mind before making the two alike.
    /// </summary>
    private static SceneObject BuildSettings(SceneObject canvas, Zobo_MainMenu menu)
    {
        var dialogue = Backdrop(canvas, "SettingDialogue").SceneObject;
        var window = Window(dialogue, "SETTINGS", new Vector2(720, 560));

        Label(window, "VolumeCaption", "VOLUME", TopLeft, new Vector2(50, 100), new Vector2(200, 40), Palette.BodySize,
            Palette.TextDim, HorizontalAlign.Left);
        var slider = Box(window, "VolumeSlider", Top, new Vector2(60, 100), new Vector2(440, 40)).AddComponent<Slider>();
        slider.FillColor = Palette.Accent;
        // Sets the starting position without raising ValueChanged. The handler below drops the
        // value it is given, so ChangeVolume gets access to the slider through menu.volumeSlider.
        slider.SetValueWithoutNotify(1f);
        slider.ValueChanged += _ => menu.ChangeVolume();
        menu.volumeSlider = slider;

        Label(window, "ControlsCaption", "CONTROLS", TopLeft, new Vector2(50, 170), new Vector2(300, 36), Palette.BodySize,
            Palette.TextDim, HorizontalAlign.Left);
        var schemes = Box(window, "Controls", Top, new Vector2(0, 212), new Vector2(620, 70));
        // Sized before the loop fills it. A highlight's index equals the id passed to controlSet,
        // so schemeNames, glow and the ids must keep the same order.
        menu.glow = new SceneObject?[3];
        string[] schemeNames = { "BUTTONS", "TILT", "STEERING" };
        for (int i = 0; i < 3; i++)
        {
            // The copy gives each handler its own id; a lambda capturing i itself would see 3
            // after the loop, whichever button was pressed. The offsets come out as -210, 0 and
            // 210, so frames 196 wide stand 14 apart.
            int id = i;
            var choice = Choice(schemes, schemeNames[i], (i - 1) * 210f, () => { menu.controlSet(id); menu.playBtnSound(); });
            menu.glow[i] = choice;
        }

        Label(window, "GraphicsCaption", "GRAPHICS", TopLeft, new Vector2(50, 300), new Vector2(300, 36), Palette.BodySize,
            Palette.TextDim, HorizontalAlign.Left);
        var quality = Box(window, "Graphics", Top, new Vector2(0, 342), new Vector2(620, 70));
        var graphics = quality.AddComponent<Zobo_GraphicSetting>();
        // Choice returns the highlight frame, not the button, so these fields receive what marks
        // the current level. The levels passed on are 0 for low, 1 for medium and 2 for high.
        graphics.lowGraphic = Choice(quality, "LOW", -210, () => graphics.updateGraphics(0));
        graphics.mediumGraphic = Choice(quality, "MEDIUM", 0, () => graphics.updateGraphics(1));
        graphics.highGraphic = Choice(quality, "HIGH", 210, () => graphics.updateGraphics(2));
        // The window's edge smoothing is fixed when it opens; the rest of the quality applies at once.
        Label(window, "GraphicsNote", "Edge smoothing follows the quality from the next start.", Top, new Vector2(0, 418),
            new Vector2(620, 30), Palette.SmallSize, Palette.TextDim);

        // Shared by DONE and the back key so both leave the dialogue the same way. Without a
        // Handler in the world the banner call is skipped and the rest still runs.
        Action close = () =>
        {
            menu.playBtnSound();
            dialogue.SetActive(false);
            World.FindFirst<Handler>()?.HideMediumBannerEvent();
            menu.showADD();
        };
        Button(window, "Close", "DONE", Bottom, new Vector2(0, -28), new Vector2(220, 60), Palette.Positive, close);
        BackKey.On(dialogue, close);
        return dialogue;
    }

    /// <summary>One button of a three-way choice; returns its highlight, a gold frame shown behind the chosen one.</summary>
    private static SceneObject Choice(SceneObject row, string caption, float x, Action onClick)
    {
        var holder = Box(row, caption, Centre, new Vector2(x, 0), new Vector2(196, 64));
        // The frame is added before the button and is 10 units larger each way, so a gold border
        // of 5 units shows around the button. It starts hidden; lighting it is left to whoever
        // receives it.
        var glow = Panel(holder, "Glow", Centre, Vector2.Zero, new Vector2(196, 64), Palette.Accent, 18).SceneObject;
        glow.SetActive(false);
        Button(holder, "Button", caption, Centre, Vector2.Zero, new Vector2(186, 54), Palette.Neutral, onClick, Palette.BodySize);
        return glow;
    }

    private static SceneObject BuildExit(SceneObject canvas, Zobo_MainMenu menu)
    {
        var dialogue = Backdrop(canvas, "ExitDialogue").SceneObject;
        var window = Window(dialogue, "LEAVING ALREADY?", new Vector2(560, 300));
        Label(window, "Question", "Do you want to quit Zobo Drive?", Top, new Vector2(0, 100), new Vector2(480, 50),
            Palette.BodySize, Palette.Text);
        Button(window, "Yes", "YES", Bottom, new Vector2(-120, -30), new Vector2(200, 64), Palette.Negative, menu.ExitGame);
        // Serves both NO and the back key. A first back press on the main screen opens this
        // dialogue and a second one closes it, so the back key alone does not quit; only YES calls
        // ExitGame.
        Action stay = () =>
        {
            menu.no();
            dialogue.SetActive(false);
        };
        Button(window, "No", "NO", Bottom, new Vector2(120, -30), new Vector2(200, 64), Palette.Positive, stay);
        BackKey.On(dialogue, stay);
        // Built closed: nothing in it needs its enable moment, and an open dialogue would catch the first clicks.
        dialogue.SetActive(false);
        return dialogue;
    }
}
