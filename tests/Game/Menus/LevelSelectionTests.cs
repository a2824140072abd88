/*
 * Drives the level selection screen through its widgets and checks which levels open, what the
 * cards show and what happens on a choice. The local Open helper prepares saved progress and mode
 * locks, then MenuFixture starts the screen; tests click a mode card to fill its level list before
 * they look at level buttons. Results are read back from the scene, the preferences, the save data
 * and logged events. Starting a level or leaving the screen waits on an interstitial, so those
 * tests call AfterInterstitial before checking the outcome.
 */
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.LevelSelection;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using static Zobo.Tests.Game.Menus.MenuFixture;

namespace Zobo.Tests.Game.Menus;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// Keyed by mode id, which starts at 1; the order is not that of the asset packs.
    /// </summary>
    private static readonly Dictionary<int, string> Lists = new()
    {
        [1] = "Canvas/SimpleLevels", [2] = "Canvas/HardLevels", [3] = "Canvas/ParkingLevels", [4] = "Canvas/StuntLevels", [5] = "Canvas/BeginnerLevels",
    };

    private static readonly Dictionary<int, string> Cards = new()
    {
        [1] = "Canvas/ModeSelection/Simple", [2] = "Canvas/ModeSelection/Hard", [3] = "Canvas/ModeSelection/Parking",
        [4] = "Canvas/ModeSelection/Stunt", [5] = "Canvas/ModeSelection/Beginner",
    };

    private static Zobo_LevelSelection Screen => Zobo_LevelSelection.instance!;

    /// <summary>
    /// Opens the screen on a fresh install whose mode locks were removed (unless <paramref name="modeLocks"/>);
    /// <paramref name="saved"/> writes progress before the program starts.
    /// </summary>
    private static MenuFixture Open(bool ads = true, bool delivery = false, Action? saved = null, Action? beforeFirstFrame = null,
        bool modeLocks = false)
    {
        var fixture = new MenuFixture();
        // Sets the preference that a rewarded unlock leaves behind, for the three lockable cards,
        // so that tests can click any card without meeting a lock overlay.
        if (!modeLocks)
            for (int overlay = 1; overlay <= 3; overlay++) PrefStore.SetInt("unlockeMyMode" + overlay, 1);
        // Progress has to be saved before the screen opens, since the cards' labels and bars are
        // already filled in by then.
        saved?.Invoke();
        return fixture.Open(SceneNames.LevelSelection, ads, delivery, beforeFirstFrame);
    }

    /// <summary>
    /// Buttons are named from "1", while saved level indices and the OpenLevels array count from 0.
    /// </summary>
    private static Button Level(int mode, string number) => Get<Button>($"{Lists[mode]}/Levels/{number}");

    /// <summary>
    /// A level counts as open only if its button takes clicks and its second child, the lock
    /// picture, is hidden; checking both catches a button whose look and behaviour disagree.
    /// </summary>
    private static bool Open(Button level) => level.Interactable && !level.SceneObject.Children[1].ActiveSelf;

    private static bool[] OpenLevels(int mode) =>
        At(Lists[mode] + "/Levels").Children.Select(c => Open(c.GetComponent<Button>()!)).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_fresh_install_opens_only_the_first_level_of_each_mode(int mode)
    {
        var menu = Open();

        // The card click both swaps the panels and applies the locks to the level buttons, so the
        // list is read only afterwards.
        menu.Click(Cards[mode]);

        Assert.False(At("Canvas/ModeSelection").ActiveSelf);
        Assert.True(At(Lists[mode]).ActiveSelf);
        var open = OpenLevels(mode);
        Assert.True(open[0]);
        Assert.All(open.Skip(1), Assert.False);
        Assert.All(At(Lists[mode] + "/Levels").Children.Skip(1), b => Assert.True(b.Children[1].ActiveSelf));
        Assert.Equal(mode, PrefStore.GetInt(PrefKeys.Mode));
        Assert.Equal(mode, Zobo_SaveData.Instance.ModeID);
        Assert.True(Event(ModeTable.Row(mode)!.Events.Selected));
    }

    [Fact]
    public void Level_buttons_are_ordered_by_their_number_not_their_name()
    {
        // Only "1", "2" and "10" stay active, authored in the order 10, 2, 1.
        var menu = Open(beforeFirstFrame: () =>
        {
            // Runs before the first frame, so the screen collects its buttons from the altered
            // grid. Setting the parent again puts the three buttons in the wanted order.
            var grid = At(Lists[1] + "/Levels");
            foreach (var child in grid.Children.ToArray())
                if (child.Name is not ("1" or "2" or "10")) child.SetActive(false);
            foreach (var name in new[] { "10", "2", "1" }) grid.FindChild(name)!.SetParent(grid);
        });
        // Three open levels are needed to make button "10" clickable, as it is third once sorted.
        // Its stored index is therefore 2, not 9; sorting by name would give "1", "10", "2" and
        // index 1.
        Zobo_SaveData.Instance.Level = 3;
        menu.Click(Cards[1]);

        Assert.Equal(new[] { "1", "2", "10" }, Screen.LevelButtons.Select(b => b.SceneObject.Name));
        menu.Click(Lists[1] + "/Levels/10");
        menu.AfterInterstitial();
        Assert.Equal(2, Zobo_SaveData.Instance.CurrentLevel);
        Assert.True(Event("SimpleMode_Started2"));
    }

    [Fact]
    public void The_hard_mode_opens_no_more_levels_than_the_simple_modes_playable_count()
    {
        // Progress of 8 exceeds the simple count of 4, and the parking count of 9 is set apart so
        // that using the wrong limit would show. Only indices 0 to 3 may open.
        var menu = Open(saved: () => Zobo_SaveData.Instance.Levelsec = 8, beforeFirstFrame: () =>
        {
            Screen.PlayableLevels = 4;
            Screen.PlayableLevelsPark = 9;
        });

        menu.Click(Cards[2]);

        int buttons = GameFixture.Content.Levels.ForMode(ModeTable.Hard).PlayableLevels;
        Assert.Equal(Enumerable.Range(0, buttons).Select(i => i < 4), OpenLevels(2));
    }

    /// <summary>
    /// With locks on, the smaller of progress and playable count wins: 3 of 6 gives 3, 50 of 6
    /// gives 6. With locks off, progress is ignored and all 6 open.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 3)]
    [InlineData(true, 50, 6)]
    [InlineData(false, 1, 6)]
    public void Open_levels_follow_progress_when_locked_and_the_playable_count_always(bool locked, int progress, int open)
    {
        var menu = Open(saved: () => Zobo_SaveData.Instance.LevelPark = progress, beforeFirstFrame: () =>
        {
            Screen.Locked = locked;
            Screen.PlayableLevelsPark = 6;
        });

        menu.Click(Cards[3]);

        var levels = At(Lists[3] + "/Levels").Children.Select(c => c.GetComponent<Button>()!).ToArray();
        Assert.Equal(GameFixture.Content.Levels.ForMode(ModeTable.Parking).PlayableLevels, levels.Length);
        Assert.All(levels.Take(open), b => Assert.True(b.Interactable));
        Assert.All(levels.Skip(open), b => Assert.False(b.Interactable));
        if (!locked) Assert.All(levels.Take(open), b => Assert.True(b.SceneObject.Children[0].ActiveSelf));
    }

    /// <summary>
    /// Modes 1 to 3 fill their bar on a scale of 20 and mode 4 on 10, so progress 5 gives 0.25 or
    /// 0.5. Values past the end are capped: 21 in mode 1 shows "20" with a full bar, and 30 in mode
    /// 5 shows "10".
    /// </summary>
    [Theory]
    [InlineData(1, 5, "5", 0.25f)]
    [InlineData(2, 5, "5", 0.25f)]
    [InlineData(3, 5, "5", 0.25f)]
    [InlineData(4, 5, "5", 0.5f)]
    // Completing the last of the simple mode's twenty levels stores 21; more rewarded unlocks count on.
    [InlineData(1, 11, "11", 0.55f)]
    [InlineData(1, 21, "20", 1f)]
    [InlineData(5, 30, "10", 1f)]
    public void Progress_labels_count_the_open_levels_and_bars_use_the_fixed_scale_of_each_mode(int mode, int progress, string label, float fill)
    {
        // No card is clicked: the labels and bars must be right as soon as the screen opens.
        Open(saved: () => ModeTable.Row(mode)!.OpenLevels = progress);

        Assert.Equal(label, Get<TextLabel>(Cards[mode] + "/Progress").Text);
        Assert.Equal(fill, Get<FillImage>(Cards[mode] + "/ProgressBar/Fill").FillAmount, 5);
    }

    [Fact]
    public void An_open_level_starts_after_the_interstitial_behind_the_loading_screen()
    {
        var menu = Open();
        menu.Click(Cards[4]);

        menu.Click(Lists[4] + "/Levels/1");
        // The click alone does not store the choice. The value is still 1 here and becomes 0, the
        // index of the first level, only once the interstitial is over.
        Assert.Equal(1, Zobo_SaveData.Instance.CurrentLevelStunt);
        menu.AfterInterstitial();

        Assert.Equal(0, Zobo_SaveData.Instance.CurrentLevelStunt);
        Assert.Equal(SceneNames.Stunts, LoadScene.SceneName);
        Assert.True(Event("StuntMode_Started0"));
        Assert.True(menu.Ads!.Count("ShowInterstitialAd") == 1);
        // The scene name is set at once, but the load itself needs some frames before the new
        // scene is active.
        menu.Engine.Frames(10);
        Assert.Equal(SceneNames.Stunts, World.ActiveSceneName);
    }

    [Fact]
    public void Without_an_ad_facade_a_level_does_not_start()
    {
        // The start hangs on the ad's completion, so with no facade to run it neither the loading
        // screen nor the start event may appear.
        var menu = Open(ads: false);
        menu.Click(Cards[1]);

        menu.Click(Lists[1] + "/Levels/1");
        menu.AfterInterstitial();

        Assert.False(At("Canvas/LoadingScreen").ActiveSelf);
        Assert.False(Event("SimpleMode_Started0"));
    }

    /// <summary>
    /// The offer stays while locked levels remain: 1 becomes 2 in mode 1. In modes 4 and 5, going
    /// from 9 to 10 opens the last one and hides the button.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(5, 9, false)]
    [InlineData(4, 9, false)]
    public void A_rewarded_ad_opens_the_next_level_and_the_offer_goes_once_every_level_is_open(int mode, int before, bool offeredAfter)
    {
        var menu = Open(saved: () => ModeTable.Row(mode)!.OpenLevels = before);
        menu.Click(Cards[mode]);

        menu.Click(Lists[mode] + "/OpenNextLevel");

        var row = ModeTable.Row(mode)!;
        Assert.Equal(before + 1, row.OpenLevels);
        Assert.True(Event(row.Events.UnlockNextAd));
        // Counts the buttons again without another card click, so the list must refresh itself
        // when the reward is paid.
        Assert.Equal(before + 1, OpenLevels(mode).Count(o => o));
        Assert.Equal(offeredAfter, At(Lists[mode] + "/OpenNextLevel").ActiveSelf);
    }

    [Theory]
    [InlineData(5, 10)]
    [InlineData(4, 40)]
    public void With_every_level_open_no_next_level_is_offered_and_an_unlock_still_counts_on(int mode, int open)
    {
        var menu = Open(saved: () => ModeTable.Row(mode)!.OpenLevels = open);
        menu.Click(Cards[mode]);
        Assert.False(At(Lists[mode] + "/OpenNextLevel").ActiveSelf);

        // Called directly because the hidden button cannot be clicked. The stored count goes one
        // past the given value, 10 to 11 or 40 to 41, and the list must cope with a count above
        // its number of buttons.
        Screen.OfferNextLevel(mode);

        Assert.Equal(open + 1, ModeTable.Row(mode)!.OpenLevels);
        Assert.All(OpenLevels(mode), Assert.True);
    }

    [Fact]
    public void An_unpaid_rewarded_ad_opens_nothing()
    {
        var menu = Open();
        // The ad still runs but grants no reward, so the open level count must stay at its
        // starting 1.
        menu.Ads!.RewardsPay = false;
        menu.Click(Cards[1]);

        menu.Click(Lists[1] + "/OpenNextLevel");

        Assert.Equal(1, Zobo_SaveData.Instance.Level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-3)]
    public void A_mode_id_outside_one_to_five_only_stores_the_pick_and_asks_for_an_ad(int id)
    {
        // Mode 2 is stored first, so that an unchanged preference can be told from one never
        // written. The save data takes the odd id while the preference keeps the last valid mode.
        var menu = Open(saved: () => PrefStore.SetInt(PrefKeys.Mode, 2));
        // Opening the screen already has its own ad loads and clicks, so the test compares against
        // counts taken just before the call.
        int loads = menu.Ads!.Count("LoadInterstitialAd");
        int clicks = menu.ButtonClicks;

        Screen.playMode(id);

        Assert.Equal(id, Zobo_SaveData.Instance.ModeID);
        Assert.Equal(2, PrefStore.GetInt(PrefKeys.Mode));
        Assert.True(At("Canvas/ModeSelection").ActiveSelf);
        Assert.All(Lists.Values, path => Assert.False(At(path).ActiveSelf));
        Assert.Equal(loads + 1, menu.Ads.Count("LoadInterstitialAd"));
        Assert.Equal(clicks + 1, menu.ButtonClicks);
    }

    /// <summary>
    /// Pack numbers do not follow mode ids: modes 3 and 4 ask for packs 3 and 2, and mode 5 asks
    /// for none.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 1 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(4, new[] { 2 })]
    [InlineData(5, new int[0])]
    public void Choosing_a_mode_asks_for_its_asset_pack(int mode, int[] packs)
    {
        var menu = Open(delivery: true);
        Screen.playMode(mode);
        Assert.Equal(packs, menu.Delivery!.Requested);
    }

    [Fact]
    public void Without_an_asset_pack_manager_the_mode_is_chosen_all_the_same()
    {
        // Opened without delivery, so the missing manager is logged once and the choice is stored
        // regardless.
        Open();
        Screen.playMode(3);
        Assert.Equal(1, LogCount("Delivery Manager couldn't be found"));
        Assert.Equal(3, PrefStore.GetInt(PrefKeys.Mode));
    }

    [Fact]
    public void A_mode_lock_removed_by_a_rewarded_ad_stays_removed()
    {
        var menu = Open(modeLocks: true);
        var overlays = new[] { Cards[2] + "/ModeLock", Cards[3] + "/ModeLock", Cards[4] + "/ModeLock" };
        Assert.All(overlays, o => Assert.True(At(o).ActiveSelf));

        // The lock lies over its card and takes the click.
        Assert.Equal(overlays[1], UiInput.Click(Cards[3])?.SceneObject.Path);
        // The preference is still 0, which shows that the click on the locked card never reached
        // the mode choice.
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.Mode));
        menu.Click(overlays[1] + "/UnlockBtn");
        // Lock numbers run one behind mode ids: the parking card, mode 3, uses key 2.
        Assert.Equal(1, PrefStore.GetInt("unlockeMyMode2"));
        // Opening the screen anew shows that the unlock is read back from the preferences; only
        // the middle overlay may be gone.
        menu.Reopen(SceneNames.LevelSelection);

        Assert.Equal(new[] { true, false, true }, overlays.Select(o => At(o).ActiveSelf));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_locked_card_s_unlock_button_leaves_the_open_level_count_clear(int mode)
    {
        Open(modeLocks: true);
        var placed = UiSystem.PlacedWidgets();
        RectF RectOf(string path) => placed.First(p => p.Widget.SceneObject.Path == path).Rect;

        var unlock = RectOf(Cards[mode] + "/ModeLock/UnlockBtn");
        foreach (var label in new[] { "Progress", "ProgressCaption" })
        {
            var count = RectOf(Cards[mode] + "/" + label);
            // Two rectangles overlap only if they cross on both axes. The comparisons are strict,
            // so edges that merely touch pass: a button ending at x = 100 beside a label starting
            // at 100 is clear.
            Assert.False(unlock.X < count.Right && count.X < unlock.Right && unlock.Y < count.Bottom && count.Y < unlock.Bottom,
                $"the unlock button {unlock} lies over the card's {label} {count}");
        }
    }

    [Fact]
    public void Opening_the_screen_plays_one_click_for_all_its_level_buttons()
    {
        var menu = Open();
        Assert.Equal(1, menu.ButtonClicks);
    }

    [Fact]
    public void Back_from_a_level_list_returns_to_the_mode_list_through_an_interstitial_and_back_button_leaves_for_the_showroom()
    {
        var menu = Open();
        menu.Click(Cards[1]);
        // Baselines are taken after the card click, which asks for an ad load itself, so the later
        // checks count only what Back caused.
        int shown = menu.Ads!.Count("ShowInterstitialAd"), loads = menu.Ads.Count("LoadInterstitialAd");
        menu.Click(Lists[1] + "/Back");
        Assert.True(At("Canvas/ModeSelection").ActiveSelf);
        Assert.False(At(Lists[1]).ActiveSelf);
        menu.AfterInterstitial();
        Assert.Equal(shown + 1, menu.Ads.Count("ShowInterstitialAd"));
        Assert.Equal(loads + 1, menu.Ads.Count("LoadInterstitialAd"));

        menu.Click("Canvas/ModeSelection/BackBtn");
        menu.AfterInterstitial();

        // The event name is matched exactly as it is logged, spelling included; changing it on one
        // side alone breaks this check.
        Assert.True(Event("ModeSelBactBtn"));
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.AdsLoading));
        Assert.Equal(SceneNames.PlayerSelection, LoadScene.SceneName);
        menu.Engine.Frames(10);
        Assert.Equal(SceneNames.PlayerSelection, World.ActiveSceneName);
    }
}
