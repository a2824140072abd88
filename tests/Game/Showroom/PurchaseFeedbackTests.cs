/*
 * Drives the showroom through its widgets and checks what a purchase attempt shows and stores: the
 * confirm question, the celebration, the shortfall panel, the badges and the fitted marks. The
 * tests set the coin balance first, open the scene through ShowroomFixture, click by path, and
 * then read labels, coins and PrefStore keys. The constructor gives a case a fresh install and an
 * emptied log, because one test counts log lines. Dispose empties the log again and turns its
 * console output back on.
 */
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Xunit;
using static Zobo.Tests.Game.Showroom.ShowroomFixture;

namespace Zobo.Tests.Game.Showroom;

/// <summary>What the showroom tells the player about buying: the question first, the celebration after, what is missing.</summary>
public class PurchaseFeedbackTests : IDisposable
{
    private const string Question = Confirm + "/Frame/Window";
    private const string Sheet = Custom + "/Sheet";

    public PurchaseFeedbackTests()
    {
        // The log is reset after the install, so lines written while installing cannot enter the
        // count of purchase events.
        GameFixture.FreshInstall();
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = false;
    }

    public void Dispose()
    {
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = true;
    }

    /// <summary>
    /// The key is built from the car's PlayerId, not from its place in the list. A key that was
    /// never written reads as "" and so counts as not owned.
    /// </summary>
    private static bool Owned(int car) => PrefStore.GetString("UnlockedPlayer" + Cars[car].PlayerId, "") == "Purchased";

    /// <summary>
    /// The key press is only scripted here; the two frames let the screen take it in before the
    /// caller asserts.
    /// </summary>
    private static void PressBack(ShowroomFixture f)
    {
        Input.Script.PressKey(Input.BackKey);
        f.Frames(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buying_asks_first_and_only_yes_buys_the_car_and_celebrates_it(bool cancelWithBackKey)
    {
        var car = Cars[1];
        // Ten coins above the price, so the balance tells the outcomes apart: price + 10 while
        // nothing is bought, 10 after the sale.
        Zobo_SaveData.Instance.Coins = car.Price + 10;
        var f = Open();
        f.StepTo(1);

        f.Click(Ui + "/Buy");
        Assert.Equal($"Buy {car.Name} for {car.Price} coins?", f.Text(Question + "/Text"));
        Assert.Equal(car.Price + 10, Zobo_SaveData.Instance.Coins);
        Assert.False(Owned(1));

        // Both ways of declining must end alike: the question gone, the showroom still open, coins
        // and ownership untouched.
        if (cancelWithBackKey) PressBack(f);
        else f.Click(Question + "/No");
        Assert.False(f.Shown(Confirm));
        Assert.Equal(SceneNames.PlayerSelection, World.ActiveSceneName);
        Assert.Equal(car.Price + 10, Zobo_SaveData.Instance.Coins);
        Assert.False(Owned(1));
        Assert.False(f.Shown(Celebration));

        f.Click(Ui + "/Buy");
        f.Click(Question + "/Yes");
        Assert.True(Owned(1));
        Assert.Equal(10, Zobo_SaveData.Instance.Coins);
        Assert.True(f.Shown(Celebration));
        Assert.StartsWith($"The {car.Name} is yours!", f.Text(Celebration + "/Frame/Card/Text"));
        // The purchase step itself ran once: the cancelled question never reached it.
        Assert.Equal(1, PlatformLog.Snapshot().Count(l => l == "Zobo >> PlayerSelBuyBtn"));

        // The back key closes the celebration, not the showroom.
        PressBack(f);
        Assert.False(f.Shown(Celebration));
        Assert.Equal(SceneNames.PlayerSelection, World.ActiveSceneName);
        Assert.True(f.Shown(Ui + "/Play"));
    }

    // Car or part, whether an ad facade is loaded; with one, the video pays.
    public static TheoryData<bool, bool> ShortCases => new() { { true, true }, { false, true }, { true, false } };

    [Theory]
    [MemberData(nameof(ShortCases))]
    public void Too_few_coins_are_not_asked_about_the_panel_says_what_is_missing_and_offers_the_coin_video(bool car, bool facade)
    {
        // Must stay below both the car's price and the part price, or the confirm question would
        // open instead of the shortfall panel.
        const int coins = 40;
        Zobo_SaveData.Instance.Coins = coins;
        var f = facade ? OpenWithAds().Showroom : Open();
        if (car)
        {
            f.StepTo(1);
            f.Click(Ui + "/Buy");
        }
        else
        {
            f.OpenCustomization();
            f.Click(Custom + "/Tabs/Tyres");
            // Picking the tyre only previews it; the buy button on the next line is what runs into
            // the missing coins.
            f.Click(Sheet + "/TyreBar/Tyre2");
            f.Click(Sheet + "/BuyTyre");
        }

        Assert.False(f.Shown(Confirm));
        var (what, price) = car ? (Cars[1].Name, Cars[1].Price) : ("This part", Zobo_Customization.ItemPrice);
        // The first check ties the panel to the shared text helper, the second pins the wording
        // itself, so a wrong sum in the helper is caught too. A price of 1000 against 40 coins
        // must read "you need 960 more".
        Assert.Equal(CoinShortfall.Text(what, price, coins), f.Text(NotEnough + "/Frame/Window/Text"));
        Assert.StartsWith($"{what} costs {price} coins: you need {price - coins} more.", f.Text(NotEnough + "/Frame/Window/Text"));

        f.Click(NotEnough + "/Frame/Window/WatchVideo");
        Assert.False(f.Shown(NotEnough));
        // With a facade the video pays the reward on top of the 40 coins; without one the balance
        // stays at 40 and a notice is posted instead.
        Assert.Equal(coins + (facade ? Zobo_MainMenu.RewardVideoCoins : 0), Zobo_SaveData.Instance.Coins);
        // A missing notice becomes null here, which is the expected value when the video did pay.
        var told = GameLoop.Current!.GetService<NoticeBoard>().Current.FirstOrDefault(n => n.Key == Toasts.NoVideoKey)?.Message;
        Assert.Equal(facade ? null : Toasts.NoFillText, told);
    }

    [Fact]
    public void A_locked_car_wears_its_lock_and_price_and_is_customized_only_once_bought()
    {
        // The balance is exactly the price, so the purchase further down goes through.
        var car = Cars[2];
        Zobo_SaveData.Instance.Coins = car.Price;
        var f = Open();
        Assert.True(f.Shown(Ui + "/OwnedBadge"));
        f.StepTo(2);
        // Pressed in the same frame, before the button has caught up with the shown car, it still keeps a locked car shut.
        UiInput.Click(Ui + "/Customize");
        // The click goes straight to UiInput because f.Click would also demand that it land on the
        // button; all that matters here is that the panel stays shut.
        Assert.False(f.Shown(Custom));
        // The badges and the Customize button follow the shown car on the next frame, so the
        // checks below need this one.
        f.Frames(1);

        Assert.True(f.Shown(Ui + "/LockedBadge"));
        Assert.False(f.Shown(Ui + "/OwnedBadge"));
        Assert.Equal(car.Price.ToString(), f.Text(Ui + "/LockedBadge/Price"));
        Assert.True(f.Shown(Ui + "/Customize/Needs"));
        Assert.False(World.Find(Ui + "/Customize")!.GetComponent<Button>()!.Interactable);

        f.Click(Ui + "/Buy");
        f.Click(Question + "/Yes");
        f.Click(Celebration + "/Frame/Card/Ok");
        f.Frames(1);
        Assert.False(f.Shown(Ui + "/LockedBadge"));
        Assert.True(f.Shown(Ui + "/OwnedBadge"));
        Assert.False(f.Shown(Ui + "/Customize/Needs"));
        f.OpenCustomization();
        Assert.True(f.Shown(Custom));
    }

    /// <summary>
    /// Lists the choices in a bar whose "Fitted" child is switched on; a choice without such a
    /// child is left out. The bar must be on an open tab, since the lookup finds active objects
    /// only and its result is used unchecked. Comparing with a one-name list also proves that no
    /// second choice is marked.
    /// </summary>
    private static string[] Fitted(string bar) =>
        World.Find(Sheet + "/" + bar)!.Children.Where(c => c.FindChild("Fitted")?.ActiveSelf == true).Select(c => c.Name).ToArray();

    [Fact]
    public void The_fitted_mark_sits_on_the_stored_choice_with_the_free_ones_fitted_from_the_start()
    {
        // Has to cover one part, the tyre bought at the end.
        Zobo_SaveData.Instance.Coins = 100;
        var f = Open();
        f.OpenCustomization();
        f.Frames(1);
        // The colour bar is read without a tab click because the panel opens on it; the loop below
        // opens the other three tabs itself.
        Assert.Equal(["Colour0"], Fitted("ColourBar"));
        foreach (var (tab, bar, item) in new[] { ("Tyres", "TyreBar", "Tyre"), ("Spoiler", "SpoilerBar", "Spoiler"), ("Decals", "DecalBar", "Decal") })
        {
            f.Click(Custom + "/Tabs/" + tab);
            f.Frames(1);
            Assert.Equal([item + "0"], Fitted(bar));
        }

        // A preview is not fitted; a purchase is.
        f.Click(Custom + "/Tabs/Tyres");
        f.Click(Sheet + "/TyreBar/Tyre2");
        f.Frames(1);
        Assert.Equal(["Tyre0"], Fitted("TyreBar"));
        // Tyre1 takes over from the previewed Tyre2, so the purchase moves the mark from Tyre0 to
        // Tyre1 and never touches Tyre2.
        f.Click(Sheet + "/TyreBar/Tyre1");
        f.Click(Sheet + "/BuyTyre");
        f.Frames(1);
        Assert.Equal(["Tyre1"], Fitted("TyreBar"));
    }
}
