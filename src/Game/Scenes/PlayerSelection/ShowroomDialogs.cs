using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.PlayerSelection;

/// <summary>
/// The showroom's word to the player about coins and ownership: the purchase question and the new-car celebration, the
/// not-enough-coins panel with its coin video, the lock and owned badges, and the customize button's "buy first" line.
/// </summary>
internal static class ShowroomDialogs
{
    public const string ConfirmName = "ConfirmPurchase";
    public const string CelebrationName = "NewCar";
    public const string NotEnoughName = "InsufficientCash";

    /// <summary>The question and the celebration, over the showroom; returns the behaviour the buy button asks.</summary>
    public static CarPurchase Purchase(SceneObject canvas, Zobo_PlayerSelection showroom, string[] names)
    {
        var purchase = canvas.AddComponent<CarPurchase>();
        purchase.showroom = showroom;
        purchase.names = names;

        var question = Backdrop(canvas, ConfirmName, active: false).SceneObject;
        var window = Window(question, "BUY THIS CAR?", new Vector2(600, 300));
        purchase.questionText = Label(window, "Text", "", Centre, new Vector2(0, -2), new Vector2(540, 60), Palette.BodySize + 4, Palette.Text);
        Button(window, "No", "CANCEL", Bottom, new Vector2(-140, -26), new Vector2(240, 66), Palette.Neutral, purchase.Cancel);
        var yes = Button(window, "Yes", "BUY", Bottom, new Vector2(140, -26), new Vector2(240, 66), Palette.Positive, purchase.Confirm);
        Coin(yes.SceneObject, "Coin", Left, new Vector2(40, 0), 36);
        BackKey.On(question, purchase.Cancel);
        purchase.question = question;

        // The celebration leaves the new car in view: a light veil, falling confetti and a card along the bottom.
        var party = Backdrop(canvas, CelebrationName, active: false);
        party.Color = new Rgba(13, 18, 31, 90);
        new SceneObject("Confetti", party.SceneObject).AddComponent<WidgetRect>().Stretch();
        party.SceneObject.FindChild("Confetti")!.AddComponent<Confetti>();
        var card = Card(party.SceneObject, Bottom, new Vector2(0, -24), new Vector2(752, 168));
        Label(card, "Heading", "NEW CAR!", TopLeft, new Vector2(30, 18), new Vector2(440, 56), Palette.HeadingSize + 4, Palette.Accent,
            HorizontalAlign.Left);
        purchase.celebrationText = Label(card, "Text", "", TopLeft, new Vector2(30, 80), new Vector2(480, 70), Palette.BodySize - 2,
            Palette.TextDim, HorizontalAlign.Left);
        Button(card, "Ok", "GREAT!", Right, new Vector2(-28, 0), new Vector2(200, 76), Palette.Positive, purchase.CloseCelebration);
        BackKey.On(party.SceneObject, purchase.CloseCelebration);
        purchase.celebration = party.SceneObject;
        return purchase;
    }

    /// <summary>
    /// The not-enough-coins panel shared by cars and parts: what is missing, OK (closing runs <paramref name="closed"/>),
    /// and the coin video, which closes the panel first.
    /// </summary>
    public static SceneObject NotEnoughCoins(SceneObject canvas, Action closed, Func<(string What, int Price)> wanted)
    {
        var panel = Backdrop(canvas, NotEnoughName, active: false).SceneObject;
        var window = Window(panel, "NOT ENOUGH COINS", new Vector2(640, 320));
        var shortfall = panel.AddComponent<CoinShortfall>();
        shortfall.text = Label(window, "Text", "", Centre, new Vector2(0, -8), new Vector2(580, 90), Palette.BodySize, Palette.TextDim);
        shortfall.wanted = wanted;
        Action close = () =>
        {
            panel.SetActive(false);
            closed();
        };
        Button(window, "Ok", "OK", Bottom, new Vector2(-150, -26), new Vector2(220, 66), Palette.Neutral, close);
        var video = Button(window, "WatchVideo", "FREE COINS", Bottom, new Vector2(130, -26), new Vector2(280, 66), new Rgba(236, 150, 24), () =>
        {
            close();
            CoinVideo.Offer();
        });
        AdBadge(video.SceneObject, TopRight, new Vector2(-8, -12));
        BackKey.On(panel, close);
        return panel;
    }

    /// <summary>The lock and owned badges over the stage, and the customize button's line, kept up to date with the shown car.</summary>
    public static void Ownership(SceneObject ui, Zobo_PlayerSelection showroom, Button customize)
    {
        var view = ui.AddComponent<OwnershipView>();
        view.showroom = showroom;

        var locked = Panel(ui, "LockedBadge", Top, new Vector2(210, 112), new Vector2(300, 56), new Rgba(120, 30, 36, 235), 28).SceneObject;
        Padlock(locked, "Padlock", Left, new Vector2(18, 0), 32, Palette.Text);
        Label(locked, "Caption", "LOCKED", Left, new Vector2(58, 0), new Vector2(120, 44), Palette.BodySize + 2, Palette.Text, HorizontalAlign.Left);
        Coin(locked, "Coin", Left, new Vector2(178, 0), 30);
        view.lockedPrice = Label(locked, "Price", "", Left, new Vector2(214, 0), new Vector2(80, 44), Palette.BodySize + 2, Palette.Accent,
            HorizontalAlign.Left);
        view.lockedBadge = locked;

        var owned = Panel(ui, "OwnedBadge", Top, new Vector2(210, 112), new Vector2(190, 56), new Rgba(30, 110, 56, 235), 28).SceneObject;
        Label(owned, "Caption", "OWNED", Centre, Vector2.Zero, new Vector2(170, 44), Palette.BodySize + 2, Palette.Text);
        view.ownedBadge = owned;

        view.customize = customize;
        view.customizeCaption = customize.SceneObject.FindChild("Caption")!.GetComponent<WidgetRect>();
        var needs = Box(customize.SceneObject, "Needs", Centre, new Vector2(0, 20), new Vector2(230, 24));
        Padlock(needs, "Padlock", Left, new Vector2(14, 0), 18, Palette.Text);
        Label(needs, "Text", "BUY THE CAR FIRST", Left, new Vector2(38, 0), new Vector2(190, 24), Palette.SmallSize - 2, Palette.Text,
            HorizontalAlign.Left);
        view.customizeNeeds = needs;
    }
}
