using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Game.Rewards;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes;

/// <summary>
/// The timed reward button, made once for the whole run and kept across scene loads. Its canvas draws beneath each
/// screen's own, so a screen's dialogues and loading screens cover it and take its clicks. Each screen that shows it
/// places an anchor (one call from its builder); the button settles there every frame. It pays
/// <see cref="Coins"/> when pressed while ready, then starts its ten-minute cooldown.
/// </summary>
public static class TimedRewardButton
{
    public const int Coins = 100;
    public const string ObjectName = "TimedReward";
    public const string ButtonPath = ObjectName + "/Button";

    /// <summary>
    /// The button's canvas in the drawing order: beneath the screens' own canvases (0), above a canvas that holds a
    /// screen's full-screen background.
    /// </summary>
    public const int SortOrder = -1;

    public static readonly Vector2 Size = new(230, 64);

    /// <summary>The kept button, ready at the start of a run.</summary>
    public static ten_min_rew Create()
    {
        var root = Canvas(ObjectName);
        root.GetComponent<Canvas>()!.SortOrder = SortOrder;
        root.KeepAcrossScenes();

        var button = Button(root, "Button", "", TopLeft, Vector2.Zero, Size, Palette.Positive);
        Coin(button.SceneObject, "Coin", Left, new Vector2(12, 0), 38);
        Label(button.SceneObject, "Caption", "+" + Coins + " COINS", TopLeft, new Vector2(58, 6), new Vector2(164, 22),
            Palette.SmallSize, Palette.Text, HorizontalAlign.Left);
        var text = Label(button.SceneObject, "Time", ten_min_rew.ReadyText, TopLeft, new Vector2(58, 28), new Vector2(164, 30),
            Palette.SmallSize + 2, Palette.Text, HorizontalAlign.Left);

        var reward = button.SceneObject.AddComponent<ten_min_rew>();
        reward.mainbtn = button.SceneObject;
        reward.Timer_txt = text;
        reward.isTimerEnabled = true;
        // A run starts with the reward ready; the cooldown begins at the first use.
        reward.OneTime = true;
        reward.TimerPaused = true;
        reward.LevelTime = 0;
        button.Clicked += () =>
        {
            ButtonSound.Play();
            RewardCoins.Add(Coins);
            reward.timer();
        };
        return reward;
    }

    // The spots of the four kinds of screen, clear of their banners, wallets, HUD and buttons.

    public static void ShowroomAnchor(SceneObject parent) =>
        Place(parent, "PsPos", TopRight, new Vector2(-24, 128), (r, a) => r.PsPos = a);

    public static void MainMenuAnchor(SceneObject parent) =>
        Place(parent, "mmPos", BottomLeft, new Vector2(28, -170), (r, a) => r.mmPos = a);

    public static void LevelSelectionAnchor(SceneObject parent) =>
        Place(parent, "msPos", BottomRight, new Vector2(-24, -24), (r, a) => r.msPos = a);

    public static void GameplayAnchor(SceneObject parent) =>
        Place(parent, "gpPos", Left, new Vector2(16, -40), (r, a) => r.gpPos = a);

    /// <summary>
    /// An invisible box of the button's size, handed to the run's button (kept across loads; none in scenes built
    /// without the run's services). The anchor is only read for its place.
    /// </summary>
    private static void Place(SceneObject parent, string name, Vector2 anchor, Vector2 position, Action<ten_min_rew, SceneObject> hand)
    {
        var box = Box(parent, name, anchor, position, Size, active: false);
        if (World.FindFirst<ten_min_rew>() is { } reward) hand(reward, box);
    }
}
