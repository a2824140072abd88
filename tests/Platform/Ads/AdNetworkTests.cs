/*
 * Checks the ad formats of the primary network, and its initialization, against a fixture whose
 * clock moves only when a test moves it. A test asks for something, advances the scheduler until
 * the answer falls due, and compares the fixture's journal with the expected texts in order. Loads
 * are answered by Advance or AnswerLoads; after a show or close the tests call RunDue, or let time
 * pass, before they read the journal. A full-screen ad is followed further into the fixture's
 * viewer, where Current tells what is on show. The tests build their own fixture, so they share no
 * mutable state.
 */
using Xunit;
using Zobo.Platform.Ads;

namespace Zobo.Tests.Platform.Ads;

public class AdNetworkTests
{
    /// <summary>
    /// One millisecond short of the latency. A test advances to this point to see that nothing has
    /// come yet, then by one more millisecond to land exactly on the latency.
    /// </summary>
    private static readonly TimeSpan JustBefore = AdsFixture.Latency - TimeSpan.FromMilliseconds(1);

    /// <summary>Starts one load of the named format and writes its answer to the fixture's journal.</summary>
    private static void StartLoad(AdsFixture ads, string format)
    {
        // Handlers are attached before the load starts, and the four cases write the same two
        // texts, so one theory can hold the same expectation for every format. A name that matches
        // no case starts nothing, and the caller then fails on its count of arrivals.
        switch (format)
        {
            case "interstitial":
                var interstitial = new InterstitialAd(ads.Primary, "unit");
                interstitial.Loaded += () => ads.Note("loaded");
                interstitial.FailedToLoad += e => ads.Note("failed: " + e);
                interstitial.LoadAd(new AdRequest());
                break;
            case "banner":
                var banner = new BannerView(ads.Primary, "unit", AdSize.Banner, BannerPosition.Top);
                banner.Loaded += () => ads.Note("loaded");
                banner.FailedToLoad += e => ads.Note("failed: " + e);
                banner.LoadAd(new AdRequest());
                break;
            case "rewarded":
                var rewarded = new RewardedAd(ads.Primary, "unit");
                rewarded.Loaded += () => ads.Note("loaded");
                rewarded.FailedToLoad += e => ads.Note("failed: " + e);
                rewarded.LoadAd(new AdRequest());
                break;
            case "rewarded-interstitial":
                // This format has no object to subscribe to before the answer, so the callback
                // turns its pair of ad and error into the texts that the events give elsewhere.
                // Only an ad without an error counts as loaded.
                RewardedInterstitialAd.Load(ads.Primary, "unit", new AdRequest(),
                    (ad, error) => ads.Note(ad is not null && error is null ? "loaded" : "failed: " + error));
                break;
        }
    }

    /// <summary>
    /// The fill is a chance, so only 1 and 0 make the outcome certain: 1.0 must load and 0.0 must
    /// fail with code 3.
    /// </summary>
    [Theory]
    [InlineData("interstitial", 1.0, "loaded")]
    [InlineData("interstitial", 0.0, "failed: Code: 3, Message: No fill.")]
    [InlineData("banner", 1.0, "loaded")]
    [InlineData("banner", 0.0, "failed: Code: 3, Message: No fill.")]
    [InlineData("rewarded", 1.0, "loaded")]
    [InlineData("rewarded", 0.0, "failed: Code: 3, Message: No fill.")]
    [InlineData("rewarded-interstitial", 1.0, "loaded")]
    [InlineData("rewarded-interstitial", 0.0, "failed: Code: 3, Message: No fill.")]
    public void LoadIsAnsweredAfterTheLatencyOnAnotherThread(string format, double fill, string answer)
    {
        var ads = new AdsFixture(fill);
        StartLoad(ads, format);

        ads.Scheduler.Advance(JustBefore);
        Assert.Empty(ads.Events);

        // This brings the clock to exactly the latency. Assert.Single then fails for a missing
        // answer and for a doubled one.
        ads.Scheduler.Advance(TimeSpan.FromMilliseconds(1));
        var arrival = Assert.Single(ads.Arrivals);
        Assert.Equal(answer, arrival.Event);
        // Load events arrive on a thread other than the one that advances the clock, so a handler
        // may not touch main-thread state directly. The MainThread queue tested below is the way
        // across.
        Assert.NotEqual(Environment.CurrentManagedThreadId, arrival.Thread);
    }

    [Fact]
    public void EmptyUnitIdFailsAsAnInvalidRequest()
    {
        var ads = new AdsFixture();
        // An empty id is accepted by the constructor and by LoadAd. The failure comes later
        // through FailedToLoad with code 1, which tells it apart from the no-fill code 3.
        var ad = new InterstitialAd(ads.Primary, "");
        ad.FailedToLoad += e => ads.Note(e.ToString());
        ad.LoadAd(new AdRequest());
        ads.AnswerLoads();
        Assert.Equal(["Code: 1, Message: The ad unit id is empty."], ads.Events);
    }

    [Fact]
    public void InitializationReportsTheConfiguredAdaptersInOrderAfterTheLatency()
    {
        // The adapters are deliberately not in alphabetical order, so a status that sorted them
        // would fail the key comparison below.
        var ads = new AdsFixture(adapters: [
            new AdapterConfig("Zeta.Adapter", AdapterState.NotReady, "waiting"),
            new AdapterConfig("Platform.MobileAds.Adapter", AdapterState.Ready, "ready"),
        ]);
        InitializationStatus? status = null;
        // Zero would satisfy the thread comparison even if the callback had not run. The check
        // that status is not null comes first and rules that out, because the callback writes
        // both.
        int thread = 0;
        ads.Primary.Initialize(s => { status = s; thread = Environment.CurrentManagedThreadId; });

        ads.Scheduler.Advance(JustBefore);
        Assert.Null(status);
        ads.Scheduler.Advance(TimeSpan.FromMilliseconds(1));

        Assert.NotNull(status);
        Assert.Equal(["Zeta.Adapter", "Platform.MobileAds.Adapter"], status.Adapters.Select(a => a.Key));
        // AdapterStatus compares by value, so a freshly built one can be the expectation. An
        // unknown adapter name gives null and no exception.
        Assert.Equal(new AdapterStatus(AdapterState.NotReady, "waiting"), status.Find("Zeta.Adapter"));
        Assert.Null(status.Find("Other"));
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void ActionsHandedToTheMainThreadRunInArrivalOrderOnTheNextFrame()
    {
        var ads = new AdsFixture();
        var ran = new List<(string, int)>();
        for (int i = 0; i < 3; i++)
        {
            var ad = new InterstitialAd(ads.Primary, $"unit/{i}");
            // Built in the loop body so that each handler captures its own text. A handler that
            // read i when it ran would see the value after the loop, 3, for all of them.
            string name = $"loaded {i}";
            // The handler runs off the main thread and only queues. The inner action notes the
            // thread it finally runs on.
            ad.Loaded += () => ads.Primary.MainThread.Enqueue(() => ran.Add((name, Environment.CurrentManagedThreadId)));
            ad.LoadAd(new AdRequest());
            // Later requests answer later, so arrival order is request order.
            ads.Scheduler.Advance(TimeSpan.FromMilliseconds(10));
        }
        ads.AnswerLoads();

        Assert.Empty(ran);
        // All three actions wait in the queue, and none has run. Drain runs them on the calling
        // thread in the order they were queued.
        Assert.Equal(3, ads.MainThread.Count);
        ads.MainThread.Drain();
        Assert.Equal(["loaded 0", "loaded 1", "loaded 2"], ran.Select(r => r.Item1));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Item2));
    }

    [Fact]
    public void InterstitialOpensClosesAfterItsWaitAndIsSpent()
    {
        var ads = new AdsFixture(policy: UnattendedPolicy.Wait);
        var ad = ads.LoadedInterstitial();
        Assert.True(ad.IsLoaded());

        ad.Show();
        ads.Scheduler.RunDue();
        Assert.Equal(["opening"], ads.Events);
        // The ad is spent as soon as it opens, not when it closes, so a new load is needed before
        // the next show.
        Assert.False(ad.IsLoaded());
        Assert.Equal(ShownAdKind.Interstitial, ads.Viewer.Current!.Value.Kind);

        // Close returns true only once the interstitial's wait is over, so this time has to pass
        // first.
        ads.Seconds(2);
        Assert.True(ads.Viewer.Close());
        ads.Scheduler.RunDue();
        Assert.Equal(["opening", "closed"], ads.Events);
        Assert.Null(ads.Viewer.Current);
    }

    [Fact]
    public void InterstitialShownBeforeItLoadedShowsNothing()
    {
        // With no fill the helper hands back an ad whose load has failed. Show on it is silent: no
        // exception, no event and nothing in the viewer.
        var ads = new AdsFixture(fill: 0);
        var ad = ads.LoadedInterstitial();
        ad.Show();
        ads.Scheduler.RunDue();
        Assert.Null(ads.Viewer.Current);
        Assert.Empty(ads.Events);
    }

    [Fact]
    public void DestroyedInterstitialRaisesNothingMore()
    {
        var ads = new AdsFixture();
        var ad = new InterstitialAd(ads.Primary, "unit");
        ad.Loaded += () => ads.Note("loaded");
        ad.LoadAd(new AdRequest());
        // Destroyed while its load is still under way. The answer falls due in AnswerLoads but
        // raises no Loaded event; afterwards IsLoaded says false, while LoadAd throws.
        ad.Destroy();
        ads.AnswerLoads();

        Assert.Empty(ads.Events);
        Assert.False(ad.IsLoaded());
        Assert.Throws<ObjectDisposedException>(() => ad.LoadAd(new AdRequest()));
    }

    [Theory]
    [InlineData(true, "opening,reward 1,closed")]
    [InlineData(false, "opening,closed")]
    public void RewardedVideoPaysOnlyWhenWatchedToTheEnd(bool watchToEnd, string expected)
    {
        var ads = new AdsFixture(policy: UnattendedPolicy.Wait);
        var ad = ads.LoadedRewarded();
        ad.Show();
        // One second is well short of the end, so Close here gives up the reward. WatchToEnd goes
        // straight to the end, and the reward is reported before the close.
        ads.Seconds(1);
        Assert.True(watchToEnd ? ads.Viewer.WatchToEnd() : ads.Viewer.Close());
        ads.Scheduler.RunDue();
        Assert.Equal(expected, string.Join(",", ads.Events));
    }

    [Fact]
    public void RewardedVideoThatCannotShowSaysWhy()
    {
        var ads = new AdsFixture();
        var unloaded = new RewardedAd(ads.Primary, "unit");
        unloaded.FailedToShow += e => ads.Note("unloaded: " + e.Code);
        unloaded.Show();

        var first = ads.LoadedRewarded("a");
        var second = ads.LoadedRewarded("b");
        // Both are shown before any due work runs. The first takes the screen and the second is
        // refused, but a refusal does not spend it, so it stays loaded.
        first.Show();
        second.Show();
        ads.Scheduler.RunDue();

        Assert.Equal(["unloaded: NotReady", "opening", "failed to show: AnotherAdOnShow"], ads.Events);
        Assert.True(second.IsLoaded());
    }

    [Fact]
    public void RewardedInterstitialReportsPresentedPaidRewardDismissedAndShowsOnce()
    {
        var ads = new AdsFixture(policy: UnattendedPolicy.Watch);
        RewardedInterstitialAd? loaded = null;
        RewardedInterstitialAd.Load(ads.Primary, "test/rewarded-interstitial/high", new AdRequest(), (ad, _) => loaded = ad);
        ads.AnswerLoads();
        var ad = Assert.IsType<RewardedInterstitialAd>(loaded);
        ad.Presented += () => ads.Note("presented");
        ad.Paid += v => ads.Note($"paid {v.ValueMicros} {v.CurrencyCode}");
        ad.Dismissed += () => ads.Note("dismissed");
        ad.FailedToPresent += e => ads.Note("failed to present: " + e.Code);

        ad.Show(r => ads.Note($"earned {r.Type} {r.Amount}"));
        // Enough time for the Watch policy to play the ad to its end and dismiss it. The second
        // Show is then refused as AlreadyShown, and its reward callback does not run.
        ads.Seconds(5);
        ad.Show(_ => ads.Note("earned again"));
        ads.Scheduler.RunDue();

        // The paid value is in millionths of the currency unit, so 2000 stands for 0.002 USD.
        // Payment is reported after presenting and before the reward.
        Assert.Equal(["presented", "paid 2000 USD", "earned Reward 1", "dismissed", "failed to present: AlreadyShown"], ads.Events);
    }

    [Fact]
    public void RewardedInterstitialThatCouldNotPresentCanBeShownLater()
    {
        var ads = new AdsFixture(policy: UnattendedPolicy.Wait);
        RewardedInterstitialAd? loaded = null;
        RewardedInterstitialAd.Load(ads.Primary, "unit", new AdRequest(), (ad, _) => loaded = ad);
        ads.AnswerLoads();
        loaded!.Presented += () => ads.Note("presented");
        loaded.FailedToPresent += e => ads.Note("failed to present: " + e.Code);

        // The interstitial holds the screen, so the first Show below is refused. Only an actual
        // presentation uses the ad up: once the interstitial is gone, the same object presents.
        ads.LoadedInterstitial().Show();
        loaded.Show(_ => { });
        ads.Scheduler.RunDue();
        ads.Viewer.WatchToEnd();
        loaded.Show(_ => { });
        ads.Scheduler.RunDue();

        Assert.Equal(["opening", "failed to present: AnotherAdOnShow", "closed", "presented"], ads.Events);
    }

    [Fact]
    public void BannerIsOnScreenFromCreationAndReportsWhenItsAdComesAndGoes()
    {
        var ads = new AdsFixture();
        var banner = new BannerView(ads.Primary, "test/banner-medium/medium", AdSize.MediumRectangle, BannerPosition.BottomLeft);
        banner.Opening += () => ads.Note("opening");
        banner.Closed += () => ads.Note("closed");
        Assert.Equal([new ShownBanner("test/banner-medium/medium", new AdSize(300, 250), BannerPosition.BottomLeft, false)], ads.Viewer.Banners);

        banner.LoadAd(new AdRequest());
        // Hidden before the answer arrives, so the load finishes without an opening event. The
        // loaded ad is kept, and the later Show opens it without a new request.
        banner.Hide();
        ads.AnswerLoads();
        Assert.Empty(ads.Viewer.Banners);
        Assert.Empty(ads.Events);

        // Opening and closing report changes of visibility, not calls: the second Show and the
        // second Hide add nothing, nor does destroying a banner that is already hidden.
        banner.Show();
        banner.Show();
        banner.SetPosition(BannerPosition.TopRight);
        ads.Scheduler.RunDue();
        Assert.Equal([new ShownBanner("test/banner-medium/medium", AdSize.MediumRectangle, BannerPosition.TopRight, true)], ads.Viewer.Banners);

        banner.Hide();
        banner.Hide();
        banner.Destroy();
        ads.Scheduler.RunDue();
        Assert.Equal(["opening", "closed"], ads.Events);
        Assert.Throws<ObjectDisposedException>(() => banner.Show());
    }

    [Fact]
    public void BannerLoadedWhileOnScreenOpens()
    {
        var ads = new AdsFixture();
        var banner = new BannerView(ads.Primary, "unit", AdSize.Banner, BannerPosition.Top);
        banner.Loaded += () => ads.Note("loaded");
        banner.Opening += () => ads.Note("opening");
        banner.LoadAd(new AdRequest());
        ads.AnswerLoads();
        // No Show call is needed, because a banner is visible from its creation. Loaded comes
        // first, then Opening.
        Assert.Equal(["loaded", "opening"], ads.Events);
        Assert.True(ads.Viewer.Banners.Single().Loaded);
    }
}
