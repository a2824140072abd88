using System.Numerics;
using Zobo.Game.Gameplay;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using Zobo.Platform.Vehicle;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.Gameplay;

/// <summary>The driving HUD's pieces that the controller and the camera take.</summary>
public sealed record DrivingHudParts(SceneObject Root, DrivingHud Hud, Button PauseButton, Button CameraButton, TextLabel ChanceRemain);

/// <summary>
/// Builds the HUD of a level run over the driving controls: the speed dial with the gear, the compass strip with the
/// next target and its distance, the respawn counter, the pause, camera and reset buttons, and the controls overlay; and
/// gives the run's picture buttons (pause, camera, reset, horn, steering) their icons.
/// </summary>
public static class DrivingHudBuilder
{
    public const string RootName = "DrivingHud";
    public const string PauseButtonName = "PauseButton";
    public const string CameraButtonName = "CameraButton";
    public const string ResetButtonName = "ResetButton";
    public const string ControlsOverlayName = "ControlsOverlay";

    private static readonly Vector2 CornerButton = new(80, 80);
    private static readonly Rgba Glass = new(12, 16, 28, 190);

    /// <summary>
    /// Builds the HUD under <paramref name="canvas"/> (after the controls, before the dialogues, so it draws between them),
    /// registers its buttons through <paramref name="add"/> and puts icons on the picture buttons already in <paramref name="buttons"/>.
    /// </summary>
    public static DrivingHudParts Build(SceneObject canvas, Zobo_GameController controller, Func<Button, Button> add,
        IReadOnlyDictionary<string, Button> buttons)
    {
        var root = Fill(canvas, RootName);
        var hud = root.AddComponent<DrivingHud>();
        hud.controller = controller;

        var (badge, chance) = RespawnBadge(root);
        hud.respawnBadge = badge;

        var pause = add(IconButton(root, PauseButtonName, HudIcon.Pause, new(-16, Palette.BelowCornerBanners), controller.gamePause));
        // The driving camera takes this button when the scene places its cameras.
        var camera = add(IconButton(root, CameraButtonName, HudIcon.Camera, new(-106, Palette.BelowCornerBanners), () => { }));
        // Puts the car back on its wheels where it stands, lifted a little.
        add(IconButton(root, ResetButtonName, HudIcon.Reset, new(-196, Palette.BelowCornerBanners), controller.Respawn));

        var dial = Box(root, "Speedometer", Bottom, new(-120, -18), new(196, 196)).AddComponent<Speedometer>();
        dial.Face = Glass;
        hud.speedometer = dial;

        var compass = Box(root, "Compass", Top, new(0, 98), new(520, 42)).AddComponent<CompassStrip>();
        compass.Background = Glass;
        compass.MarkerColour = Palette.Accent;
        compass.ShowDistance = false; // the caption under the marker says how far, in the HUD's own size
        hud.compass = compass;
        hud.targetCaption = Label(root, "NextTarget", "", Top, new(0, 166), new(520, 30), Palette.BodySize, Palette.Text);

        BuildOverlay(root, hud);
        // The tilt scheme's hint would sit under the speed dial: it moves to the free corner, on two lines.
        if (canvas.FindChild("DrivingControls/Tilt/Hint")?.GetComponent<TextLabel>() is { } tiltHint)
        {
            tiltHint.Rect.Place(BottomLeft, new(24, -30), new(340, 70));
            tiltHint.Text = "STEER BY MOVING THE\nPOINTER LEFT OR RIGHT";
            tiltHint.Horizontal = HorizontalAlign.Left;
        }
        foreach (var (name, button) in buttons)
        {
            var icon = name[(name.LastIndexOf('/') + 1)..] switch
            {
                "Horn" => HudIcon.Horn,
                "Left" => HudIcon.Left,
                "Right" => HudIcon.Right,
                _ => (HudIcon?)null,
            };
            if (icon is { } picture) HudIcons.Put(button, picture, picture == HudIcon.Horn ? 0.18f : 0.26f);
        }
        return new DrivingHudParts(root, hud, pause, camera, chance);
    }

    /// <summary>A square HUD button in the top-right corner row, carrying an icon instead of a caption.</summary>
    public static Button IconButton(SceneObject parent, string name, HudIcon icon, Vector2 position, Action onClick)
    {
        var button = Button(parent, name, "", TopRight, position, CornerButton, Palette.Neutral, onClick, style: ButtonStyle.Hud);
        HudIcons.Put(button, icon);
        return button;
    }

    /// <summary>The respawn counter, saying what it counts: the respawns used of the two free ones.</summary>
    private static (SceneObject Badge, TextLabel Value) RespawnBadge(SceneObject root)
    {
        var badge = Panel(root, "Chances", TopLeft, new(16, Palette.BelowCornerBanners), new(180, 82), Palette.PanelFill).SceneObject;
        Label(badge, "Caption", "RESPAWNS USED", Top, new(0, 4), new(170, 22), Palette.SmallSize, Palette.TextDim);
        var value = Label(badge, "Value", "0", TopLeft, new(22, 28), new(56, 48), Palette.HeadingSize, Palette.Accent, HorizontalAlign.Right);
        Label(badge, "OutOf", "OF 2 FREE", TopLeft, new(84, 40), new(90, 26), Palette.SmallSize, Palette.TextDim, HorizontalAlign.Left);
        return (badge, value);
    }

    /// <summary>The controls overlay: what drives the car on screen, on the keyboard and on a gamepad; any input closes it.</summary>
    private static void BuildOverlay(SceneObject root, DrivingHud hud)
    {
        // Dimmed over the whole screen like the other cards, so no part of the HUD shows beside it.
        var backdrop = Backdrop(root, ControlsOverlayName, active: false);
        // Clicks go through to the HUD beneath: a pedal or button pressed is the input that closes the card.
        backdrop.BlocksClicks = false;
        var cover = backdrop.SceneObject;
        hud.controlsOverlay = cover;
        var overlay = Panel(cover, "Card", Centre, new(0, -30), new(980, 390), Glass with { A = 235 }, 18).SceneObject;
        hud.overlayTitle = Label(overlay, "Title", "", Top, new(0, 16), new(900, 48), Palette.HeadingSize, Palette.Accent);
        string[] columns = ["ON SCREEN", "KEYBOARD", "GAMEPAD"];
        var texts = new TextLabel[columns.Length];
        for (int i = 0; i < columns.Length; i++)
        {
            float x = 30 + i * 315;
            Label(overlay, columns[i] + "Caption", columns[i], TopLeft, new(x, 78), new(300, 28), Palette.BodySize, Palette.Primary, HorizontalAlign.Left);
            texts[i] = Label(overlay, columns[i] switch { "ON SCREEN" => "Screen", "KEYBOARD" => "Keyboard", _ => "Gamepad" },
                "", TopLeft, new(x, 114), new(300, 220), Palette.BodySize, Palette.Text, HorizontalAlign.Left);
            texts[i].Vertical = VerticalAlign.Top;
        }
        (hud.overlayScreen, hud.overlayKeyboard, hud.overlayGamepad) = (texts[0], texts[1], texts[2]);
        Label(overlay, "Dismiss", "PRESS ANY KEY OR TAP TO DRIVE", Bottom, new(0, -18), new(900, 30), Palette.BodySize, Palette.TextDim);
    }
}
