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
/// The seven-day reward calendar of the main menu: a "DAILY" button (with a dot while a slot waits) that opens a
/// hidden panel of seven day cards, the countdown to the next one, the line saying what was paid, the offer to double
/// it and a way back (the back key too). The cards' claim buttons, highlights and claimed marks start hidden; the calendar shows them.
/// </summary>
public static class DailyRewardPanel
{
    public const string PanelName = "DailyReward";
    public const string ButtonName = "Daily";

    private static readonly Vector2 WindowSize = new(1040, 600);
    private static readonly Vector2 CardSize = new(128, 250);
    private const float CardSpacing = 140f;
    private static readonly Rgba CardFill = new(40, 50, 76);
    private static readonly Rgba ClaimedShade = new(20, 66, 38, 230);

    /// <summary>Builds the panel on <paramref name="canvas"/> and its opening button on <paramref name="main"/>.</summary>
    public static RewardTimer Create(SceneObject canvas, SceneObject main)
    {
        var panel = Backdrop(canvas, PanelName, active: false).SceneObject;
        var calendar = panel.AddComponent<RewardTimer>();
        calendar.ThisPanel = panel;
        BackKey.On(panel, calendar.Back);
        var window = Window(panel, "DAILY REWARDS", WindowSize);

        for (int i = 0; i < RewardTimer.SlotCount; i++) Card(window, calendar, i);

        var countdown = Label(window, "Countdown", "", Top, new Vector2(90, 366), new Vector2(200, 40), Palette.HeadingSize - 6,
            Palette.Text, HorizontalAlign.Left);
        Label(countdown.SceneObject, "Caption", "NEXT REWARD IN", Right, new Vector2(-214, 0), new Vector2(300, 40), Palette.BodySize,
            Palette.TextDim, HorizontalAlign.Right);
        calendar.timeText = countdown;
        calendar.reward_text = Label(window, "RewardText", "", Top, new Vector2(0, 414), new Vector2(900, 44), Palette.HeadingSize - 8,
            Palette.Accent);

        Button(window, "Back", "BACK", Bottom, new Vector2(0, -26), new Vector2(220, 60), Palette.Neutral, () =>
        {
            ButtonSound.Play();
            calendar.Back();
        });
        calendar._double_rew_panel = DoubleOffer(window, calendar);

        var open = Button(main, ButtonName, "DAILY", TopLeft, new Vector2(28, 66), new Vector2(220, 62), Palette.Primary, () =>
        {
            ButtonSound.Play();
            panel.SetActive(true);
        });
        var dot = Panel(open.SceneObject, "Dot", TopRight, new Vector2(8, -8), new Vector2(26, 26), Palette.Negative, 13).SceneObject;
        Panel(dot, "Shine", Centre, Vector2.Zero, new Vector2(10, 10), Rgba.White, 5);
        dot.SetActive(false);
        open.SceneObject.AddComponent<DailyRewardDot>().Dot = dot;
        return calendar;
    }

    /// <summary>One day: a gold highlight behind the card, the card with its day and amount, the claim button and the claimed mark.</summary>
    private static void Card(SceneObject window, RewardTimer calendar, int slot)
    {
        var position = new Vector2((slot - 3) * CardSpacing, 96);
        var highlight = Panel(window, "Highlight" + slot, Top, position - new Vector2(0, 6), CardSize + new Vector2(12), Palette.Accent, 22,
            active: false).SceneObject;
        var card = Panel(window, "Day" + (slot + 1), Top, position, CardSize, CardFill, 18).SceneObject;
        string coins = RewardTimer.SlotCoins(slot).ToString(CultureInfo.InvariantCulture);
        Label(card, "Caption", "DAY " + (slot + 1), Top, new Vector2(0, 10), new Vector2(120, 34), Palette.BodySize, Palette.TextDim);
        Coin(card, "Coin", Top, new Vector2(0, 54), 60);
        Label(card, "Amount", coins, Top, new Vector2(0, 124), new Vector2(120, 44), Palette.HeadingSize - 8, Palette.Accent);

        int index = slot;
        var claim = Button(card, "Claim", "CLAIM", Bottom, new Vector2(0, -12), new Vector2(108, 48), Palette.Positive, () =>
        {
            ButtonSound.Play();
            calendar.ClaimReward(index);
        }, Palette.SmallSize + 2).SceneObject;
        claim.SetActive(false);

        // Over the highlight as well: a claimed day reads as done, not as open.
        var claimed = Panel(card, "Claimed", Centre, Vector2.Zero, CardSize + new Vector2(12), ClaimedShade, 22).SceneObject;
        Label(claimed, "Caption", "CLAIMED", Centre, new Vector2(0, 40), new Vector2(120, 34), Palette.BodySize, Palette.Text);
        claimed.SetActive(false);

        calendar.ClaimBtns[slot] = claim;
        calendar.aCTIVATEDrEWARDiMG[slot] = highlight;
        calendar.ClaimedImgs[slot] = claimed;
    }

    /// <summary>The doubling offer over the lower part of the window; it keeps clicks from the back button under it.</summary>
    private static SceneObject DoubleOffer(SceneObject window, RewardTimer calendar)
    {
        var offer = Panel(window, "DoubleOffer", Bottom, new Vector2(0, -16), new Vector2(900, 120), Palette.PanelEdge, 20, active: false);
        offer.BlocksClicks = true;
        var inner = Panel(offer.SceneObject, "Inner", Centre, Vector2.Zero, new Vector2(892, 112), Palette.PanelFill, 17).SceneObject;
        Label(inner, "Question", "DOUBLE IT WITH A VIDEO?", Left, new Vector2(30, 0), new Vector2(380, 44), Palette.BodySize,
            Palette.Text, HorizontalAlign.Left);
        var watch = Button(inner, "Double", "", Right, new Vector2(-196, 0), new Vector2(250, 68), Palette.Positive, () =>
        {
            ButtonSound.Play();
            calendar.double_reward();
        });
        Label(watch.SceneObject, "Caption", "DOUBLE IT", Left, new Vector2(22, 0), new Vector2(160, 44), Palette.ButtonTextSize,
            Palette.Text, HorizontalAlign.Left);
        AdBadge(watch.SceneObject, Right, new Vector2(-14, 0));
        void Decline() => offer.SceneObject.SetActive(false);
        Button(inner, "NoThanks", "NO THANKS", Right, new Vector2(-20, 0), new Vector2(160, 56), Palette.Neutral, () =>
        {
            ButtonSound.Play();
            Decline();
        }, Palette.SmallSize);
        // Over the calendar's own: the back key declines the offer first.
        BackKey.On(offer.SceneObject, Decline);
        return offer.SceneObject;
    }
}
