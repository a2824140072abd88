using System.Globalization;
using Zobo.Game.Ads;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;

namespace Zobo.Game.Rewards;

/// <summary>
/// The seven-day reward calendar on its panel. One slot opens at a time, at least 24 hours (local wall-clock time,
/// <see cref="LocalClock"/>) after the last claim; slot n pays 200 × n coins and offers to double that for a rewarded
/// ad. Claiming day 7 starts the cycle again. Progress lives in the preference store under the keys below; the
/// countdown, the doubling offer and <see cref="day"/> belong to this run of the panel.
/// </summary>
public sealed class RewardTimer : Behaviour
{
    public const string LastClaimedKey = "LastClaimed";
    public const string LastClaimedDayKey = "lastClaimedDay";
    public const string ClickedKey = "clicked";
    public const string DayKeyPrefix = "Day";
    public const string LeaveTimeDataKey = "LeaveTimeData";
    public const int SlotCount = 7;
    public const float SlotSeconds = 86400f;

    public static RewardTimer? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<RewardTimer?> Instance = new();

    // A stored claim text that would not parse, already written to the log in this run.
    private static readonly RunLocal<string?> ReportedUnreadable = new();
    private static readonly RunLocal<(long Changes, DateTime? Claim)?> ClaimRead = new();

    public SceneObject?[] ClaimBtns = new SceneObject?[SlotCount];
    public SceneObject?[] aCTIVATEDrEWARDiMG = new SceneObject?[SlotCount];
    public SceneObject?[] ClaimedImgs = new SceneObject?[SlotCount];
    public DateTime currentDate;
    public DateTime LastClaimed;
    public DateTime oldDate = DateTime.MinValue;
    /// <summary>Seconds shown on the countdown; counts down in game time.</summary>
    public float timeRemaining;
    public TextLabel? timeText;
    public SceneObject? _double_rew_panel;
    public TextLabel? reward_text;
    public SceneObject? ThisPanel;

    private int day;

    /// <summary>Coins slot <paramref name="slot"/> (0..6) pays on a claim, and once more when doubled.</summary>
    public static int SlotCoins(int slot) => 200 * (slot + 1);

    public static string DayKey(int slot) => DayKeyPrefix + slot.ToString(CultureInfo.InvariantCulture);

    public static string RewardText(int coins) => "YOU GOT " + coins.ToString(CultureInfo.InvariantCulture) + " COINS REWARD";

    private static Handler? Ads => World.FindFirst<Handler>();

    protected override void OnFirstFrame()
    {
        instance = this;
        if (StoredClaim() is { } claimed)
        {
            oldDate = claimed;
            // The countdown left by the claim before a restart, not the panel's start value.
            timeRemaining = TimeLeft(claimed, LocalClock.Now);
        }
        Check();
        ClaimedRewardDays();
        activeCalimedOnes();
    }

    protected override void OnFrame() => Check();

    protected override void OnQuit()
    {
        var now = LocalClock.Now;
        PrefStore.SetString(LeaveTimeDataKey, now.ToBinary().ToString(CultureInfo.InvariantCulture));
        PlatformLog.Write("Saving this date to prefs: " + now.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// The moment of the last claim as stored, read in the run's culture; null when none is stored or the text is not in
    /// that culture's general date-and-time form (written under another culture, or edited by hand): both count as no
    /// claim, and the second is logged once.
    /// </summary>
    public static DateTime? StoredClaim()
    {
        var text = PrefStore.GetString(LastClaimedKey, "");
        if (text.Length == 0) return null;
        // Exactly the form the claim was written in: a lenient reading takes another culture's day and month for each
        // other and can put the claim weeks ahead, which holds the calendar shut as a clock set back would.
        if (DateTime.TryParseExact(text, "G", CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out var claimed)) return claimed;
        if (ReportedUnreadable.Value != text)
        {
            ReportedUnreadable.Value = text;
            PlatformLog.Write($"Daily reward: the stored \"{LastClaimedKey}\" text \"{text}\" is not a date in the {CultureInfo.CurrentCulture.Name} culture; it counts as no claim");
        }
        return null;
    }

    /// <summary>Whether the calendar has a slot to claim now: a day has passed since the stored claim, or none is stored.</summary>
    public static bool SlotWaiting(DateTime now) => ClaimAsStored() is not { } claimed || DayPassed(now - claimed);

    /// <summary>
    /// <see cref="StoredClaim"/>, read again only after the store has changed: the calendar's dot looks twice a second,
    /// and a store read is a query.
    /// </summary>
    private static DateTime? ClaimAsStored()
    {
        long changes = PrefStore.Changes;
        if (ClaimRead.Value is { } read && read.Changes == changes) return read.Claim;
        var claim = StoredClaim();
        ClaimRead.Value = (changes, claim);
        return claim;
    }

    /// <summary>Forgets what a run of the program keeps in memory.</summary>
    public static void ResetForNewRun()
    {
        instance = null;
        ReportedUnreadable.Value = null;
        ClaimRead.Value = null;
    }

    // A clock set back gives a negative span, which never counts.
    private static bool DayPassed(TimeSpan elapsed) => elapsed.Days >= 1;

    private static float TimeLeft(DateTime claimed, DateTime now) =>
        (float)Math.Max(0, (claimed.AddSeconds(SlotSeconds) - now).TotalSeconds);

    public void Check()
    {
        currentDate = LocalClock.Now;
        var elapsed = currentDate - oldDate;
        if (timeRemaining > 0)
        {
            timeRemaining -= Time.DeltaTime;
            DisplayTime(timeRemaining);
        }
        if (!DayPassed(elapsed)) return;

        if (PrefStore.GetInt(DayKey(0), 0) == 1)
        {
            timeRemaining = 0;
            if (PrefStore.GetInt(ClickedKey, 0) == 1) return;
            int next = PrefStore.GetInt(LastClaimedDayKey, 0) + 1;
            PrefStore.SetInt(LastClaimedDayKey, next);
            if (next <= SlotCount - 1) ShowSlot(next);
            PrefStore.SetInt(ClickedKey, 1);
        }
        else
        {
            ShowSlot(PrefStore.GetInt(LastClaimedDayKey, 0));
        }
    }

    /// <summary>Re-shows a slot that is open but unclaimed, after a restart.</summary>
    public void ClaimedRewardDays()
    {
        int slot = PrefStore.GetInt(LastClaimedDayKey, 0);
        if (slot > SlotCount - 1 || !DayPassed(LocalClock.Now - oldDate)) return;
        ShowSlot(slot);
    }

    public void activeCalimedOnes()
    {
        for (int j = 0; j < SlotCount; j++)
            if (PrefStore.GetInt(DayKey(j), 0) == 1) SetShown(ClaimedImgs, j, true);
    }

    public void ClaimReward(int i)
    {
        // Only the seven authored slots: a stray index must not start a day's wait that pays nothing.
        if (i is < 0 or >= SlotCount) return;
        PrefStore.SetInt(DayKey(i), 1);
        SetShown(ClaimedImgs, i, true);
        PrefStore.SetInt(ClickedKey, 0);
        LastClaimed = LocalClock.Now;
        PrefStore.SetString(LastClaimedKey, LastClaimed.ToString("G", CultureInfo.CurrentCulture));
        if (timeText.Exists()) timeText.SceneObject.SetActive(true);
        timeRemaining = SlotSeconds;
        if (PrefStore.GetInt(LastClaimedDayKey, 0) < SlotCount - 1)
        {
            PrefStore.SetInt(LastClaimedDayKey, i);
        }
        else
        {
            PrefStore.SetInt(LastClaimedDayKey, 0);
            for (int j = 0; j < SlotCount; j++) PrefStore.SetInt(DayKey(j), 0);
        }
        ClaimedCheck(i);
        day = i;
        RewardCoins.Add(SlotCoins(i));
        if (_double_rew_panel.Exists()) _double_rew_panel.SetActive(true);
        if (reward_text.Exists()) reward_text.Text = RewardText(SlotCoins(i));
    }

    public void ClaimedCheck(int x)
    {
        oldDate = LocalClock.Now;
        SetShown(ClaimBtns, x, false);
    }

    public void double_reward()
    {
        Handler.RewardUserDelegate? callback = day switch
        {
            0 => rew1, 1 => rew2, 2 => rew3, 3 => rew4, 4 => rew5, 5 => rew6, 6 => rew7,
            _ => null,
        };
        if (callback is not null) Ads?.ShowRewardedAdsBoth(callback);
    }

    public void rew1() => PayDoubling(0);
    public void rew2() => PayDoubling(1);
    public void rew3() => PayDoubling(2);
    public void rew4() => PayDoubling(3);
    public void rew5() => PayDoubling(4);
    public void rew6() => PayDoubling(5);
    public void rew7() => PayDoubling(6);

    private void PayDoubling(int slot)
    {
        RewardCoins.Add(SlotCoins(slot));
        if (reward_text.Exists()) reward_text.Text = RewardText(2 * SlotCoins(slot));
        if (_double_rew_panel.Exists()) _double_rew_panel.SetActive(false);
    }

    public void Back()
    {
        var ads = Ads;
        // The interstitial step runs the continuation whether or not an ad shows; without a facade the panel
        // must still close, or the player is held on it.
        if (ads.Exists()) ads.ShowInt(loadAd, false);
        else loadAd();
    }

    public void loadAd()
    {
        if (ThisPanel.Exists()) ThisPanel.SetActive(false);
        Ads?.LoadInterstitialAd();
    }

    /// <summary>Writes <paramref name="timeToDisplay"/> seconds as hours:minutes:seconds, two digits at least each.</summary>
    public void DisplayTime(float timeToDisplay)
    {
        if (!timeText.Exists()) return;
        timeText.Text = FormatCountdown(timeToDisplay);
    }

    public static string FormatCountdown(float seconds)
    {
        // Whole hours without wrapping: after the clock was set back, more than two days can be left.
        int hours = (int)(seconds / 3600);
        int minutes = (int)(seconds / 60 % 60);
        int secs = (int)(seconds % 60);
        return string.Create(CultureInfo.InvariantCulture, $"{hours:00}:{minutes:00}:{secs:00}");
    }

    /// <summary>Shows the claim button and highlight of a slot; a new slot opening ends the countdown on show.</summary>
    private void ShowSlot(int slot)
    {
        SetShown(ClaimBtns, slot, true);
        SetShown(aCTIVATEDrEWARDiMG, slot, true);
        if (timeText.Exists()) timeText.SceneObject.SetActive(false);
    }

    private static void SetShown(SceneObject?[] objects, int index, bool shown)
    {
        if (index >= 0 && index < objects.Length && objects[index].Exists()) objects[index]!.SetActive(shown);
    }
}
