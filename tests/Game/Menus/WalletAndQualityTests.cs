/*
 * Covers two parts of the main menu: the wallet labels, which follow the balances in
 * Zobo_SaveData, and the quality panel, which ties GraphicsQuality.CurrentLevel to a stored name
 * and a stored number. Wallet tests change a balance, advance the loop and read the label text and
 * the count of chimes. Quality tests click through the settings dialogue, apart from one that
 * calls the static load directly. Balances, preferences and the quality level are static state, so
 * what is set before Open decides what the menu starts from.
 */
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using static Zobo.Tests.Game.Menus.MenuFixture;

namespace Zobo.Tests.Game.Menus;

public sealed class WalletAndQualityTests
{
    private const string Wallet = "Canvas/Main/Wallet";
    private const string Graphics = "Canvas/SettingDialogue/Frame/Window/Graphics";

    /// <summary>
    /// Parsed as long so that a figure outside the int range fails the range assertion instead of
    /// the parsing.
    /// </summary>
    private static long Shown(TextLabel label) => long.Parse(label.Text);

    /// <summary>
    /// The pairs count down, count up and span the whole int range. In the last one the difference
    /// is 4294967295, which does not fit an int, so the counting must not overflow.
    /// </summary>
    [Theory]
    [InlineData(120, 95)]
    [InlineData(0, 500)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void The_coin_label_counts_to_every_new_balance_over_half_a_second_with_the_coin_chime(int from, int to)
    {
        var fixture = new MenuFixture();
        // Set before opening, so the label starts at this figure without counting and without a
        // chime.
        Zobo_SaveData.Instance.Coins = from;
        fixture.Open(SceneNames.MainMenu);
        var label = Get<TextLabel>(Wallet + "/CoinsText");
        Assert.Equal(from.ToString(), label.Text);

        Zobo_SaveData.Instance.Coins = to;
        // The chime starts with the assignment itself, while the text moves only once frames run.
        Assert.Equal(from.ToString(), label.Text);
        Assert.Equal(1, fixture.CoinChimes);

        fixture.Engine.Seconds(Zobo_CashUpdate.CountSeconds / 2);
        long halfway = Shown(label);
        Assert.True(halfway > Math.Min(from, to) && halfway < Math.Max(from, to), $"half way the label shows {halfway}");

        fixture.Engine.Seconds(Zobo_CashUpdate.CountSeconds / 2 + 0.05f);
        Assert.Equal(to.ToString(), label.Text);
        Assert.Equal(1, fixture.CoinChimes);
    }

    [Fact]
    public void A_change_while_counting_carries_on_from_the_figure_on_show()
    {
        var fixture = new MenuFixture().Open(SceneNames.MainMenu);
        var label = Get<TextLabel>(Wallet + "/CoinsText");

        Zobo_SaveData.Instance.Coins = 1000;
        fixture.Engine.Seconds(0.2f);
        // The figure on show in mid-count becomes the start of the second count, and so one limit
        // of the allowed range.
        long shown = Shown(label);
        Zobo_SaveData.Instance.Coins = 400;
        var seen = new List<long>();
        for (int i = 0; i < 40; i++)
        {
            fixture.Engine.Frames(1);
            seen.Add(Shown(label));
        }

        // Toward the new balance from where it stood: never back to the old start, never past the new end.
        Assert.All(seen, v => Assert.InRange(v, Math.Min(shown, 400), Math.Max(shown, 400)));
        Assert.Equal(400, seen[^1]);
        // One chime for each of the two balance changes, although the first count was cut short.
        Assert.Equal(2, fixture.CoinChimes);
    }

    [Fact]
    public void A_coin_label_disabled_and_enabled_again_is_subscribed_once()
    {
        var fixture = new MenuFixture().Open(SceneNames.MainMenu);
        var wallet = At(Wallet);
        var label = Get<TextLabel>(Wallet + "/CoinsText");
        // Taken as a baseline because other displays in the scene may be in the list too; enabling
        // must bring the count back to this number.
        int before = Zobo_SaveData.allCashUpdate.Count;

        wallet.SetActive(false);
        // Changed while the label is disabled: the text stays at 0 and no chime sounds, which is
        // why the final count is 1, from the change to 8. A double subscription would add another.
        Zobo_SaveData.Instance.Coins = 7;
        fixture.Engine.Seconds(Zobo_CashUpdate.CountSeconds + 0.05f);
        Assert.Equal("0", label.Text);
        wallet.SetActive(true);

        Assert.Equal(before, Zobo_SaveData.allCashUpdate.Count);
        Zobo_SaveData.Instance.Coins = 8;
        fixture.Engine.Seconds(Zobo_CashUpdate.CountSeconds + 0.05f);
        Assert.Equal("8", label.Text);
        Assert.Equal(1, fixture.CoinChimes);
    }

    [Fact]
    public void A_gem_label_is_written_on_its_first_frame_only()
    {
        var fixture = new MenuFixture();
        Zobo_SaveData.Instance.Gems = 4;
        TextLabel? gems = null;
        // The callback runs after the scene's first frame and before the next, so the frame that
        // follows is the first one for the display added here.
        fixture.Open(SceneNames.MainMenu, beforeFirstFrame: () =>
        {
            var obj = new SceneObject("Gems");
            gems = obj.AddComponent<TextLabel>();
            var display = obj.AddComponent<Zobo_CashUpdate>();
            display.gems = true;
            display.GemsText = gems;
        });
        Assert.Equal("4", gems!.Text);

        Zobo_SaveData.Instance.Gems = 9;
        // A coin change notifies the cash displays, and the gem label must not react to that
        // either.
        Zobo_SaveData.Instance.Coins = 1;

        Assert.Equal("4", gems.Text);
    }

    /// <summary>
    /// The order matches the level numbers, so index 0 is LOW, 1 is MEDIUM and 2 is HIGH.
    /// </summary>
    private static bool[] Highlights() =>
        new[] { "LOW", "MEDIUM", "HIGH" }.Select(n => At($"{Graphics}/{n}/Glow").ActiveSelf).ToArray();

    [Fact]
    public void The_first_opening_of_the_quality_panel_chooses_medium()
    {
        var menu = new MenuFixture().Open(SceneNames.MainMenu);
        int clicks = menu.ButtonClicks;

        menu.Click("Canvas/Main/Settings");

        // With nothing stored, opening the panel writes both forms of the choice, the name and its
        // number 1, and applies the level.
        Assert.Equal("Medium", PrefStore.GetString(PrefKeys.QualityLevel));
        Assert.Equal(1, PrefStore.GetInt(Zobo_GraphicSetting.QualityNumberKey));
        Assert.Equal(1, GraphicsQuality.CurrentLevel);
        Assert.Equal(new[] { false, true, false }, Highlights());
        // The settings button's own click, then the panel's first frame.
        Assert.Equal(clicks + 2, menu.ButtonClicks);
    }

    [Fact]
    public void A_stored_quality_name_without_its_number_is_applied_and_highlighted()
    {
        var menu = new MenuFixture();
        PrefStore.SetString(PrefKeys.QualityLevel, "High");
        menu.Open(SceneNames.MainMenu);
        // Moved away from High after the menu has opened, so the 2 asserted below has to come from
        // opening the panel.
        GraphicsQuality.CurrentLevel = 0;

        menu.Click("Canvas/Main/Settings");

        Assert.Equal(2, GraphicsQuality.CurrentLevel);
        Assert.Equal(2, PrefStore.GetInt(Zobo_GraphicSetting.QualityNumberKey));
        Assert.Equal(new[] { false, false, true }, Highlights());
    }

    [Theory]
    [InlineData("LOW", 0, "Low")]
    [InlineData("MEDIUM", 1, "Medium")]
    [InlineData("HIGH", 2, "High")]
    public void A_quality_button_applies_remembers_and_highlights_its_level(string button, int level, string name)
    {
        var menu = new MenuFixture().Open(SceneNames.MainMenu);
        // Opening the panel with nothing stored already applies Medium, so LOW and HIGH have to
        // move the level and the highlight away from 1.
        menu.Click("Canvas/Main/Settings");

        menu.Click($"{Graphics}/{button}/Button");

        Assert.Equal(level, GraphicsQuality.CurrentLevel);
        Assert.Equal(name, PrefStore.GetString(PrefKeys.QualityLevel));
        Assert.Equal(level, PrefStore.GetInt(Zobo_GraphicSetting.QualityNumberKey));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == level), Highlights());
    }

    [Theory]
    [InlineData("Ultra", 1)]
    [InlineData("low", 1)]
    [InlineData("Low", 0)]
    public void The_static_load_applies_only_the_three_known_names(string stored, int expected)
    {
        PrefStore.OpenInMemory();
        // Starting at 1 separates an ignored name from Low, which gives 0. Matching is
        // case-sensitive: "low" leaves the 1 in place.
        GraphicsQuality.CurrentLevel = 1;
        PrefStore.SetString(PrefKeys.QualityLevel, stored);

        Zobo_GraphicSetting.loadGraphicStatic();

        Assert.Equal(expected, GraphicsQuality.CurrentLevel);
        // The static load applies the level without storing its number; opening the panel is what
        // fills that in.
        Assert.False(PrefStore.HasKey(Zobo_GraphicSetting.QualityNumberKey));
    }
}
