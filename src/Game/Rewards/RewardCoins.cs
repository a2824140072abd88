using Zobo.Game.Core;

namespace Zobo.Game.Rewards;

/// <summary>How the reward screens pay: read the balance, add, write it back, held at the largest int.</summary>
public static class RewardCoins
{
    /// <summary>Adds <paramref name="amount"/> to the saved coins, held at the ends of the int range.</summary>
    public static void Add(int amount)
    {
        var save = Zobo_SaveData.Instance;
        save.Coins = Zobo_SaveData.AddSaturated(save.Coins, amount);
    }
}
