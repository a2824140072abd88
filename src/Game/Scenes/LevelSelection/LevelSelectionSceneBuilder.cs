using System.Globalization;
using System.Numerics;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.MainMenu;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.LevelSelection;

/// <summary>
/// "Zobo_LevelSelection": five mode cards (three behind lock overlays that a rewarded ad removes) and, per mode,
/// a grid of numbered level buttons with a rewarded "open next level" offer and a way back to the cards.
/// </summary>
public sealed class LevelSelectionSceneBuilder(GameContent content) : ISceneBuilder
{
    public string Name => SceneNames.LevelSelection;

    /// <summary>Level buttons of a mode: one per playable level of its level file, so no button stays locked for good.</summary>
    public int ButtonCount(ModeRow mode) => content.Levels.ForMode(mode.Id).PlayableLevels;

    public void Build(Scene scene)
    {
        var controller = new SceneObject("LevelSelection");
        var screen = controller.AddComponent<Zobo_LevelSelection>();
        screen.PreviousScene = Core.Scenes.Zobo_PlayerSelection;
        screen.Locked = true;
        foreach (var mode in ModeTable.All)
            if (mode.OwnsPlayableCount) screen.ListOf(mode.Id).Playable = content.Levels.ForMode(mode.Id).PlayableLevels;

        var canvas = Canvas();
        // On the mode list the back key leaves the screen; an open level list takes it first and goes back to the modes.
        BackKey.On(canvas, screen.BackBtn);
        // On a canvas of its own beneath the timed reward button, which draws beneath the screen's canvas.
        var backdrop = Canvas("BackgroundCanvas");
        backdrop.GetComponent<Canvas>()!.SortOrder = TimedRewardButton.SortOrder - 1;
        var background = new SceneObject("Background", backdrop).AddComponent<Panel>();
        background.Rect.Stretch();
        background.Texture = BackgroundTexture();

        var modes = Fill(canvas, "ModeSelection");
        screen.ModeSelection = modes;
        Header(modes, "CHOOSE A MODE", "BackBtn", screen.BackBtn);
        float firstX = -(ModeTable.All.Count - 1) / 2f * CardSpacing;
        for (int i = 0; i < ModeTable.All.Count; i++)
            ModeCard(modes, screen, ModeTable.All[i], firstX + i * CardSpacing);

        foreach (var mode in ModeTable.All)
            LevelList(canvas, screen, mode, ButtonCount(mode));

        Wallet.Create(canvas, TopRight, new Vector2(-24, Palette.BelowCornerBanners));
        TimedRewardButton.LevelSelectionAnchor(canvas);
        screen.LoadingScreen = LoadingScreenBuilder.Create(canvas);
    }

    private const float CardSpacing = 244f;

    private static void Header(SceneObject parent, string title, string backName, Action back)
    {
        Band(parent, "HeaderBar", Top, Vector2.Zero, 126, Rgba.FromFloats(0.02f, 0.03f, 0.08f, 0.55f));
        Button(parent, backName, "BACK", TopLeft, new Vector2(24, Palette.BelowCornerBanners), new Vector2(170, 58), Palette.Neutral, back);
        Label(parent, "Title", title, Top, new Vector2(0, 18), new Vector2(700, 64), Palette.HeadingSize + 6, Palette.Accent);
    }

    private static void ModeCard(SceneObject modes, Zobo_LevelSelection screen, ModeRow mode, float x)
    {
        var tint = mode.Look.Tint;
        var card = Box(modes, mode.ObjectName, Centre, new Vector2(x, 40), new Vector2(232, 440)).AddComponent<Button>();
        Tint(card, Rgba.Lerp(tint, Rgba.Black, 0.45f));
        card.CornerRadius = 20;
        card.Clicked += () => screen.playMode(mode.Id);
        var obj = card.SceneObject;

        var frame = Panel(obj, "PictureFrame", Top, new Vector2(0, 8), new Vector2(ModeArt.Width + 4, ModeArt.Height + 4), tint, 14);
        var picture = Box(frame.SceneObject, "Picture", Centre, Vector2.Zero, new Vector2(ModeArt.Width, ModeArt.Height)).AddComponent<TextureImage>();
        picture.Texture = ModeArtCache.Picture(mode);
        Label(obj, "Name", mode.Title, Top, new Vector2(0, 150), new Vector2(210, 48), Palette.HeadingSize - 4, Palette.Text);
        Label(obj, "Blurb", mode.Blurb, Top, new Vector2(0, 200), new Vector2(206, 50), Palette.SmallSize, Palette.TextDim);

        var count = Label(obj, "Progress", "1", BottomLeft, new Vector2(18, -92), new Vector2(80, 44), Palette.HeadingSize, Palette.Accent,
            HorizontalAlign.Left);
        Label(obj, "ProgressCaption", "LEVELS\nOPEN", BottomLeft, new Vector2(86, -92), new Vector2(120, 44), Palette.SmallSize - 2,
            Palette.TextDim, HorizontalAlign.Left);
        var bar = Bar(obj, "ProgressBar", Bottom, new Vector2(0, -70), new Vector2(196, 16), Palette.Accent);
        var play = Panel(obj, "PlayTag", Bottom, new Vector2(0, -14), new Vector2(196, 46), tint, 14);
        Label(play.SceneObject, "Caption", "PLAY", Centre, Vector2.Zero, new Vector2(180, 40), Palette.BodySize, Palette.Text);

        var list = screen.ListOf(mode.Id);
        (list.Label, list.Bar) = (count, bar);

        if (mode.LockOverlay is not int overlay) return;
        var cover = Panel(obj, "ModeLock", Centre, Vector2.Zero, new Vector2(232, 440), Rgba.FromFloats(0.03f, 0.04f, 0.08f, 0.78f), 20);
        cover.BlocksClicks = true;
        // The mode's name stays readable on the lock: the player sees what watching the ad opens.
        Padlock(cover.SceneObject, "Padlock", Top, new Vector2(0, 34), 84, Palette.Accent);
        Label(cover.SceneObject, "Name", mode.Title, Top, new Vector2(0, 150), new Vector2(210, 48), Palette.HeadingSize - 4, Palette.Text);
        Label(cover.SceneObject, "Caption", "LOCKED", Top, new Vector2(0, 262), new Vector2(200, 36), Palette.BodySize, Palette.Accent);
        // Over the bar and the play tag, below the open-level count, which stays readable through the lock.
        Button(cover.SceneObject, "UnlockBtn", "WATCH AD\nTO UNLOCK", Bottom, new Vector2(0, -14), new Vector2(196, 76), Palette.Positive,
            () => screen.unlock_modes_ads(overlay), Palette.BodySize - 2);
        screen.SetOverlay(overlay, cover.SceneObject);
    }

    private static void LevelList(SceneObject canvas, Zobo_LevelSelection screen, ModeRow mode, int count)
    {
        var list = Fill(canvas, mode.ObjectName + "Levels");
        var modes = screen.ModeSelection!;
        Action back = () =>
        {
            list.SetActive(false);
            modes.SetActive(true);
            ButtonSound.Play();
            screen.back_ads();
        };
        Header(list, mode.Title + " MODE", "Back", back);
        BackKey.On(list, back);

        int rows = (count + 4) / 5;
        var grid = Box(list, "Levels", Centre, new Vector2(0, 10), new Vector2(5 * 180, rows * 120));
        for (int n = 1; n <= count; n++)
        {
            int col = (n - 1) % 5, row = (n - 1) / 5;
            LevelButton(grid, n, mode.Look.Tint, new Vector2((col - 2) * 180f, (row - (rows - 1) / 2f) * 120f));
        }

        var unlock = Button(list, "OpenNextLevel", "", Bottom, new Vector2(0, -28), new Vector2(420, 70), Palette.Positive,
            () => screen.OfferNextLevel(mode.Id));
        Label(unlock.SceneObject, "Caption", "OPEN NEXT LEVEL", Centre, new Vector2(-24, 0), new Vector2(300, 50), Palette.BodySize,
            Palette.Text);
        AdBadge(unlock.SceneObject, Right, new Vector2(-16, 0));

        var levels = screen.ListOf(mode.Id);
        (levels.Screen, levels.Container, levels.NextLevelOffer) = (list, grid, unlock.SceneObject);
        list.SetActive(false);
    }

    /// <summary>A level button named by its number: first child the open look, second child the lock indicator.</summary>
    private static void LevelButton(SceneObject grid, int number, Rgba tint, Vector2 position)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        var button = Box(grid, text, Centre, position, new Vector2(150, 100)).AddComponent<Button>();
        Tint(button, tint);
        button.CornerRadius = 18;
        var open = Fill(button.SceneObject, "Open");
        Label(open, "Number", text, Centre, new Vector2(0, -8), new Vector2(120, 60), Palette.HeadingSize + 4, Palette.Text);
        Label(open, "Caption", "LEVEL", Bottom, new Vector2(0, -8), new Vector2(120, 24), Palette.SmallSize - 2, Palette.TextDim);
        // The lock dims the number rather than hiding it, and shows a padlock in the corner.
        var lockLook = Panel(button.SceneObject, "Lock", Centre, Vector2.Zero, new Vector2(150, 100), Rgba.FromFloats(0.05f, 0.06f, 0.1f, 0.62f), 18);
        Padlock(lockLook.SceneObject, "Padlock", TopRight, new Vector2(-12, 10), 30, Palette.Accent);
    }

    private static Texture BackgroundTexture()
    {
        var image = new Bitmap(64, 64);
        for (int y = 0; y < 64; y++)
            image.FillRect(0, y, 64, 1, Rgba.Lerp(new Rgba(18, 26, 58), new Rgba(60, 28, 70), y / 63f));
        return new Texture(image, "level selection background", repeat: false);
    }
}

/// <summary>Mode pictures are painted once per process; every opening of the screen reuses them, from any run.</summary>
internal static class ModeArtCache
{
    private static readonly Dictionary<int, Texture> Pictures = new();

    public static Texture Picture(ModeRow mode)
    {
        lock (Pictures)
        {
            if (!Pictures.TryGetValue(mode.Id, out var texture)) Pictures[mode.Id] = texture = ModeArt.Picture(mode);
            return texture;
        }
    }
}
