/*
 * Plays one long script from the splash through the main menu and the showroom to the level
 * selection, buying a car and four parts on the way. The script carries most of the checks as
 * assert steps on labels and prefs; the test method starts the game, runs the steps and then looks
 * for the play event in the log.
 */
using Zobo.Game.Core;
using Zobo.Platform.Logging;
using Xunit;

namespace Zobo.Tests.Game.Showroom;

/// <summary>The whole showroom flow as a player's scripted run makes it: from the splash, with the ad manager in place.</summary>
public class ShowroomScriptTests
{
    /// <summary>
    /// Ownership, coins and fitted parts must start empty, or the prefs asserted in the script
    /// could come from earlier state.
    /// </summary>
    public ShowroomScriptTests() => GameFixture.FreshInstall();

    /// <summary>
    /// The steps depend on their order. The balance goes from 5000 to 4000 with the car, then to
    /// 3600 with four parts at 100 each. The 0.6 second waits let the coin label finish counting
    /// before its exact text is compared. The part numbers clicked, 3, 1, 2 and 3, are the ones the
    /// pref checks expect for car 1.
    /// </summary>
    private const string BuyCustomizeAndPlay = """
        set-pref coins int 5000
        wait-scene Zobo_MainMenu
        wait 1
        click Canvas/Main/Play
        wait-scene Zobo_PlayerSelection
        wait 0.5
        click Canvas/ShowroomUI/Next
        click Canvas/ShowroomUI/Buy
        assert-text Canvas/ConfirmPurchase/Frame/Window/Text Buy Metro Sedan for 1000 coins?
        click Canvas/ConfirmPurchase/Frame/Window/Yes
        assert-pref UnlockedPlayer1 Purchased
        click Canvas/NewCar/Frame/Card/Ok
        wait 0.6
        assert-text Canvas/Wallet/CoinsText 4000
        click Canvas/ShowroomUI/Customize
        click Canvas/Customization/Sheet/ColourBar/Colour3
        click Canvas/Customization/Sheet/BuyColour
        click Canvas/Purchased/Frame/Window/Ok
        click Canvas/Customization/Tabs/Tyres
        click Canvas/Customization/Sheet/TyreBar/Tyre1
        click Canvas/Customization/Sheet/BuyTyre
        click Canvas/Purchased/Frame/Window/Ok
        click Canvas/Customization/Tabs/Spoiler
        click Canvas/Customization/Sheet/SpoilerBar/Spoiler2
        click Canvas/Customization/Sheet/BuySpoiler
        click Canvas/Purchased/Frame/Window/Ok
        click Canvas/Customization/Tabs/Decals
        click Canvas/Customization/Sheet/DecalBar/Decal3
        click Canvas/Customization/Sheet/BuyDecal
        click Canvas/Purchased/Frame/Window/Ok
        click Canvas/Customization/Back
        wait 0.6
        assert-text Canvas/Wallet/CoinsText 3600
        assert-pref PlayerColor1playerStats 3
        assert-pref PlayerTyres1 1
        assert-pref PlayerSpoilers1 2
        assert-pref PlayerDecals1 3
        assert-pref decalsPurchased13 2
        click Canvas/ShowroomUI/Play
        wait-scene Zobo_LevelSelection 20
        assert-pref selectedPlayer 1
        quit
        """;

    [Fact]
    public void A_scripted_run_buys_a_car_customizes_it_and_plays_with_it()
    {
        // Starting at the splash matters: Play does nothing in a showroom opened without an ad
        // facade, so the earlier scenes have to run first.
        GameFixture.StartAt(SceneNames.Splash).Steps(BuyCustomizeAndPlay);
        Assert.True(PlatformLog.Contains("Zobo >> PlayerSelPlayBtn"));
    }
}
