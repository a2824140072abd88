/*
 * Drives the built main menu scene in a headless loop and checks what clicks, the back key and the
 * slider leave behind. Most tests call OpenMenu, which boots the kept services and loads the scene
 * through MenuFixture. A test that needs a stored setting builds the fixture, writes PrefStore and
 * then calls Open, because the menu takes the setting up while opening. Results are read back from
 * scene objects found by path, from PrefStore, from the platform log and from the calls FakeAds
 * recorded.
 */
using System.Globalization;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Platform.Audio;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using static Zobo.Tests.Game.Menus.MenuFixture;

namespace Zobo.Tests.Game.Menus;

public sealed class MainMenuTests
{
    /// <summary>
    /// The trailing slash lets a test append a child directly: Settings + "Close" gives
    /// Canvas/SettingDialogue/Frame/Window/Close.
    /// </summary>
    private const string Settings = "Canvas/SettingDialogue/Frame/Window/";
    private const string Exit = "Canvas/ExitDialogue/Frame/Window/";

    /// <summary>
    /// Open runs two frames after loading the scene, so callers see a menu that has already
    /// started. With ads false no facade is created and the fixture's Ads stays null.
    /// </summary>
    private static MenuFixture OpenMenu(bool ads = true) => new MenuFixture().Open(SceneNames.MainMenu, ads);

    /// <summary>
    /// Looks the instance up on each call, so it can be used again after a reopen. The index is the
    /// scheme number: { false, true, false } means scheme 1.
    /// </summary>
    private static bool[] Glows() => Zobo_MainMenu.instance!.glow.Select(g => g!.ActiveSelf).ToArray();

    [Fact]
    public void First_start_creates_full_volume_and_opens_on_the_bare_menu()
    {
        // The test stores no volume first, so the opening has to supply the 1 that the store, the
        // slider and the listener must agree on.
        OpenMenu();

        Assert.Equal(1f, PrefStore.GetFloat(PrefKeys.MusicVolume));
        Assert.Equal(1f, Get<Slider>(Settings + "VolumeSlider").Value);
        Assert.Equal(1f, Listener.Volume);
        Assert.False(At("Canvas/SettingDialogue").ActiveSelf);
        Assert.False(At("Canvas/ExitDialogue").ActiveSelf);
        Assert.False(At("Canvas/LoadingScreen").ActiveSelf);
        Assert.Equal(new[] { true, false, false }, Glows());
        Assert.True(Event("MainMenuControlSet0"));
    }

    [Theory]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(1, new[] { false, true, false })]
    [InlineData(2, new[] { false, false, true })]
    public void Every_opening_applies_and_logs_the_stored_control_scheme(int scheme, bool[] glows)
    {
        var menu = OpenMenu();
        menu.Click("Canvas/Main/Settings");
        menu.Click(Settings + "Controls/" + new[] { "BUTTONS", "TILT", "STEERING" }[scheme] + "/Button");
        Assert.Equal(scheme, PrefStore.GetInt(PrefKeys.ControlSet));

        // Going to the showroom and back loads the menu again, so the glow has to come from the
        // stored number and not from the click. Scheme 0 is also what the very first opening logs,
        // which makes its count 1 + 1 + 1 = 3 against 2 for the others.
        menu.Reopen(SceneNames.PlayerSelection);
        menu.Reopen(SceneNames.MainMenu);

        Assert.Equal(glows, Glows());
        // Once for the button, once for the second opening.
        Assert.Equal(scheme == 0 ? 3 : 2, LogCount("Zobo >> MainMenuControlSet" + scheme));
    }

    [Theory]
    [InlineData(3, "en-US", "MainMenuControlSet3")]
    [InlineData(-1, "en-US", "MainMenuControlSet-1")]
    // Swedish writes its minus sign as U+2212; the event name keeps the plain decimal form.
    [InlineData(-1, "sv-SE", "MainMenuControlSet-1")]
    public void A_scheme_outside_the_three_is_logged_and_changes_nothing(int scheme, string culture, string expectedEvent)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            OpenMenu();
            // Scheme 1 is the starting point because it differs from the first-start scheme 0: a
            // refused value that reset the choice would show up as 0.
            Zobo_MainMenu.instance!.controlSet(1);

            Zobo_MainMenu.instance.controlSet(scheme);

            Assert.True(Event(expectedEvent));
            Assert.Equal(1, PrefStore.GetInt(PrefKeys.ControlSet));
            Assert.Equal(new[] { false, true, false }, Glows());
        }
        finally
        {
            // The culture stays set after the method ends, so it is put back even when an
            // assertion throws.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Settings_opens_with_the_medium_banner_and_done_closes_it_through_an_interstitial()
    {
        var menu = OpenMenu();
        menu.Click("Canvas/Main/Settings");
        menu.Click(Settings + "Close");
        // The interstitial step continues after the loading panel's short wait; without this time
        // its continuation would not have run when the calls are compared.
        menu.AfterInterstitial();

        Assert.False(At("Canvas/SettingDialogue").ActiveSelf);
        // Skip(3) drops the calls the opening itself makes: one interstitial load and two small
        // banners. The rest must match in order, with nothing extra.
        Assert.Equal(new[] { "ShowMediumBanner BottomLeft", "HideMediumBannerEvent", "ShowInterstitialAd" }, menu.Ads!.Calls.Skip(3));
    }

    [Fact]
    public void The_slider_applies_and_stores_the_volume_and_the_next_opening_reads_it_back()
    {
        var menu = OpenMenu();

        // Assigning Value stands for the drag: the change alone must reach the listener, the store
        // and the log, with no further click or frame.
        Get<Slider>(Settings + "VolumeSlider").Value = 0.3f;

        Assert.Equal(0.3f, Listener.Volume);
        Assert.Equal(0.3f, PrefStore.GetFloat(PrefKeys.MusicVolume));
        Assert.True(Event("MainMenuVolSlider"));
        menu.Reopen(SceneNames.MainMenu);
        Assert.Equal(0.3f, Get<Slider>(Settings + "VolumeSlider").Value);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void The_coin_video_button_works_only_once_it_can_pay_and_says_why_until_then(int jg, bool pays)
    {
        var menu = new MenuFixture();
        // Written after the fixture is built and before the menu opens, so the first frames
        // already see it. Just the value 1 unlocks the button; 0 and 2 both leave it locked.
        PrefStore.SetInt(PrefKeys.CoinVideoEnabled, jg);
        menu.Open(SceneNames.MainMenu);
        Assert.Equal(pays, Get<Button>("Canvas/Main/FreeCoins").Interactable);
        Assert.Equal(!pays, At("Canvas/Main/FreeCoinsLocked").ActiveSelf);

        // Click asserts that the pointer hit this very button, so in the locked cases the press
        // did arrive and was ignored, not taken by something on top.
        menu.Click("Canvas/Main/FreeCoins");

        Assert.Equal(pays, Event("MainMenuStoreRewardVideoBtn"));
        Assert.Equal(pays ? 1 : 0, menu.Ads!.Count("ShowRewardedVideo"));
        int coins = pays ? Zobo_MainMenu.RewardVideoCoins : 0;
        Assert.Equal(coins, Zobo_SaveData.Instance.Coins);
        // The balance changes at once but the label counts up to it, so the test waits the full
        // count plus a small margin before reading the text.
        menu.Engine.Seconds(Zobo_CashUpdate.CountSeconds + 0.05f);
        Assert.Equal(coins.ToString(), Get<TextLabel>("Canvas/Main/Wallet/CoinsText").Text);

        // Back from the showroom, which switches the video on, the button works.
        PrefStore.SetInt(PrefKeys.CoinVideoEnabled, 1);
        menu.Reopen(SceneNames.MainMenu);
        Assert.True(Get<Button>("Canvas/Main/FreeCoins").Interactable);
        Assert.False(At("Canvas/Main/FreeCoinsLocked").ActiveSelf);
    }

    [Fact]
    public void Each_earned_coin_video_pays_once_and_an_unpaid_one_pays_nothing()
    {
        var menu = new MenuFixture();
        PrefStore.SetInt(PrefKeys.CoinVideoEnabled, 1);
        menu.Open(SceneNames.MainMenu);

        menu.Click("Canvas/Main/FreeCoins");
        menu.Click("Canvas/Main/FreeCoins");
        menu.Ads!.RewardsPay = false;
        menu.Click("Canvas/Main/FreeCoins");

        // Two paid videos make 1000, so each pays 500; the third runs with RewardsPay off, which
        // records the call but skips the callback that pays.
        Assert.Equal(1000, Zobo_SaveData.Instance.Coins);
        // The facade alternates the two rewarded formats.
        Assert.Equal(new[] { 2, 1 }, new[] { menu.Ads.Count("ShowRewardedVideo"), menu.Ads.Count("ShowRewardedInterstitialAd") });
    }

    [Fact]
    public void Without_an_ad_facade_the_coin_video_pays_nothing_and_play_still_opens_the_showroom()
    {
        var menu = new MenuFixture();
        PrefStore.SetInt(PrefKeys.CoinVideoEnabled, 1);
        menu.Open(SceneNames.MainMenu, ads: false);

        // The pref unlocks the button, so this click reaches the reward path with no facade to
        // serve it; it must neither throw nor pay.
        menu.Click("Canvas/Main/FreeCoins");
        Assert.Equal(0, Zobo_SaveData.Instance.Coins);

        menu.Click("Canvas/Main/Play");
        Assert.True(Event("MM_Play_Pressed"));
        Assert.Equal(SceneNames.PlayerSelection, World.ActiveSceneName);
    }

    [Fact]
    public void Opening_asks_for_the_two_small_banners_and_an_interstitial()
    {
        var menu = OpenMenu();

        // Compares the whole list, so an extra call or another order fails. Tests that look at
        // later calls skip exactly these three.
        Assert.Equal(new[] { "LoadInterstitialAd", "ShowSmallFirstBanner TopRight", "ShowSecondBanner TopLeft" }, menu.Ads!.Calls);
    }

    [Fact]
    public void Play_shows_the_loading_screen_and_opens_the_showroom()
    {
        var menu = OpenMenu();
        int clicks = menu.ButtonClicks;
        // Fetched before the click because At searches the active scene, which is about to change.
        var loading = At("Canvas/LoadingScreen");

        // Uses UiInput directly since the fixture's Click also runs a frame, and that frame would
        // switch scenes before the loading screen could be checked.
        UiInput.Click("Canvas/Main/Play");

        Assert.True(loading.ActiveSelf);
        Assert.Equal(clicks + 1, menu.ButtonClicks);
        // One load comes from opening the menu and the second from pressing Play.
        Assert.Equal(2, menu.Ads!.Count("LoadInterstitialAd"));
        menu.Engine.Frames(1);
        Assert.Equal(SceneNames.PlayerSelection, World.ActiveSceneName);
    }

    [Fact]
    public void The_back_key_opens_the_exit_dialogue_and_no_closes_it()
    {
        var menu = OpenMenu();
        Input.Script.PressKey(Input.BackKey);
        // The scripted key takes effect when a frame runs, and that one frame is enough to open
        // the dialogue.
        menu.Engine.Frames(1);
        Assert.True(At("Canvas/ExitDialogue").ActiveSelf);

        menu.Click(Exit + "No");

        Assert.False(At("Canvas/ExitDialogue").ActiveSelf);
        Assert.True(Event("MainMenuExitNoBtn"));
        Assert.Equal(1, menu.Ads!.Count("HideMediumBannerEvent"));
    }

    [Fact]
    public void Exit_shows_an_interstitial_then_the_medium_banner_and_yes_quits()
    {
        var menu = OpenMenu();

        menu.Click("Canvas/Main/Exit");
        menu.AfterInterstitial();
        Assert.True(At("Canvas/ExitDialogue").ActiveSelf);
        // The order is the reverse of the settings dialogue, where the banner comes first and the
        // interstitial on closing.
        Assert.Equal(new[] { "ShowInterstitialAd", "ShowMediumBanner BottomLeft" }, menu.Ads!.Calls.Skip(3));

        menu.Click(Exit + "Yes");
        Assert.True(Event("MainMenuExitBtn"));
        Assert.True(Device.IsQuitRequested);
    }

    public static TheoryData<string, string> LinkButtons => new()
    {
        { "PrivacyPolicy", Links.PrivacyPolicy },
        { "MoreGames", Links.MoreGames },
        { "RateUs", Links.RateUs },
    };

    [Theory]
    [MemberData(nameof(LinkButtons))]
    public void Link_buttons_open_their_configured_address(string button, string address)
    {
        var menu = OpenMenu();

        menu.Click("Canvas/Main/Links/" + button);

        Assert.True(Event("MainMenuOpenLink"));
        Assert.Equal(new[] { new Uri(address).AbsoluteUri }, menu.OpenedLinks);
    }
}
