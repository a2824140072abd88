using System.Globalization;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Rewards;
using Zobo.Game.Scenes;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Zobo.Tests.Game.Menus;
using Zobo.Tests.Platform.Engine;
using static Zobo.Tests.Game.Menus.MenuFixture;

namespace Zobo.Tests.Game.Rewards;

/// <summary>
/// The real main menu with its calendar, coin-video ladder and the run's timed reward button, over a fake facade whose
/// rewarded ads pay; the device clock stands still at <see cref="Start"/> and the tests move the local clock.
/// </summary>
internal sealed class RewardsFixture : IDisposable
{
    public const string Window = "Canvas/DailyReward/Frame/Window/";
    public const string Countdown = Window + "Countdown";
    public const string RewardText = Window + "RewardText";
    public const string Offer = Window + "DoubleOffer";
    public const string DoubleButton = Offer + "/Inner/Double";
    public const string DailyButton = "Canvas/Main/Daily";

    public static readonly DateTime Start = new(2025, 3, 4, 10, 0, 0, DateTimeKind.Local);

    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public readonly MenuFixture Menu = new();

    public RewardsFixture(bool ads = true, bool timedButton = false)
    {
        Device.Clock = () => Start;
        LocalClock.Reset();
        RewardTimer.ResetForNewRun();
        Menu.Open(SceneNames.MainMenu, ads);
        if (timedButton)
        {
            TimedRewardButton.Create();
            // Built again so that the menu hands its anchor to the button made after it.
            Menu.Reopen(SceneNames.MainMenu);
        }
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        LocalClock.Reset();
        Device.Reset();
    }

    public EngineFixture Engine => Menu.Engine;

    public FakeAds Ads => Menu.Ads!;

    public static string Claim(int slot) => Window + $"Day{slot + 1}/Claim";

    public static string Claimed(int slot) => Window + $"Day{slot + 1}/Claimed";

    public static string Highlight(int slot) => Window + $"Highlight{slot}";

    public static int Coins => Zobo_SaveData.Instance.Coins;

    public void Hours(double hours)
    {
        LocalClock.Shift(TimeSpan.FromHours(hours));
        Engine.Frames(1);
    }

    public void OpenCalendar() => Menu.Click(DailyButton);

    /// <summary>A new start of the program on the same store: nothing but the stored keys is kept.</summary>
    public void Restart()
    {
        RewardTimer.ResetForNewRun();
        Zobo_SaveData.ResetForNewRun();
        Menu.Reopen(SceneNames.MainMenu);
    }

    /// <summary>The stored state of a cycle, as a run of the calendar would have left it.</summary>
    public static void Store(int lastClaimedDay, int clicked, int claimedSlots, DateTime? lastClaimed)
    {
        PrefStore.SetInt(RewardTimer.LastClaimedDayKey, lastClaimedDay);
        PrefStore.SetInt(RewardTimer.ClickedKey, clicked);
        for (int i = 0; i < RewardTimer.SlotCount; i++) PrefStore.SetInt(RewardTimer.DayKey(i), i < claimedSlots ? 1 : 0);
        if (lastClaimed is { } at) PrefStore.SetString(RewardTimer.LastClaimedKey, at.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>Which slots show their claim button.</summary>
    public static int[] OpenSlots() =>
        Enumerable.Range(0, RewardTimer.SlotCount).Where(i => At(Claim(i)).ActiveSelf).ToArray();

    public static bool Shown(string path) => At(path).ActiveInHierarchy;

    public static string Text(string path) => Get<TextLabel>(path).Text;
}
