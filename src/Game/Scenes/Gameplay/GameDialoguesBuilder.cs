/*
 * Builds the on-screen controls, HUD and dialogues of a level run as one tree under a single
 * canvas and connects them to the game controller. `Create` works in draw order: driving controls,
 * HUD, dialogues, then the loading screen. Buttons pass through its local `Add`, which files them
 * by their path below the canvas. The controller's own fields are filled only after the tree is
 * complete, so nothing built earlier may call a controller method that reads them. The returned
 * record keeps the same objects, and `ApplyTo` later hands some of them to a fall zone.
 */
using System.Numerics;
using Zobo.Game.Ads;
using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.Gameplay;

/// <summary>Every panel and HUD piece of a level run, as built; the controller's and the fall zones' fields come from here.</summary>
public sealed record GameplayDialogues(
    SceneObject Canvas,
    Game_Dialogues Dialogues,
    SceneObject PauseButton,
    Slider VolumeSlider,
    TextLabel LevelTime,
    TextLabel ChanceRemain,
    SceneObject ControlButtons,
    IReadOnlyList<SceneObject> Controls,
    SceneObject RespawnOffer,
    SceneObject TestDriveFailed,
    SceneObject RewardWheel,
    spin_controler Wheel,
    spin_hand Pointer,
    SceneObject ParkingFade,
    IReadOnlyDictionary<string, Button> Buttons)
{
    /// <summary>Gives a fall zone the failure panels and the respawn offer.</summary>
    public void ApplyTo(VehicleFallEnd fallZone)
    {
        // The zone gets the very panels the controller holds through `Game_Elements`, not copies,
        // so showing one from either side shows the same object.
        fallZone.levelFailed = Dialogues.LevelFailed;
        fallZone.lvlfailtxt = Dialogues.levelFailedText;
        fallZone.FailAdPopUp = RespawnOffer;
        fallZone.test_drive_fail = TestDriveFailed;
    }
}

/// <summary>
/// Builds the run's HUD and dialogues on a canvas of their own and wires their buttons to the controller: objective,
/// timer, pause, level complete (with the reward wheel), level failed, the respawn offer, the test-drive failure,
/// the three driving-control schemes and the loading screen.
/// </summary>
public static class GameDialoguesBuilder
{
    /// <summary>
    /// These names are keys into `Buttons`, so they must match the path below the canvas that `Add`
    /// computes. The scene builder indexes the dictionary with the camera key directly, and a
    /// renamed or moved button would make that lookup throw.
    /// </summary>
    public const string CameraButtonName = DrivingHudBuilder.RootName + "/" + DrivingHudBuilder.CameraButtonName;
    public const string ResetButtonName = DrivingHudBuilder.RootName + "/" + DrivingHudBuilder.ResetButtonName;
    /// <summary>
    /// Has no prefix because this button hangs directly on the canvas.
    /// </summary>
    public const string ShowroomButtonName = "ShowroomButton";

    /// <summary>
    /// The height has to hold the stacked rows of the level-complete card. The wheel ends at 224 +
    /// 212 = 436, the double-reward button covers 464 to 528 and the bottom row 552 to 616, which
    /// leaves 24 below it.
    /// </summary>
    private static readonly Vector2 CompleteSize = new(760, 640);
    private static readonly Vector2 WideButton = new(300, 72);
    private static readonly Vector2 SmallButton = new(200, 64);

    /// <summary>
    /// Builds everything under <paramref name="parent"/>, wires it to <paramref name="controller"/> and sets the
    /// controller's panel, slider, text and control fields.
    /// </summary>
    public static GameplayDialogues Create(SceneObject parent, Zobo_GameController controller)
    {
        var canvas = Canvas("GameplayCanvas", parent);
        // The back key pauses the run; each dialogue below takes it first while it is shown.
        BackKey.On(canvas, controller.gamePause);
        // Shared with `DrivingHudBuilder` and then with the returned record, so it is one live
        // dictionary throughout.
        var buttons = new Dictionary<string, Button>();
        Button Add(Button b)
        {
            // Cuts the canvas path and the slash after it, so the left button is filed as
            // "DrivingControls/Buttons/Left". The path is read now, so a button must already hang
            // under its final parent. A second button with the same path would silently replace
            // the first.
            buttons[b.SceneObject.Path[(canvas.Path.Length + 1)..]] = b;
            return b;
        }

        var d = new Game_Dialogues();

        // HUD: controls first so that dialogues draw over them.
        var (controlButtons, controls) = BuildControls(canvas, Add);
        // The whole box starts hidden, caption included. `d.Timer` is the box to switch on and
        // `d.Timer_txt` the digits to update.
        var timer = Panel(canvas, "Timer", Top, new(0, 16), new(200, 72), Palette.PanelFill, active: false).SceneObject;
        Label(timer, "Caption", "TIME", Top, new(0, 2), new(200, 20), Palette.SmallSize, Palette.TextDim);
        d.Timer = timer;
        d.Timer_txt = Label(timer, "Text", "00:00", Top, new(0, 22), new(200, 48), Palette.HeadingSize, Palette.Text);
        var hud = DrivingHudBuilder.Build(canvas, controller, Add, buttons);
        var (pauseButton, chance) = (hud.PauseButton, hud.ChanceRemain);
        // Passes the parent of the chance label rather than the label, so the whole box around the
        // count is hidden and shown, not just its number.
        BuildShowroomButton(canvas, controller, chance.SceneObject.Parent!, Add);

        d.levelCompleteText = Caption(canvas, "LevelCompleteText", "LEVEL COMPLETE!", Palette.Positive);
        d.levelFailedText = Caption(canvas, "LevelFailedText", "LEVEL FAILED", Palette.Negative);

        // Objective.
        var (objective, objectiveCard) = Dialog(canvas, "ObjectivePanel", new(640, 380), Palette.Primary, "OBJECTIVE");
        d.objectivePanel = objective;
        d.objectiveText = Label(objectiveCard, "Text", "", Top, new(0, 110), new(580, 150), Palette.BodySize, Palette.Text);
        // Shared by the button and the back key so that both start the run the same way. Hiding
        // the panel matters beyond looks: `StartBanner` waits until it is no longer active before
        // showing "GO!".
        Action confirm = () =>
        {
            controller.ObjOk();
            objective.SetActive(false);
        };
        Add(HudButton(objectiveCard, "Ok", "LET'S GO", Bottom, new(0, -28), WideButton, Palette.Positive, confirm));
        BackKey.On(objective, confirm);

        // Pause.
        var (pausePanel, pauseCard) = Dialog(canvas, "PauseMenu", new(560, 520), Palette.Primary, "PAUSED");
        d.PauseMenu = pausePanel;
        // While the menu is shown this takes the back key from the canvas handler, so the same key
        // that paused the run resumes it.
        BackKey.On(pausePanel, controller.resume);
        Add(HudButton(pauseCard, "Resume", "RESUME", Top, new(0, 120), WideButton, Palette.Positive, controller.resume));
        Add(HudButton(pauseCard, "Restart", "RESTART", Top, new(0, 210), WideButton, Palette.Primary, controller.restart));
        Add(HudButton(pauseCard, "MainMenu", "MAIN MENU", Top, new(0, 300), WideButton, Palette.Neutral, controller.mainMenu));
        Label(pauseCard, "VolumeCaption", "VOLUME", Top, new(0, 396), new(400, 30), Palette.BodySize, Palette.TextDim);
        var volumeSlider = Box(pauseCard, "Volume", Top, new(0, 436), new(400, 40)).AddComponent<Slider>();
        // The new value is dropped because `ChangeVolume` takes no argument. The controller
        // receives the slider itself at the end of `Create`.
        volumeSlider.ValueChanged += _ => controller.ChangeVolume();

        // Level complete, with the reward wheel.
        var (complete, completeCard) = Dialog(canvas, "LevelComplete", CompleteSize, Palette.Positive, "LEVEL COMPLETE");
        complete.AddComponent<onlevelcom>();
        complete.AddComponent<jugt>();
        BackKey.On(complete, controller.mainMenu);
        d.LevelComplete = complete;
        var coins = Panel(completeCard, "CoinsRow", Top, new(0, 104), new(680, 56), Palette.Locked).SceneObject;
        // The corner radius is half the side of 40, which turns the square into a disc.
        Panel(coins, "Coin", TopLeft, new(20, 8), new(40, 40), Palette.Accent, cornerRadius: 20);
        Label(coins, "Caption", "REWARD", TopLeft, new(76, 8), new(260, 40), Palette.BodySize, Palette.TextDim, HorizontalAlign.Left);
        d.levelCompleteReward = Label(coins, "Amount", "0", TopRight, new(-20, 4), new(300, 48), Palette.HeadingSize, Palette.Accent, HorizontalAlign.Right);
        // The controller gets the row and the amount separately: this object shows or hides the
        // whole line, while `levelCompleteReward` is only its number.
        d.gameCompleteRewardCoinsObj = coins;
        var timeRow = Panel(completeCard, "TimeRow", Top, new(0, 168), new(680, 48), Palette.Locked).SceneObject;
        Label(timeRow, "Caption", "TIME LEFT", TopLeft, new(76, 6), new(260, 36), Palette.BodySize, Palette.TextDim, HorizontalAlign.Left);
        // Starts empty and is not part of `Game_Dialogues`; the controller gets it through its own
        // `levelTime` field below.
        var levelTime = Label(timeRow, "Value", "", TopRight, new(-20, 2), new(300, 44), Palette.HeadingSize, Palette.Text, HorizontalAlign.Right);
        var (wheelPanel, wheel, pointer) = BuildWheel(completeCard, Add);
        // Keeps the button's scene object, not the `Button`, so users of this field can switch it
        // on and off as a panel.
        d.doubleRewardBtn = Add(HudButton(completeCard, "DoubleReward", "2× REWARD (AD)", Bottom, new(0, -112), new(420, 64), Palette.Accent,
            controller.doubleRewardBtn)).SceneObject;
        // Three buttons 200 wide share the 760 card: 24 to 224, 280 to 480 and 536 to 736, with
        // gaps of 56. A wider `SmallButton` eats into those gaps.
        Add(HudButton(completeCard, "Restart", "RESTART", BottomLeft, new(24, -24), SmallButton, Palette.Primary, controller.restart));
        Add(HudButton(completeCard, "MainMenu", "MENU", Bottom, new(0, -24), SmallButton, Palette.Neutral, controller.mainMenu));
        Add(HudButton(completeCard, "Next", "NEXT", BottomRight, new(-24, -24), SmallButton, Palette.Positive, controller.NextBtn));

        // Level failed.
        var (failed, failedCard) = Dialog(canvas, "LevelFailed", new(640, 480), Palette.Negative, "LEVEL FAILED");
        failed.AddComponent<onlevefail>();
        BackKey.On(failed, controller.mainMenu);
        d.LevelFailed = failed;
        Label(failedCard, "Text", "Out of time or off the road. Try again!", Top, new(0, 110), new(580, 60), Palette.BodySize, Palette.Text);
        // Tops are 88 apart for buttons 72 high, which leaves 16 between them; the last ends at
        // 372 + 72 = 444 inside the 480 card.
        Add(HudButton(failedCard, "Restart", "TRY AGAIN", Top, new(0, 196), WideButton, Palette.Positive, controller.restart));
        Add(HudButton(failedCard, "Skip", "SKIP LEVEL (AD)", Top, new(0, 284), WideButton, Palette.Accent, controller.skip_level));
        Add(HudButton(failedCard, "MainMenu", "MAIN MENU", Top, new(0, 372), WideButton, Palette.Neutral, controller.mainMenu));

        // The respawn offer after the third fall.
        var (offer, offerCard) = Dialog(canvas, "RespawnOffer", new(600, 400), Palette.Accent, "ONE MORE CHANCE?");
        Label(offerCard, "Text", "Watch an ad to respawn at the last checkpoint.", Top, new(0, 110), new(540, 70), Palette.BodySize, Palette.Text);
        // The `Handler` is looked up at each press, not while building. If none exists the press
        // does nothing and the offer stays open, since this button does not hide the panel itself.
        Add(HudButton(offerCard, "Accept", "RESPAWN (AD)", Top, new(0, 200), WideButton, Palette.Positive,
            () => World.FindFirst<Handler>()?.ShowRewardedAdsBoth(controller.respawning)));
        // Used by the button and the back key, so leaving with the back key counts as a refusal
        // and `RespawnNo` still runs. The panel is already hidden when that call starts.
        Action decline = () =>
        {
            offer.SetActive(false);
            controller.RespawnNo();
        };
        Add(HudButton(offerCard, "Decline", "NO, THANKS", Top, new(0, 290), WideButton, Palette.Negative, decline));
        BackKey.On(offer, decline);

        // Test drive ended by a fall.
        var (testFailed, testCard) = Dialog(canvas, "TestDriveFailed", new(600, 400), Palette.Negative, "TEST DRIVE OVER");
        Label(testCard, "Text", "The car left the track.", Top, new(0, 110), new(540, 60), Palette.BodySize, Palette.Text);
        Add(HudButton(testCard, "Restart", "DRIVE AGAIN", Top, new(0, 200), WideButton, Palette.Positive, controller.restart));
        Add(HudButton(testCard, "MainMenu", "MAIN MENU", Top, new(0, 290), WideButton, Palette.Neutral, controller.mainMenu));
        BackKey.On(testFailed, controller.mainMenu);

        // Covers the canvas in black at an alpha of 180 out of 255, so the scene stays faintly
        // visible behind the text. It is reached through `ParkingFade` in the returned record, not
        // through the controller's fields.
        var fade = new SceneObject("ParkingFade", canvas, active: false);
        fade.AddComponent<WidgetRect>().Stretch();
        fade.AddComponent<Panel>().Color = new(0, 0, 0, 180);
        Label(fade, "Text", "PARKED!", Centre, Vector2.Zero, new(600, 90), Palette.TitleSize, Palette.Accent);

        // Made after the other panels so that it draws over them; a panel added below this line
        // would show on top of the loading screen.
        d.LoadingScreen = LoadingScreenBuilder.Create(canvas);

        var built = new GameplayDialogues(canvas, d, pauseButton.SceneObject, volumeSlider, levelTime, chance, controlButtons, controls,
            offer, testFailed, wheelPanel, wheel, pointer, fade, buttons);
        // From here the controller can reach its panels. The handlers attached above already point
        // at it, but they run only on later input or events.
        controller.Game_Elements = d;
        controller.volumeSlider = volumeSlider;
        controller.levelTime = levelTime;
        controller.chanceRemain = chance;
        controller.controlbtns = controlButtons;
        // Copies the schemes into a list of the controller's own, so changing that list leaves the
        // record's untouched. The order is kept, because the index is the scheme number.
        controller.controls = controls.Cast<SceneObject?>().ToList();
        return built;
    }

    /// <summary>The run's buttons keep the platform's corners and let the caption fill the button.</summary>
    private static Button HudButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Rgba colour, Action onClick) =>
        Button(parent, name, caption, anchor, position, size, colour, onClick, style: ButtonStyle.Hud);

    /// <summary>The test drive's way back to the car selection; it takes the place of the respawn count, which a test drive does not use.</summary>
    private static void BuildShowroomButton(SceneObject canvas, Zobo_GameController controller, SceneObject chances, Func<Button, Button> add)
    {
        var button = add(HudButton(canvas, ShowroomButtonName, "SHOWROOM", TopLeft, new(16, Palette.BelowCornerBanners), new(200, 64),
            Palette.Primary, controller.BackToShowroom)).SceneObject;
        // Hidden until the first level start, when the handler below picks between this button and
        // the chance box.
        button.SetActive(false);
        controller.LevelStartEvent += () =>
        {
            // Read at each level start rather than while building. Both objects are set every
            // time, so exactly one of the two is switched on whichever was showing before.
            bool testDrive = ModeTable.CurrentMode == ModeTable.TestDrive;
            button.SetActive(testDrive);
            chances.SetActive(!testDrive);
        };
    }

    /// <summary>
    /// Returns the band, not the label, so switching it on brings up backdrop and text together. It
    /// starts hidden, 120 above the centre.
    /// </summary>
    private static SceneObject Caption(SceneObject canvas, string name, string text, Rgba colour)
    {
        var band = Band(canvas, name, Centre, new(0, -120), 140, Palette.Backdrop, active: false).SceneObject;
        Label(band, "Text", text, Centre, Vector2.Zero, new(1200, 120), Palette.TitleSize * 1.4f, colour);
        return band;
    }

    /// <summary>The wheel: four zones under a swinging pointer; the zone it stops on lights up and offers its payout.</summary>
    private static (SceneObject Panel, spin_controler Wheel, spin_hand Pointer) BuildWheel(SceneObject card, Func<Button, Button> add)
    {
        var panel = Panel(card, "RewardWheel", Top, new(0, 224), new(680, 212), Palette.Locked).SceneObject;
        Label(panel, "Caption", "SPIN FOR A BONUS", Top, new(0, 4), new(680, 30), Palette.BodySize, Palette.Accent);
        // The width is four slots of 160, which is the step used in the loop and twice the
        // pointer's `HalfTravel`. Change these together.
        var strip = Box(panel, "Zones", Top, new(0, 40), new(640, 60));
        var zones = new List<SceneObject?>();
        // Made first because the zones' payout buttons call it; moved over the zones below so that it draws on top.
        var wheelHolder = new SceneObject("Pointer", panel);
        (string Name, string Caption, Rgba Colour, int Factor)[] slots =
        {
            ("1", "1×", Palette.Primary, 1), ("2", "2×", Palette.Positive, 2), ("3", "3×", Palette.Accent, 3), ("no", "×0", Palette.Negative, 0),
        };
        wheelHolder.AddComponent<WidgetRect>().Place(Top, new(0, -8), new(12, 76));
        wheelHolder.AddComponent<Panel>().Color = Palette.Text;
        var wheel = wheelHolder.AddComponent<spin_controler>();
        wheel.Double_reward_panel = panel;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            // Each zone is 156 wide in a step of 160, leaving a gap of 4; the last one, at index
            // 3, covers 480 to 636.
            var zone = Panel(strip, slot.Name, TopLeft, new(i * 160, 0), new(156, 60), slot.Colour).SceneObject;
            Label(zone, "Caption", slot.Caption, Centre, Vector2.Zero, new(156, 60), Palette.HeadingSize, Palette.Text);
            // Hangs 4 below its zone, outside the strip. Counted from the panel's top it covers
            // 104 to 160, exactly down to where the stop button begins (212 - 8 - 44 = 160).
            var highlight = Panel(zone, "Won", TopLeft, new(0, 64), new(156, 56), Palette.PanelEdge, active: false).SceneObject;
            if (slot.Factor == 0)
                Label(highlight, "Text", "NO LUCK", Centre, Vector2.Zero, new(156, 56), Palette.BodySize, Palette.PanelFill);
            else
            {
                // The last arm is meant for factor 3 but catches any other non-zero factor too: a
                // new slot with 5 would pay `_THREE_X` unless it gets an arm of its own.
                Action pay = slot.Factor switch
                {
                    1 => wheel._ONE_X,
                    2 => wheel._TWO_X,
                    _ => wheel._THREE_X,
                };
                // One claim per spin: each payout multiplies the stored reward again, so a second press in the half
                // second before the wheel closes would pay far more than the zone says.
                Button? claim = null;
                // The lambda refers to the button it is being attached to, which is why the
                // variable is declared as null first. It is assigned by the time a click can
                // arrive. Each turn of the loop has its own `claim` and `pay`.
                claim = add(HudButton(highlight, "Claim", "CLAIM " + slot.Caption, Centre, Vector2.Zero, new(150, 50), Palette.Positive, () =>
                {
                    // Switched off before paying, and nothing in this builder switches it on
                    // again.
                    claim!.Interactable = false;
                    pay();
                }));
            }
            zones.Add(zone);
        }
        // Becomes the strip's last child and so draws over the zones. Its placement now counts
        // from the strip: 76 high from -8, it sticks out 8 above and 8 below the zones.
        wheelHolder.SetParent(strip, keepWorldPose: false);
        var pointer = wheelHolder.AddComponent<spin_hand>();
        pointer.Zones = zones;
        pointer.Wheel = wheel;
        // Half of the 640 strip, so a swing about the centre reaches both ends.
        pointer.HalfTravel = 320f;
        add(HudButton(panel, "Stop", "STOP", Bottom, new(0, -8), new(180, 44), Palette.Primary, pointer._on_stop));
        return (panel, wheel, pointer);
    }

    /// <summary>Scheme 0 buttons, scheme 1 tilt, scheme 2 steering wheel; all under one root that completion hides.</summary>
    private static (SceneObject Root, IReadOnlyList<SceneObject> Schemes) BuildControls(SceneObject canvas, Func<Button, Button> add)
    {
        var root = Fill(canvas, "DrivingControls");

        // The three schemes start hidden; whoever picks one switches it on through the returned
        // list.
        var buttons = Fill(root, "Buttons", active: false);
        var buttonControls = buttons.AddComponent<DrivingControls>();
        // The click handlers of the driving buttons are empty on purpose: `DrivingControls` gets
        // the buttons through its fields instead.
        buttonControls.left = add(HudButton(buttons, "Left", "LEFT", BottomLeft, new(24, -24), new(130, 130), Palette.Neutral, () => { }));
        buttonControls.right = add(HudButton(buttons, "Right", "RIGHT", BottomLeft, new(170, -24), new(130, 130), Palette.Neutral, () => { }));
        AddPedals(buttons, buttonControls, add);
        // Offsets count from the right edge: gas takes 24 to 164, brake 180 to 310, handbrake 320
        // to 430 and horn 440 to 540. Gear sits above the handbrake, whose top is at 134.
        buttonControls.handbrake = add(HudButton(buttons, "Handbrake", "HAND", BottomRight, new(-320, -24), new(110, 110), Palette.Neutral, () => { }));
        buttonControls.gear = add(HudButton(buttons, "Gear", "D/R", BottomRight, new(-320, -150), new(110, 70), Palette.Primary, () => { }));
        AddHorn(buttons, add);

        var tilt = Fill(root, "Tilt", active: false);
        var tiltControls = tilt.AddComponent<DrivingControls>();
        // This scheme has no left and right buttons; the flag takes their place, and only the
        // pedals are added.
        tiltControls.tiltSteering = true;
        Label(tilt, "Hint", "STEER BY MOVING THE POINTER LEFT OR RIGHT", Bottom, new(0, -40), new(600, 40), Palette.BodySize, Palette.TextDim);
        AddPedals(tilt, tiltControls, add);

        var wheelScheme = Fill(root, "SteeringWheel", active: false);
        var wheelControls = wheelScheme.AddComponent<DrivingControls>();
        var wheelObj = Panel(wheelScheme, "Wheel", BottomLeft, new(24, -24), new(300, 120), Palette.PanelFill).SceneObject;
        Label(wheelObj, "Hint", "< DRAG TO STEER >", Top, new(0, 4), new(300, 30), Palette.SmallSize, Palette.TextDim);
        var wheelSlider = Box(wheelObj, "Track", Top, new(0, 52), new(260, 44)).AddComponent<Slider>();
        // The middle of the track, so the wheel starts centred instead of at one end.
        wheelSlider.Value = 0.5f;
        wheelControls.steeringWheel = wheelSlider;
        AddPedals(wheelScheme, wheelControls, add);

        // The order is the scheme number (0 buttons, 1 tilt, 2 wheel) and reaches
        // `controller.controls` unchanged, so new schemes belong at the end.
        return (root, new[] { buttons, tilt, wheelScheme });
    }

    /// <summary>
    /// Each scheme gets its own pair. The names repeat, but the scheme's name in the path keeps the
    /// keys apart, as in "DrivingControls/Tilt/Gas".
    /// </summary>
    private static void AddPedals(SceneObject scheme, DrivingControls controls, Func<Button, Button> add)
    {
        controls.gas = add(HudButton(scheme, "Gas", "GAS", BottomRight, new(-24, -24), new(140, 170), Palette.Positive, () => { }));
        controls.brake = add(HudButton(scheme, "Brake", "BRAKE", BottomRight, new(-180, -24), new(130, 130), Palette.Negative, () => { }));
    }

    // The horn button sounds the car's horn itself; the keyboard's and gamepad's horn reach it through the car's input.
    private static void AddHorn(SceneObject scheme, Func<Button, Button> add)
    {
        var horn = add(HudButton(scheme, "Horn", "HORN", BottomRight, new(-440, -24), new(100, 100), Palette.Accent, () => { }));
        // Uses press start and end instead of a click, so the horn sounds while the button is
        // held. With no controller, no `respawn` or no horn on the car the lookup gives null and
        // the press does nothing.
        horn.PressStarted += () => RunningCarHorn()?.PlayHorn();
        horn.PressEnded += () => RunningCarHorn()?.StopHorn();
    }

    /// <summary>The horn on the car being driven (looked up at each press: the car is chosen when the run starts).</summary>
    private static HornSound? RunningCarHorn() =>
        Zobo_GameController.instance.Exists() && Zobo_GameController.instance.respawn.Exists()
            ? Zobo_GameController.instance.respawn.SceneObject.GetComponentInChildren<HornSound>()
            : null;
}
