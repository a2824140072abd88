/*
 * Opens the showroom with a recording ad facade and compares two records after button clicks: the
 * calls the facade received and the analytics lines in PlatformLog. Events narrows the log to the
 * showroom's own lines so that whole sequences can be compared. This is why the constructor
 * empties the log before a case starts.
 */
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Xunit;
using static Zobo.Tests.Game.Showroom.ShowroomFixture;

namespace Zobo.Tests.Game.Showroom;

/// <summary>The showroom's steps that go through the ad facade, and the analytics events they send.</summary>
public class ShowroomAdTests : IDisposable
{
    public ShowroomAdTests()
    {
        GameFixture.FreshInstall();
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = false;
    }

    public void Dispose()
    {
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = true;
    }

    /// <summary>
    /// Keeps log order, so tests can check the sequence as well as the content.
    /// </summary>
    private static string[] Events() =>
        PlatformLog.Snapshot().Where(l => l.StartsWith("Zobo >> PlayerSel") || l == "Zobo >> Insufficient_Cash").ToArray();

    [Fact]
    public void Stepping_logs_the_index_before_the_step_and_a_refused_buy_shows_the_medium_banner_until_the_panel_closes()
    {
        var (f, ads) = OpenWithAds();
        // The fixture loads the scene twice, but the facade exists only for the second load, so a
        // single request is recorded.
        Assert.Equal(["LoadInterstitialAd"], ads.Calls);

        // Starting at car 0, the steps log 0, 1 and 2 and end on car 1, which a fresh install
        // cannot afford.
        f.Click(Ui + "/Next");
        f.Click(Ui + "/Next");
        f.Click(Ui + "/Previous");
        f.Click(Ui + "/Buy");
        Assert.Equal(["Zobo >> PlayerSelNextBtn0", "Zobo >> PlayerSelNextBtn1", "Zobo >> PlayerSelPreviousBtn2",
            "Zobo >> PlayerSelBuyBtn", "Zobo >> Insufficient_Cash"], Events());
        Assert.Equal("ShowMediumBanner BottomLeft", ads.Calls[^1]);

        f.Click("Canvas/InsufficientCash/Frame/Window/Ok");
        // Closing the panel asks for a new interstitial first and hides the banner last.
        Assert.Equal(["LoadInterstitialAd", "HideMediumBannerEvent"], ads.Calls[^2..]);
        Assert.False(f.Shown("Canvas/InsufficientCash"));
    }

    [Theory]
    [InlineData("Play", "Zobo >> PlayerSelPlayBtn", SceneNames.LevelSelection)]
    [InlineData("Back", "Zobo >> PlayerSelBackBtn", SceneNames.MainMenu)]
    public void Play_and_back_go_on_only_after_the_interstitial(string button, string logged, string next)
    {
        var (f, ads) = OpenWithAds();
        f.Click(Ui + "/" + button);
        // The click alone must change nothing visible or logged yet; the step waits for the ad.
        Assert.Empty(Events());
        Assert.False(f.Shown("Canvas/LoadingScreen"));

        // Allows up to 240 frames, 4 seconds at 60 a second, and stops once the scene changes. If
        // it never does, the last assertion fails.
        for (int i = 0; i < 240 && World.ActiveSceneName == SceneNames.PlayerSelection; i++) f.Frames(1);
        Assert.Equal(1, ads.Count("ShowInterstitialAd"));
        Assert.Equal([logged], Events());
        Assert.Equal(next, World.ActiveSceneName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_test_drive_starts_only_when_the_rewarded_ad_pays_out(bool pays)
    {
        var (f, ads) = OpenWithAds();
        // Has to be set before the click, since the facade answers with it when the video is asked
        // for.
        ads.RewardsPay = pays;
        f.StepTo(3);
        f.Click(Ui + "/TestDrive");
        f.Frames(1);

        Assert.Equal(1, ads.Count("ShowRewardedVideo"));
        Assert.Equal(pays, Events().Contains("Zobo >> PlayerSelTestDrive"));
        // The default of -1 shows that an unpaid test drive never wrote the mode.
        Assert.Equal(pays ? 6 : -1, PrefStore.GetInt("Mode", -1));
        Assert.Equal(pays ? 3 : 0, Zobo_SaveData.Instance.finalPlayer);
        Assert.Equal(pays ? SceneNames.Gameplay : SceneNames.PlayerSelection, World.ActiveSceneName);
    }
}
