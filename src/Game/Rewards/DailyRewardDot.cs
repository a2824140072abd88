using Zobo.Platform.Device;
using Zobo.Platform.Engine;

namespace Zobo.Game.Rewards;

/// <summary>
/// The dot on the button that opens the calendar: shown while a slot waits to be claimed. It looks twice a second,
/// in real time, so a slot that opens while the menu is on show (or the game is paused) lights it.
/// </summary>
public sealed class DailyRewardDot : Behaviour
{
    public const float RefreshSeconds = 0.5f;

    public SceneObject? Dot;

    protected override void OnEnabled()
    {
        Refresh();
        if (!IsCallPending(nameof(Refresh))) CallRepeating(nameof(Refresh), RefreshSeconds, RefreshSeconds, realTime: true);
    }

    public void Refresh()
    {
        if (Dot.Exists()) Dot.SetActive(RewardTimer.SlotWaiting(LocalClock.Now));
    }
}
