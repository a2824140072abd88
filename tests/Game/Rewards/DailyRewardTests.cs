/*
 * Plays the seven-day reward calendar through the real menu buttons while the fixture moves the
 * local clock, and checks coins, open slots, countdown text and stored keys. Slots are numbered
 * from 0, so day seven is slot 6. A typical test claims a slot or writes a stored state with
 * Store, shifts the clock with Hours, optionally restarts the run, and opens the calendar again.
 * Stored state is read at start-up, so a test that writes it by hand restarts before opening. The
 * last test covers a separate set of handlers that pay fixed amounts with no calendar behind them.
 */
using System.Globalization;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Rewards;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using static Zobo.Tests.Game.Menus.MenuFixture;
using static Zobo.Tests.Game.Rewards.RewardsFixture;

namespace Zobo.Tests.Game.Rewards;

/// <summary>The seven-day calendar of the main menu, played through its buttons with the local clock moved.</summary>
public sealed class DailyRewardTests
{
    /// <summary>
    /// A missing key and a stored 0 look the same here; tests that need the difference ask
    /// PrefStore.HasKey.
    /// </summary>
    private static int Key(string key) => PrefStore.GetInt(key, 0);

    /// <summary>
    /// Gives the slots whose claimed mark is switched on, in ascending order, so results can be
    /// compared with a plain array.
    /// </summary>
    private static int[] ClaimedMarks() =>
        Enumerable.Range(0, RewardTimer.SlotCount).Where(i => At(Claimed(i)).ActiveSelf).ToArray();

    /// <summary>Opens the calendar and claims the open slot.</summary>
    private static void OpenAndClaim(RewardsFixture f, int slot)
    {
        f.OpenCalendar();
        f.Menu.Click(Claim(slot));
    }

    [Fact]
    public void A_fresh_install_opens_day_one_and_its_claim_pays_200_and_starts_a_day_long_countdown()
    {
        using var f = new RewardsFixture();
        f.OpenCalendar();

        Assert.Equal(new[] { 0 }, OpenSlots());
        Assert.True(Shown(Highlight(0)));
        Assert.False(Shown(Countdown));

        f.Menu.Click(Claim(0));

        Assert.Equal(200, Coins);
        Assert.Equal("YOU GOT 200 COINS REWARD", Text(RewardText));
        Assert.True(Shown(Offer));
        Assert.Empty(OpenSlots());
        Assert.Equal(new[] { 0 }, ClaimedMarks());
        Assert.True(Shown(Countdown));
        // The countdown reads one second under the full 24 hours, as part of a second has already
        // gone and only whole seconds are shown. The same happens with other exact spans in this
        // class: 14 hours left reads 13:59:59.
        Assert.Equal("23:59:59", Text(Countdown));
        // The claim marks Day0 and clears the clicked key, but the last-claimed-day index stays at
        // 0; it moves to 1 only when the next slot opens.
        Assert.Equal((1, 0, 0), (Key("Day0"), Key(RewardTimer.LastClaimedDayKey), Key(RewardTimer.ClickedKey)));
        Assert.Equal(Start, RewardTimer.StoredClaim());
    }

    /// <summary>
    /// PanelOpen keeps the calendar on screen while the clock moves, OpenedLater closes and reopens
    /// it within the same run, and AfterRestart also starts a new run in between.
    /// </summary>
    public enum Meeting { PanelOpen, OpenedLater, AfterRestart }

    [Theory]
    [InlineData(23.0, Meeting.PanelOpen, false)]
    [InlineData(23.0, Meeting.OpenedLater, false)]
    [InlineData(23.0, Meeting.AfterRestart, false)]
    [InlineData(24.0, Meeting.PanelOpen, true)]
    [InlineData(24.0, Meeting.OpenedLater, true)]
    [InlineData(24.0, Meeting.AfterRestart, true)]
    public void The_next_slot_opens_24_hours_after_a_claim_however_the_player_meets_it(double hours, Meeting meeting, bool opens)
    {
        using var f = new RewardsFixture();
        OpenAndClaim(f, 0);
        if (meeting != Meeting.PanelOpen)
        {
            // The doubling offer lies over the calendar after a claim, so it is declined first;
            // Back then closes the calendar only once the interstitial step has finished.
            f.Menu.Click(Offer + "/Inner/NoThanks");
            f.Menu.Click(Window + "Back");
            f.Menu.AfterInterstitial();
            Assert.False(Shown("Canvas/DailyReward"));
        }

        f.Hours(hours);
        if (meeting == Meeting.AfterRestart) f.Restart();
        if (meeting != Meeting.PanelOpen) f.OpenCalendar();
        f.Engine.Frames(2);

        // The limit is inclusive: exactly 24 hours opens slot 1, 23 hours opens nothing. Opening
        // alone moves the index to 1 and sets the clicked key, before the player claims anything.
        Assert.Equal(opens ? new[] { 1 } : [], OpenSlots());
        Assert.Equal(opens, Shown(Highlight(1)));
        Assert.Equal(opens ? 1 : 0, Key(RewardTimer.LastClaimedDayKey));
        Assert.Equal(opens ? 1 : 0, Key(RewardTimer.ClickedKey));
    }

    [Fact]
    public void Ten_days_away_open_exactly_the_next_slot_and_a_restart_shows_it_again()
    {
        using var f = new RewardsFixture();
        OpenAndClaim(f, 0);
        f.Hours(240);
        f.Restart();
        f.OpenCalendar();
        // Extra frames give a repeated advance the chance to show: 240 hours are ten waiting
        // periods, yet only slot 1 may open.
        f.Engine.Frames(30);

        Assert.Equal(new[] { 1 }, OpenSlots());
        Assert.Equal(1, Key(RewardTimer.LastClaimedDayKey));

        // The slot is open but unclaimed and its 24 hours are long past, so a start that advanced
        // again would show slot 2 here.
        f.Restart();
        f.OpenCalendar();

        Assert.Equal(new[] { 1 }, OpenSlots());
        Assert.Equal(1, Key(RewardTimer.LastClaimedDayKey));
        Assert.False(Shown(Countdown));
    }

    [Fact]
    public void A_clock_set_back_opens_nothing_until_it_is_again_24_hours_past_the_claim()
    {
        using var f = new RewardsFixture();
        OpenAndClaim(f, 0);

        // The claim was made at Start and the clock now reads 30 hours earlier, so the next slot
        // is 30 + 24 = 54 hours away.
        f.Hours(-30);
        f.Restart();
        f.OpenCalendar();
        Assert.Empty(OpenSlots());
        // 54 hours are left, shown in whole hours rather than wrapped at two days.
        Assert.Equal("53:59:59", Text(Countdown));

        // 53 hours on, the clock is at Start plus 23 hours, one hour short; the next step reaches
        // exactly 24.
        f.Hours(53);
        Assert.Empty(OpenSlots());
        f.Hours(1);
        f.Engine.Frames(1);
        Assert.Equal(new[] { 1 }, OpenSlots());
    }

    [Fact]
    public void Day_seven_open_after_a_restart_pays_1400_resets_the_cycle_and_day_one_opens_a_day_later()
    {
        using var f = new RewardsFixture();
        // Builds a cycle with six slots claimed and the seventh already open, since the clicked
        // key is 1.
        Store(lastClaimedDay: 6, clicked: 1, claimedSlots: 6, lastClaimed: Start.AddHours(-25));
        f.Restart();
        f.OpenCalendar();

        Assert.Equal(new[] { 6 }, OpenSlots());
        Assert.True(Shown(Highlight(6)));
        Assert.False(Shown(Countdown));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, ClaimedMarks());

        f.Menu.Click(Claim(6));

        Assert.Equal(1400, Coins);
        Assert.Equal("YOU GOT 1400 COINS REWARD", Text(RewardText));
        Assert.Equal(0, Key(RewardTimer.LastClaimedDayKey));
        // The claim of the last slot clears all seven day keys and sets the index back to 0, which
        // lets slot 0 open again a day later.
        Assert.All(Enumerable.Range(0, 7), i => Assert.Equal(0, Key(RewardTimer.DayKey(i))));
        // The marks of this run stay up.
        Assert.Equal(Enumerable.Range(0, 7).ToArray(), ClaimedMarks());

        f.Hours(23);
        Assert.Empty(OpenSlots());
        f.Hours(1);
        Assert.Equal(new[] { 0 }, OpenSlots());

        f.Restart();
        f.OpenCalendar();
        // After a restart the marks are drawn from the stored keys, which the reset cleared, so
        // none are left.
        Assert.Empty(ClaimedMarks());
        Assert.Equal(new[] { 0 }, OpenSlots());
    }

    /// <summary>
    /// Slot n pays 200 × (n + 1), and the text after doubling names the total, not the second
    /// payment. Slot 3 pays 800 on the claim and 800 more for the ad, so the text says 1600.
    /// </summary>
    [Theory]
    [InlineData(0, 200, "YOU GOT 400 COINS REWARD")]
    [InlineData(1, 400, "YOU GOT 800 COINS REWARD")]
    [InlineData(2, 600, "YOU GOT 1200 COINS REWARD")]
    [InlineData(3, 800, "YOU GOT 1600 COINS REWARD")]
    [InlineData(4, 1000, "YOU GOT 2000 COINS REWARD")]
    [InlineData(5, 1200, "YOU GOT 2400 COINS REWARD")]
    [InlineData(6, 1400, "YOU GOT 2800 COINS REWARD")]
    public void Doubling_a_claim_pays_it_again_names_the_total_and_closes_the_offer(int slot, int claimPays, string doubledText)
    {
        using var f = new RewardsFixture();
        Store(lastClaimedDay: slot, clicked: 1, claimedSlots: slot, lastClaimed: Start.AddHours(-24));
        f.Restart();
        OpenAndClaim(f, slot);
        Assert.Equal(claimPays, Coins);

        f.Menu.Click(DoubleButton);

        Assert.Equal(2 * claimPays, Coins);
        Assert.Equal(doubledText, Text(RewardText));
        Assert.False(Shown(Offer));
        Assert.Equal(1, f.Ads.Count("ShowRewardedVideo"));
    }

    [Fact]
    public void A_doubling_ad_that_does_not_pay_leaves_the_offer_open_and_pays_nothing()
    {
        using var f = new RewardsFixture();
        Store(lastClaimedDay: 3, clicked: 1, claimedSlots: 3, lastClaimed: Start.AddHours(-24));
        f.Restart();
        OpenAndClaim(f, 3);
        // Switched off only after the claim, so the 800 coins already paid must stay and just the
        // doubling fails.
        f.Ads.RewardsPay = false;

        f.Menu.Click(DoubleButton);

        Assert.Equal(800, Coins);
        Assert.Equal("YOU GOT 800 COINS REWARD", Text(RewardText));
        Assert.True(Shown(Offer));
    }

    [Fact]
    public void After_a_restart_the_countdown_shows_the_time_left_and_stops_at_zero()
    {
        using var f = new RewardsFixture();
        OpenAndClaim(f, 0);

        f.Hours(10);
        f.Restart();
        f.OpenCalendar();
        Assert.Equal("13:59:59", Text(Countdown));

        // Two seconds before the next slot; the device clock stands still, so game time runs the countdown out first.
        f.Hours(14 - 2.0 / 3600);
        // A restart makes the countdown be worked out afresh from the stored claim and the moved
        // clock.
        f.Restart();
        f.OpenCalendar();
        Assert.Equal("00:00:01", Text(Countdown));
        f.Engine.Seconds(3);
        Assert.Equal("00:00:00", Text(Countdown));
        f.Engine.Seconds(1);
        Assert.Equal("00:00:00", Text(Countdown));
        // The countdown is display only: it has run out, but the slot waits for the device clock,
        // which is still two seconds short of 24 hours.
        Assert.Empty(OpenSlots());

        f.Hours(2.0 / 3600);
        Assert.Equal(new[] { 1 }, OpenSlots());
        Assert.False(Shown(Countdown));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("ar-SA")]
    public void A_claim_is_read_back_in_the_culture_it_was_written_in(string culture)
    {
        // Set before the fixture is made, so the claim is both written and read in this culture.
        // The default calendar of ar-SA is not the Gregorian one, which makes it the hardest round
        // trip of the four.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        using var f = new RewardsFixture();
        OpenAndClaim(f, 0);

        f.Hours(23);
        f.Restart();
        f.OpenCalendar();
        Assert.Empty(OpenSlots());

        f.Hours(1);
        Assert.Equal(new[] { 1 }, OpenSlots());
    }

    [Theory]
    [InlineData("ar-SA", "en-US")]
    // Read leniently, this one would be the 3rd of April: a month ahead, holding the calendar shut.
    [InlineData("en-US", "de-DE")]
    [InlineData("de-DE", "en-US")]
    [InlineData(null, "en-US")]
    public void A_stored_claim_that_does_not_parse_counts_as_none_and_is_logged_once(string? writtenIn, string readIn)
    {
        // The claim lies only two hours back, so if it were read correctly the next slot would
        // stay shut for another 22 hours; an open slot proves that it was ignored.
        string text = writtenIn is null ? "last tuesday" : Start.AddHours(-2).ToString(new CultureInfo(writtenIn));
        CultureInfo.CurrentCulture = new CultureInfo(readIn);
        using var f = new RewardsFixture();
        Store(lastClaimedDay: 2, clicked: 0, claimedSlots: 3, lastClaimed: null);
        PrefStore.SetString(RewardTimer.LastClaimedKey, text);
        // Clears the log so that the single warning counted below covers the restart, two openings
        // and two seconds of running, which together read the claim more than once.
        PlatformLog.Reset();
        f.Restart();

        f.OpenCalendar();
        f.Engine.Seconds(2);
        f.Menu.Reopen(SceneNames.MainMenu);
        f.OpenCalendar();

        // A cycle at day 3 with no readable claim: the next slot is open at once.
        Assert.Equal(new[] { 3 }, OpenSlots());
        Assert.Single(PlatformLog.Snapshot(), l => l.Contains("not a date") && l.Contains(text));
    }

    [Fact]
    public void The_daily_button_shows_a_dot_while_a_slot_waits()
    {
        using var f = new RewardsFixture();
        const string dot = DailyButton + "/Dot";
        Assert.True(Shown(dot));

        OpenAndClaim(f, 0);
        // The dot is brought up to date at intervals, not at the moment of the claim, so one whole
        // interval has to pass before its state can be checked.
        f.Engine.Seconds(DailyRewardDot.RefreshSeconds);
        // Reads the dot's own switch, not whether it can be seen, so a hidden parent cannot pass
        // for a cleared dot.
        Assert.False(At(dot).ActiveSelf);

        LocalClock.Shift(TimeSpan.FromHours(24));
        f.Engine.Seconds(DailyRewardDot.RefreshSeconds);
        Assert.True(At(dot).ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_closes_the_calendar_after_the_interstitial_step_or_at_once_without_a_facade(bool facade)
    {
        using var f = new RewardsFixture(ads: facade);
        f.OpenCalendar();

        f.Menu.Click(Window + "Back");
        if (facade)
        {
            // The press only starts the interstitial step; the calendar stays on screen until that
            // step is over.
            Assert.True(Shown("Canvas/DailyReward"));
            f.Menu.AfterInterstitial();
            Assert.Equal(1, f.Ads.Count("ShowInterstitialAd"));
            Assert.Equal(2, f.Ads.Count("LoadInterstitialAd"));
        }

        Assert.False(Shown("Canvas/DailyReward"));
    }

    [Fact]
    public void The_back_key_declines_the_doubling_offer_first_then_leaves_the_calendar()
    {
        using var f = new RewardsFixture();
        OpenAndClaim(f, 0);

        Input.Script.PressKey(Input.BackKey);
        f.Engine.Frames(2);
        // The first press closes just the offer, which keeps the 200 coins of the claim. Only the
        // second leaves the calendar, and it must not fall through to the menu's exit dialogue.
        Assert.False(Shown(Offer));
        Assert.True(Shown("Canvas/DailyReward"));

        Input.Script.PressKey(Input.BackKey);
        f.Engine.Frames(2);
        f.Menu.AfterInterstitial();
        Assert.False(Shown("Canvas/DailyReward"));
        Assert.False(Shown("Canvas/ExitDialogue"));
        Assert.Equal(200, Coins);
    }

    /// <summary>
    /// The two values lie just outside the valid slots 0 to 6. No button leads there, so
    /// ClaimReward is called directly.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_claim_outside_the_seven_slots_changes_nothing(int slot)
    {
        using var f = new RewardsFixture();
        f.OpenCalendar();

        RewardTimer.instance!.ClaimReward(slot);
        f.Engine.Frames(1);

        Assert.Equal(0, Coins);
        // HasKey is used because a stored 0 would also be a change, which reading with a default
        // of 0 would hide.
        Assert.False(PrefStore.HasKey(RewardTimer.DayKey(slot)));
        Assert.False(PrefStore.HasKey(RewardTimer.LastClaimedKey));
        Assert.Equal(new[] { 0 }, OpenSlots());
    }

    [Fact]
    public void Quitting_with_the_calendar_open_stores_the_moment_in_packed_form_and_logs_it()
    {
        using var f = new RewardsFixture();
        f.OpenCalendar();
        f.Hours(3);

        f.Engine.Loop.Shutdown();

        var stored = PrefStore.GetString(RewardTimer.LeaveTimeDataKey, "");
        // The packed form is the DateTime's 64-bit binary value written as digits, so it reads
        // back the same in any culture, while the log line uses the current culture's date format.
        Assert.Equal(Start.AddHours(3), DateTime.FromBinary(long.Parse(stored, CultureInfo.InvariantCulture)));
        Assert.Contains("Saving this date to prefs: " + Start.AddHours(3).ToString(CultureInfo.CurrentCulture), PlatformLog.Snapshot());
    }

    /// <summary>
    /// These amounts are apart from the calendar's: the first handler pays 100, not 200, and the
    /// last 1000, not 1400. Using nameof makes a renamed handler fail at compile time.
    /// </summary>
    [Theory]
    [InlineData(nameof(DAILY_REWARD_UPDATE._day_one), 100)]
    [InlineData(nameof(DAILY_REWARD_UPDATE._day_two), 200)]
    [InlineData(nameof(DAILY_REWARD_UPDATE._day_three), 300)]
    [InlineData(nameof(DAILY_REWARD_UPDATE._day_four), 400)]
    [InlineData(nameof(DAILY_REWARD_UPDATE._day_five), 500)]
    [InlineData(nameof(DAILY_REWARD_UPDATE._day_six), 600)]
    [InlineData(nameof(DAILY_REWARD_UPDATE._day_seven), 1000)]
    public void The_plain_reward_handlers_add_their_fixed_amount_every_time(string handler, int coins)
    {
        using var f = new RewardsFixture();
        var buttons = new SceneObject("PlainRewards").AddComponent<DAILY_REWARD_UPDATE>();
        var run = typeof(DAILY_REWARD_UPDATE).GetMethod(handler)!;

        // Invoked twice to show that nothing limits the handler to one payment; the missing claim
        // key below shows that it does not touch the calendar's waiting time.
        run.Invoke(buttons, null);
        run.Invoke(buttons, null);

        Assert.Equal(2 * coins, Coins);
        Assert.False(PrefStore.HasKey(RewardTimer.LastClaimedKey));
    }
}
