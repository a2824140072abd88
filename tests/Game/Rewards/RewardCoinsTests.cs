using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Scenes;
using Zobo.Platform.UI;
using static Zobo.Tests.Game.Rewards.RewardsFixture;

namespace Zobo.Tests.Game.Rewards;

/// <summary>Every reward button adds to a balance near the top of the int range without wrapping it negative.</summary>
public sealed class RewardCoinsTests
{
    [Theory]
    [InlineData("Canvas/Main/Daily", Window + "Day1/Claim")]
    [InlineData("Canvas/Main/CoinVideos", "Canvas/CoinVideos/Frame/Window/Video1")]
    [InlineData(null, TimedRewardButton.ButtonPath)]
    public void A_reward_on_a_balance_near_the_top_stops_at_the_largest_int(string? open, string reward)
    {
        using var f = new RewardsFixture(timedButton: true);
        Zobo_SaveData.Instance.Coins = int.MaxValue - 50;
        if (open is not null) f.Menu.Click(open);

        UiInput.Click(reward);
        f.Engine.Frames(1);

        Assert.Equal(int.MaxValue, Coins);
    }
}
