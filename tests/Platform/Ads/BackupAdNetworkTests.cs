/*
 * Checks the backup network's cycle of initialization, load and show through the strings its
 * listener records. Calls are answered by the fixture's scheduler, so each test has to advance
 * time or run due callbacks before it looks at the events. Most of the tests start from
 * Initialized, whose "init complete" is then the first entry of the event list. Shows also go
 * through the viewer that the primary network uses.
 */
using Xunit;
using Zobo.Platform.Ads;

namespace Zobo.Tests.Platform.Ads;

public class BackupAdNetworkTests
{
    private const string Rewarded = "test/backup/rewarded";

    /// <summary>
    /// Returns with initialization already answered, and with the same journal for later loads and
    /// shows, so the events of all three stages land in one ordered list.
    /// </summary>
    private static (AdsFixture Ads, BackupJournal Journal) Initialized(double fill = 1, UnattendedPolicy policy = UnattendedPolicy.Wait)
    {
        var ads = new AdsFixture(fill, policy);
        var journal = new BackupJournal(ads);
        ads.Backup.Initialize("test-backup", testMode: true, journal);
        ads.AnswerLoads();
        return (ads, journal);
    }

    [Theory]
    [InlineData(true, "test-backup", "init complete")]
    [InlineData(false, "test-backup", "init failed InternalError")]
    [InlineData(true, "", "init failed InvalidArgument")]
    public void InitializationFollowsTheConfiguration(bool succeeds, string gameId, string expected)
    {
        var ads = new AdsFixture(backupInitSucceeds: succeeds);
        ads.Backup.Initialize(gameId, testMode: true, new BackupJournal(ads));
        // Stops 1 ms short of the latency, at 399 of 400 ms, to prove that nothing is answered
        // early; the next step of 1 ms reaches the due time exactly.
        ads.Scheduler.Advance(AdsFixture.Latency - TimeSpan.FromMilliseconds(1));
        Assert.Empty(ads.Events);

        ads.Scheduler.Advance(TimeSpan.FromMilliseconds(1));
        var arrival = Assert.Single(ads.Arrivals);
        Assert.Equal(expected, arrival.Event);
        // The callback must come from a thread other than the caller's, as listeners of this
        // network are not moved to the main thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, arrival.Thread);
        // Even an empty game id is answered through the listener after the latency, not by an
        // exception, and leaves the network uninitialized.
        Assert.Equal(expected == "init complete", ads.Backup.IsInitialized);
        Assert.True(ads.Backup.TestMode);
    }

    [Theory]
    [InlineData(1.0, "loaded test/backup/rewarded")]
    [InlineData(0.0, "failed to load test/backup/rewarded NoFill")]
    public void LoadFillsByTheBackupFillTable(double fill, string expected)
    {
        var (ads, journal) = Initialized(fill);
        ads.Backup.Load(Rewarded, journal);
        ads.AnswerLoads();
        Assert.Equal(["init complete", expected], ads.Events);
        Assert.Equal(fill == 1, ads.Backup.IsLoaded(Rewarded));
    }

    [Fact]
    public void LoadWithoutAListenerStillLoads()
    {
        var (ads, _) = Initialized();
        // With no listener there is no event to wait for, so IsLoaded is the only sign that the
        // load was answered.
        ads.Backup.Load(Rewarded, null);
        ads.AnswerLoads();
        Assert.True(ads.Backup.IsLoaded(Rewarded));
    }

    [Fact]
    public void LoadAfterAFailedInitializationFails()
    {
        var ads = new AdsFixture(backupInitSucceeds: false);
        var journal = new BackupJournal(ads);
        ads.Backup.Initialize("test-backup", testMode: false, journal);
        // Load is called while initialization is still pending. Both answers fall due in the same
        // step, and the expected order shows that the initialization failure comes first and then
        // decides the load.
        ads.Backup.Load(Rewarded, journal);
        ads.AnswerLoads();
        Assert.Equal(["init failed InternalError", "failed to load test/backup/rewarded InitializeFailed"], ads.Events);
    }

    [Fact]
    public void ShowOfAPlacementThatIsNotLoadedFails()
    {
        var (ads, journal) = Initialized(fill: 0);
        ads.Backup.Load(Rewarded, journal);
        ads.AnswerLoads();
        ads.Backup.Show(Rewarded, journal);
        ads.Scheduler.RunDue();

        Assert.Equal("show failed test/backup/rewarded NotReady", ads.Events[^1]);
        // A refused show must leave the viewer empty, or it would block the next ad.
        Assert.Null(ads.Viewer.Current);
    }

    [Theory]
    [InlineData(true, "complete test/backup/rewarded Completed")]
    [InlineData(false, "complete test/backup/rewarded Skipped")]
    public void ShowStartsAndCompletesByHowFarItWasWatched(bool watchToEnd, string completion)
    {
        var (ads, journal) = Initialized();
        ads.Backup.Load(Rewarded, journal);
        ads.AnswerLoads();

        ads.Backup.Show(Rewarded, journal);
        // The ad is on the viewer as soon as Show returns, before any callback has run; the
        // started event is delivered only by RunDue below.
        Assert.Equal(ShownAdKind.BackupVideo, ads.Viewer.Current!.Value.Kind);
        ads.Viewer.Click();
        Assert.True(watchToEnd ? ads.Viewer.WatchToEnd() : ads.Viewer.Close());
        ads.Scheduler.RunDue();

        // Skips "init complete" and "loaded", which come from the setup, leaving the three events
        // of the show.
        Assert.Equal(["started test/backup/rewarded", "clicked test/backup/rewarded", completion], ads.Events.Skip(2));
        // A show uses up the load even when the video was skipped.
        Assert.False(ads.Backup.IsLoaded(Rewarded));
    }

    [Fact]
    public void ShowWhileAnotherAdIsOnShowFailsAndKeepsTheLoad()
    {
        var (ads, journal) = Initialized();
        ads.Backup.Load(Rewarded, journal);
        // No separate AnswerLoads is needed for the backup load above: loading the rewarded ad
        // advances the shared scheduler and answers both.
        ads.LoadedRewarded().Show();
        ads.Backup.Show(Rewarded, journal);
        ads.Scheduler.RunDue();

        Assert.Equal("show failed test/backup/rewarded AlreadyShowing", ads.Events[^1]);
        Assert.True(ads.Backup.IsLoaded(Rewarded));
    }
}
