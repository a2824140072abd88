/*
 * Feeds the ad manager load and show reports for a placement it does not know, by calling its
 * listener interfaces directly instead of going through the backup network. Each report must wait
 * for a frame, write at most one line and leave the ad state alone.
 */
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Xunit;

namespace Zobo.Tests.Game.Ads;

public class BackupTierTests
{
    [Theory]
    [InlineData("loaded", "Enter1")]
    [InlineData("failed to load", "Error loading Ad Unit: other/placement - NoFill - none")]
    [InlineData("show failed", "Error showing Ad Unit other/placement: NotReady - none")]
    [InlineData("show complete", null)]
    public void A_report_for_an_unknown_placement_writes_its_first_line_only(string report, string? line)
    {
        // Start-up is settled first, so no late network answer can add lines or change a tier
        // during the check.
        var f = new AdsGameFixture().Started();
        var before = AdsGameFixture.Log.Count;
        // Tiers and load statuses of both formats are captured together, so a report that touches
        // the wrong format also fails.
        var tiers = (AdsGameFixture.InterstitialTier, AdsGameFixture.RewardedTier, Handler.iAdStatus, Handler.rAdStatus);
        const string placement = "other/placement";
        switch (report)
        {
            case "loaded": ((IBackupLoadListener)f.Manager).OnLoaded(placement); break;
            case "failed to load": ((IBackupLoadListener)f.Manager).OnFailedToLoad(placement, BackupLoadError.NoFill, "none"); break;
            case "show failed": ((IBackupShowListener)f.Manager).OnShowFailed(placement, BackupShowError.NotReady, "none"); break;
            default: ((IBackupShowListener)f.Manager).OnShowComplete(placement, ShowCompletionState.Completed); break;
        }
        Assert.Equal(before, AdsGameFixture.Log.Count); // handed to the main thread: nothing happens before the next frame
        f.Deliver();
        Assert.Equal(line is null ? [] : [line], AdsGameFixture.Log.Skip(before));
        Assert.Equal(tiers, (AdsGameFixture.InterstitialTier, AdsGameFixture.RewardedTier, Handler.iAdStatus, Handler.rAdStatus));
    }
}
