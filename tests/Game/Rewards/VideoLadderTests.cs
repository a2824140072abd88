/*
 * Climbs the coin-video ladder by clicking its rungs in the real menu and reading which of the
 * five buttons is interactable. Open gives the state on screen and OnlyOpen the expected one, so a
 * whole ladder is compared at once. The fake ads decide whether a video pays.
 */
using Xunit;
using Zobo.Game.Rewards;
using Zobo.Platform.UI;
using static Zobo.Tests.Game.Menus.MenuFixture;
using static Zobo.Tests.Game.Rewards.RewardsFixture;

namespace Zobo.Tests.Game.Rewards;

/// <summary>The coin-video ladder of the main menu, watched through its buttons.</summary>
public sealed class VideoLadderTests
{
    private const string Window = "Canvas/CoinVideos/Frame/Window/";

    /// <summary>
    /// Rungs are counted from 0 here but named from 1: index 0 is Video1.
    /// </summary>
    private static string Rung(int index) => Window + "Video" + (index + 1);

    private static bool[] Open() => Enumerable.Range(0, 5).Select(i => Get<Button>(Rung(i)).Interactable).ToArray();

    /// <summary>
    /// Index 5 matches no rung and gives five times false, which is how the closed ladder is
    /// expected after the last video.
    /// </summary>
    private static bool[] OnlyOpen(int index) => Enumerable.Range(0, 5).Select(i => i == index).ToArray();

    [Fact]
    public void Five_paying_videos_climb_the_ladder_pay_3000_and_close_it_until_the_menu_is_built_again()
    {
        using var f = new RewardsFixture();
        f.Menu.Click("Canvas/Main/CoinVideos");
        Assert.Equal(OnlyOpen(0), Open());

        int paid = 0;
        for (int i = 0; i < 5; i++)
        {
            f.Menu.Click(Rung(i));
            paid += VideoAd.Coins[i];
            Assert.Equal(paid, Coins);
            Assert.Equal(OnlyOpen(i + 1), Open());
        }
        Assert.Equal(3000, Coins);
        // A video may be shown through either ad call, so only their sum is fixed.
        Assert.Equal(5, f.Ads.Count("ShowRewardedVideo") + f.Ads.Count("ShowRewardedInterstitialAd"));

        f.Menu.Reopen(Zobo.Game.Core.SceneNames.MainMenu);
        f.Menu.Click("Canvas/Main/CoinVideos");
        Assert.Equal(OnlyOpen(0), Open());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_that_does_not_pay_or_no_facade_leaves_the_same_rung_open(bool facade)
    {
        using var f = new RewardsFixture(ads: facade);
        // Without a facade there is no fake to configure, so Ads must not be touched.
        if (facade) f.Ads.RewardsPay = false;
        f.Menu.Click("Canvas/Main/CoinVideos");
        f.Menu.Click(Rung(0));

        Assert.Equal(0, Coins);
        Assert.Equal(OnlyOpen(0), Open());
    }
}
