using Zobo.Platform.Engine;

namespace Zobo.Game.Rewards;

/// <summary>
/// Seven plain reward buttons with fixed amounts: no date test, no keys, no ad. The calendar (<see cref="RewardTimer"/>)
/// is what the game places; these handlers pay every time they run, so no screen offers them to the player.
/// </summary>
public sealed class DAILY_REWARD_UPDATE : Behaviour
{
    public void _day_one() => RewardCoins.Add(100);
    public void _day_two() => RewardCoins.Add(200);
    public void _day_three() => RewardCoins.Add(300);
    public void _day_four() => RewardCoins.Add(400);
    public void _day_five() => RewardCoins.Add(500);
    public void _day_six() => RewardCoins.Add(600);
    public void _day_seven() => RewardCoins.Add(1000);
}
