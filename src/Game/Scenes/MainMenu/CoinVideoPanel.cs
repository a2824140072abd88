using System.Globalization;
using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Game.Rewards;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.MainMenu;

/// <summary>
/// The main menu's coin-video ladder: a "COIN VIDEOS" button that opens a hidden panel of five video buttons, left to
/// right from 200 to 1000 coins; CLOSE or the back key leaves it. All five start closed; the ladder opens the first when the panel first shows.
/// </summary>
public static class CoinVideoPanel
{
    public const string PanelName = "CoinVideos";
    public const string ButtonName = "CoinVideos";

    private static readonly Vector2 WindowSize = new(1000, 440);
    private static readonly Vector2 StepSize = new(164, 200);
    private const float StepSpacing = 186f;

    /// <summary>Builds the panel on <paramref name="canvas"/> and its opening button on <paramref name="main"/>.</summary>
    public static VideoAd Create(SceneObject canvas, SceneObject main)
    {
        var panel = Backdrop(canvas, PanelName, active: false).SceneObject;
        var ladder = panel.AddComponent<VideoAd>();
        panel.AddComponent<adscalling>();
        var window = Window(panel, "FREE COIN VIDEOS", WindowSize);
        Label(window, "Hint", "Each video pays more than the one before.", Top, new Vector2(0, 82), new Vector2(800, 34),
            Palette.BodySize, Palette.TextDim);

        Action[] presses = [ladder.RewardVideo1, ladder.RewardVideo2, ladder.RewardVideo3, ladder.RewardVideo4, ladder.RewardVideo5];
        for (int i = 0; i < presses.Length; i++)
            ladder.VideoAdBtns[i] = Step(window, i, presses[i]);

        void Close() => panel.SetActive(false);
        BackKey.On(panel, Close);
        Button(window, "Close", "CLOSE", Bottom, new Vector2(0, -24), new Vector2(220, 60), Palette.Neutral, () =>
        {
            ButtonSound.Play();
            Close();
        });

        var open = Button(main, ButtonName, "", TopRight, new Vector2(-24, 136), new Vector2(220, 58), new Rgba(236, 150, 24), () =>
        {
            ButtonSound.Play();
            panel.SetActive(true);
        });
        Label(open.SceneObject, "Caption", "COIN VIDEOS", Left, new Vector2(16, 0), new Vector2(150, 44), Palette.SmallSize + 2,
            Palette.Text, HorizontalAlign.Left);
        AdBadge(open.SceneObject, Right, new Vector2(-10, 0));
        return ladder;
    }

    /// <summary>One rung: a closed button showing its number, a coin and its amount.</summary>
    private static SceneObject Step(SceneObject window, int index, Action press)
    {
        var button = Button(window, "Video" + (index + 1), "", Top, new Vector2((index - 2) * StepSpacing, 130), StepSize, Palette.Positive, () =>
        {
            ButtonSound.Play();
            press();
        });
        button.Interactable = false;
        var obj = button.SceneObject;
        Label(obj, "Caption", "VIDEO " + (index + 1), Top, new Vector2(0, 10), new Vector2(150, 30), Palette.SmallSize + 2, Palette.Text);
        Coin(obj, "Coin", Top, new Vector2(0, 48), 56);
        Label(obj, "Amount", "+" + VideoAd.Coins[index].ToString(CultureInfo.InvariantCulture), Top, new Vector2(0, 112),
            new Vector2(150, 40), Palette.HeadingSize - 8, Palette.Text);
        AdBadge(obj, Bottom, new Vector2(0, -10));
        return obj;
    }
}
