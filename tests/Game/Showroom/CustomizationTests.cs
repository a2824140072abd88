/*
 * Drives the showroom's customization panel by clicking its controls by path, then compares what
 * the car shows, what PrefStore holds and how many coins remain. Picking an unowned item only
 * previews it; buying writes an owned mark and the stored choice, and going back shows the stored
 * choice again. Prefs that stand for an earlier run are written before Open, which builds the
 * showroom that reads them. The Parts table runs the same tests over tyres, spoilers and decals.
 */
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Cars;
using Zobo.Platform.Prefs;
using Zobo.Platform.Rendering;
using Xunit;
using static Zobo.Tests.Game.Showroom.ShowroomFixture;

namespace Zobo.Tests.Game.Showroom;

public class CustomizationTests
{
    /// <summary>
    /// Runs before every case. The tests count on it for an empty wallet and for the absence of
    /// purchase and choice keys.
    /// </summary>
    public CustomizationTests() => GameFixture.FreshInstall();

    private const string Sheet = Custom + "/Sheet";

    // Tab button, item bar, item prefix, buy button, purchase key prefix, stored key prefix, where the choices hang on the car.
    public static TheoryData<string, string, string, string, string, string, string> Parts => new()
    {
        { "Tyres", "TyreBar", "Tyre", "BuyTyre", "tyrePurchased", "PlayerTyres", "Wheels/Wheel FL" },
        { "Spoiler", "SpoilerBar", "Spoiler", "BuySpoiler", "spoilerPurchased", "PlayerSpoilers", "Spoilers" },
        { "Decals", "DecalBar", "Decal", "BuyDecal", "decalsPurchased", "PlayerDecals", "Decals" },
    };

    /// <summary>
    /// Reads the colour now on the car's shared material, so it reports a preview as well as a
    /// stored colour.
    /// </summary>
    private static Rgba Paint(int carIndex) => CarPaints.PaintOf(Cars[carIndex], GameFixture.Content.Cars).MainColor;

    [Fact]
    public void A_fresh_car_wears_its_free_tyre_spoiler_and_decal()
    {
        var f = Open();
        for (int i = 0; i < Cars.Count; i++)
        {
            f.StepTo(i);
            // The exact list is compared, so a second tyre left visible on any wheel would fail
            // too.
            foreach (var wheel in CarFactory.WheelNames)
                Assert.Equal(new[] { "Tyre 0" }, f.ShownChoices("Wheels/" + wheel));
            Assert.Equal(new[] { "Spoiler 0" }, f.ShownChoices("Spoilers"));
            Assert.Equal(new[] { "Decal 0" }, f.ShownChoices("Decals"));
        }
    }

    [Fact]
    public void Stored_parts_show_whenever_the_car_is_enabled()
    {
        int id = Cars[2].PlayerId;
        // The key is the prefix joined directly to the car's id, here written out by hand to pin
        // the stored format.
        PrefStore.SetInt("PlayerTyres" + id, 3);
        PrefStore.SetInt("PlayerSpoilers" + id, 0);
        PrefStore.SetInt("PlayerDecals" + id, 2);
        var f = Open();
        f.StepTo(2);
        Assert.Equal(new[] { "Tyre 3" }, f.ShownChoices("Wheels/Wheel RR"));
        Assert.Equal(new[] { "Spoiler 0" }, f.ShownChoices("Spoilers"));
        Assert.Equal(new[] { "Decal 2" }, f.ShownChoices("Decals"));
        // Stepping must also move the static instance to the car now shown.
        Assert.Same(f.ShownCar.GetComponent<PlayerCustomization>(), PlayerCustomization.instance);
    }

    [Fact]
    public void Picking_colour_zero_stores_it_without_a_purchase_and_shows_the_factory_colour()
    {
        // A different colour is stored first, so the 0 read below can only come from the click.
        PrefStore.SetInt("PlayerColor" + Cars[0].PlayerId + "playerStats", 5);
        var f = Open();
        f.OpenCustomization();
        f.Click(Sheet + "/ColourBar/Colour0");
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PrefStore.GetInt("PlayerColor" + Cars[0].PlayerId + "playerStats", -1));
        Assert.Equal(Cars[0].BodyColor, Paint(0));
        Assert.Equal(0, Zobo_SaveData.Instance.Coins);
        Assert.False(f.Shown(Sheet + "/BuyColour"));
    }

    [Fact]
    public void An_unowned_colour_is_previewed_then_undone_by_leaving_and_a_bought_one_stays()
    {
        Zobo_SaveData.Instance.Coins = 100;
        var f = Open();
        f.OpenCustomization();
        var colours = f.Panel.allColors;
        // The factory colour at index 0 plus the seven paints a catalogue must list make eight.
        Assert.True(colours.Length >= 8);

        f.Click(Sheet + "/ColourBar/Colour3");
        Assert.Equal(colours[3], Paint(0));
        Assert.True(f.Shown(Sheet + "/BuyColour"));
        // A preview repaints the car but leaves the store untouched, which is what lets Back undo
        // it.
        Assert.False(PrefStore.HasKey("PlayerColor" + Cars[0].PlayerId + "playerStats"));
        f.Click(Custom + "/Back");
        Assert.Equal(Cars[0].BodyColor, Paint(0));

        f.OpenCustomization();
        f.Click(Sheet + "/ColourBar/Colour4");
        f.Click(Sheet + "/BuyColour");
        Assert.Equal(0, Zobo_SaveData.Instance.Coins);
        Assert.Equal("Purchased", f.Text(Sheet + "/ColourBar/Colour4/Price"));
        // Ownership is per colour: buying 4 leaves 3, previewed earlier, at its price.
        Assert.Equal("Price:100", f.Text(Sheet + "/ColourBar/Colour3/Price"));
        Assert.True(f.Shown("Canvas/Purchased"));
        f.Click("Canvas/Purchased/Frame/Window/Ok");
        f.Click(Custom + "/Back");
        Assert.Equal(colours[4], Paint(0));
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void An_unowned_part_is_previewed_and_leaving_shows_the_stored_one_again(
        string tab, string bar, string item, string buy, string purchasedKey, string storedKey, string holder)
    {
        var f = Open();
        f.OpenCustomization();
        f.Click(Custom + "/Tabs/" + tab);
        f.Click($"{Sheet}/{bar}/{item}2");
        Assert.Equal(new[] { item + " 2" }, f.ShownChoices(holder));
        Assert.True(f.Shown($"{Sheet}/{buy}"));
        Assert.False(PrefStore.HasKey(storedKey + Cars[0].PlayerId));
        // The value 2 means owned. The joins run left to right on text, so id 0 and item 2 give a
        // key ending in "02", not a sum.
        Assert.NotEqual(2, PrefStore.GetInt(purchasedKey + Cars[0].PlayerId + 2));

        f.Click(Custom + "/Back");
        Assert.Equal(new[] { item + " 0" }, f.ShownChoices(holder));
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void Buying_a_part_with_exactly_100_coins_stores_it_and_marks_it_purchased(
        string tab, string bar, string item, string buy, string purchasedKey, string storedKey, string holder)
    {
        // Exactly the price, so a check that asked for more than 100 would fail here.
        Zobo_SaveData.Instance.Coins = 100;
        var f = Open();
        f.OpenCustomization();
        f.Click(Custom + "/Tabs/" + tab);
        f.Click($"{Sheet}/{bar}/{item}1");
        f.Click($"{Sheet}/{buy}");

        int id = Cars[0].PlayerId;
        Assert.Equal(0, Zobo_SaveData.Instance.Coins);
        Assert.Equal(2, PrefStore.GetInt(purchasedKey + id + 1));
        Assert.Equal(1, PrefStore.GetInt(storedKey + id, -1));
        Assert.Equal("Purchased", f.Text($"{Sheet}/{bar}/{item}1/Price"));
        // The coins are already 0 in the save data, but the wallet's label counts towards the new
        // total over some frames and must be given time.
        f.Frames(WalletCountFrames);
        Assert.Equal("0", f.Text("Canvas/Wallet/CoinsText"));
        f.Click("Canvas/Purchased/Frame/Window/Ok");
        f.Click(Custom + "/Back");
        Assert.Equal(new[] { item + " 1" }, f.ShownChoices(holder));

        // Owned now: picking it again stores it at once with no buy button.
        f.OpenCustomization();
        f.Click(Custom + "/Tabs/" + tab);
        // Going through item 0 makes the next pick of item 1 a real change rather than a repeat of
        // the current choice.
        f.Click($"{Sheet}/{bar}/{item}0");
        f.Click($"{Sheet}/{bar}/{item}1");
        Assert.False(f.Shown($"{Sheet}/{buy}"));
        Assert.Equal(1, PrefStore.GetInt(storedKey + id, -1));
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void Fewer_than_100_coins_refuse_the_part_and_change_nothing(
        string tab, string bar, string item, string buy, string purchasedKey, string storedKey, string holder)
    {
        // One coin short of the price, the nearest amount that must be refused.
        Zobo_SaveData.Instance.Coins = 99;
        var f = Open();
        f.OpenCustomization();
        f.Click(Custom + "/Tabs/" + tab);
        f.Click($"{Sheet}/{bar}/{item}2");
        f.Click($"{Sheet}/{buy}");
        Assert.Equal(99, Zobo_SaveData.Instance.Coins);
        Assert.True(f.Shown("Canvas/InsufficientCash"));
        // HasKey is stricter than comparing values: a refused purchase may not write even a 0.
        Assert.False(PrefStore.HasKey(purchasedKey + Cars[0].PlayerId + 2));
        Assert.False(PrefStore.HasKey(storedKey + Cars[0].PlayerId));
        // The shared table passes seven values, so the method must accept this one although it has
        // no use for it.
        _ = holder;
    }

    [Fact]
    public void Purchase_keys_join_id_and_index_without_a_separator_so_id_1_item_11_meets_id_11_item_1()
    {
        Assert.Equal("tyrePurchased111", CustomizationKeys.TyrePurchased(1, 11));
        Assert.Equal(CustomizationKeys.TyrePurchased(1, 11), CustomizationKeys.TyrePurchased(11, 1));
        Assert.Equal("PlayerColor3playerStats", CustomizationKeys.PlayerColor(3));

        // Owning item 1 of car 11 reads as owning item 11 of car 1.
        PrefStore.SetInt(CustomizationKeys.TyrePurchased(11, 1), CustomizationKeys.Owned);
        // Evaluated left to right this gives "tyrePurchased111"; adding the numbers first would
        // give "tyrePurchased12". It also pins Owned to 2.
        Assert.Equal(2, PrefStore.GetInt("tyrePurchased" + 1 + 11));
    }

    [Fact]
    public void A_colour_bought_in_an_earlier_run_shows_when_the_showroom_opens()
    {
        int id = Cars[1].PlayerId;
        // Two separate keys are needed: one says colour 6 is owned, the other that it is the
        // colour chosen.
        PrefStore.SetInt("colorPurchased" + id + 6, 2);
        PrefStore.SetInt("PlayerColor" + id + "playerStats", 6);
        var f = Open();
        // Car 1 is checked without stepping to it, so opening must paint cars that are not in
        // front, and car 0 must keep its own colour.
        Assert.Equal(CarPaints.ColourChoices(Cars[1], GameFixture.Content.Cars)[6], Paint(1));
        Assert.Equal(Cars[0].BodyColor, Paint(0));
        _ = f;
    }

    /// <summary>
    /// Tab and pose names do not always match: Tyres goes to Tyre, Paint to Colour, and Engine
    /// borrows the Spoiler pose.
    /// </summary>
    [Theory]
    [InlineData("Decals", "Decals")]
    [InlineData("Spoiler", "Spoiler")]
    [InlineData("Tyres", "Tyre")]
    [InlineData("Paint", "Colour")]
    [InlineData("Engine", "Spoiler")]
    public void Each_tab_glides_the_camera_to_its_pose(string tab, string pose)
    {
        var f = Open();
        f.OpenCustomization();
        // Starting from the decals tab: a pose flag left raised would pull the camera away from the new tab's pose.
        f.Click(Custom + "/Tabs/" + (tab == "Decals" ? "Paint" : "Decals"));
        // Gives the camera time to move for the first tab, so the second click has to redirect it.
        f.Frames(30);
        f.Click(Custom + "/Tabs/" + tab);
        f.Frames(90);
        var target = Zobo.Platform.Engine.World.Find("Showroom/Camera poses/" + pose)!.Transform;
        Assert.True(System.Numerics.Vector3.Distance(f.Showroom.mainCamera!.Transform.Position, target.Position) < 0.01f);
    }

    [Fact]
    public void The_engine_tab_shows_the_shown_cars_engine_and_no_buy_button()
    {
        PrefStore.SetString("UnlockedPlayer" + Cars[4].PlayerId, "Purchased");
        var f = Open();
        f.StepTo(4);
        f.OpenCustomization();
        f.Click(Custom + "/Tabs/Decals");
        // Leaves an unowned decal previewed, so its buy button is visible and the Engine tab has
        // something to hide.
        f.Click(Sheet + "/DecalBar/Decal2");
        Assert.True(f.Shown(Sheet + "/BuyDecal"));

        f.Click(Custom + "/Tabs/Engine");
        Assert.True(f.Shown(Sheet + "/EngineBar"));
        Assert.False(f.Shown(Sheet + "/DecalBar"));
        Assert.All(new[] { "BuyColour", "BuyTyre", "BuySpoiler", "BuyDecal" }, buy => Assert.False(f.Shown(Sheet + "/" + buy)));
        // Power is derived from the rating: an acceleration of 70 reads "560 HP".
        Assert.Equal(Cars[4].Acceleration * 8 + " HP", f.Text(Sheet + "/EngineBar/Power"));
        Assert.Equal(Cars[4].Stats, f.Text(Sheet + "/EngineBar/Description"));
    }
}
