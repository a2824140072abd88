using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>
/// The backup network's answers for the interstitial and rewarded placements. They arrive on the network's thread and
/// are handed to the main thread, so the tier state and the reward callback are only ever touched there.
/// A backup load that did not fill still leaves its tier current; the show that then fails brings it back to High.
/// A rewarded show that ends on the backup network, however it ends, leaves the rewarded waterfall loading again.
/// </summary>
public sealed partial class AdmobAdsManager
{
    private bool IsInterstitialPlacement(string placement) => placement == ADMOB_ID.Vela_Interstitial_ID;

    private bool IsRewardedPlacement(string placement) => placement == ADMOB_ID.Vela_RewardedVideo;

    void IBackupLoadListener.OnLoaded(string placementId) => OnMainThread(() =>
    {
        Logging.Log("Enter1");
        if (IsInterstitialPlacement(placementId))
        {
            _interstitials.BackupAnswered();
            iAdStatus = AdsLoadingStatus.Loaded;
            InterstitialFlags.MoveTo(InterstitialWaterfall.Backup);
            Logging.Log("Enter22");
        }
        else if (IsRewardedPlacement(placementId))
        {
            _rewardedVideos.BackupAnswered();
            rAdStatus = AdsLoadingStatus.Loaded;
            RewardedVideoFlags.MoveTo(RewardedVideoWaterfall.Backup);
        }
    });

    void IBackupLoadListener.OnFailedToLoad(string placementId, BackupLoadError error, string message) => OnMainThread(() =>
    {
        Logging.Log("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);
        if (IsInterstitialPlacement(placementId))
        {
            // Left as a fill would leave it, Loaded on the backup tier: the show that fails then returns to High.
            _interstitials.BackupAnswered();
            iAdStatus = AdsLoadingStatus.Loaded;
            InterstitialFlags.MoveTo(InterstitialWaterfall.Backup);
        }
        else if (IsRewardedPlacement(placementId))
        {
            // Nothing is loaded, and the status says so; the keeper retries from High after the back-off.
            _rewardedVideos.BackupAnswered();
            rAdStatus = AdsLoadingStatus.NoInventory;
            RewardedVideoFlags.MoveTo(RewardedVideoWaterfall.Backup);
        }
        else return;
        Logging.Log("Ad_Failed");
    });

    void IBackupShowListener.OnShowFailed(string placementId, BackupShowError error, string message) => OnMainThread(() =>
    {
        Logging.Log("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        if (IsInterstitialPlacement(placementId))
        {
            iAdStatus = AdsLoadingStatus.Loaded;
            InterstitialFlags.MoveTo(InterstitialWaterfall.High);
        }
        else if (IsRewardedPlacement(placementId))
        {
            // No reward; the waterfall loads again from High.
            RewardedVideoFlags.MoveTo(RewardedVideoWaterfall.High);
            _rewardedVideos.BackupShowEndedEmpty();
        }
        else return;
        Logging.Log("Ad_Failed");
    });

    void IBackupShowListener.OnShowStarted(string placementId) { }

    void IBackupShowListener.OnShowClicked(string placementId) { }

    void IBackupShowListener.OnShowComplete(string placementId, ShowCompletionState state) => OnMainThread(() =>
    {
        if (IsInterstitialPlacement(placementId))
        {
            iAdStatus = AdsLoadingStatus.NotLoaded;
            InterstitialFlags.MoveTo(InterstitialWaterfall.High);
            Logging.Log("Ad_completed");
        }
        else if (IsRewardedPlacement(placementId) && state == ShowCompletionState.Completed)
        {
            Logging.Log("Vela Ads Rewarded Ad Completed");
            RewardedVideoFlags.MoveTo(RewardedVideoWaterfall.High);
            NotifyReward?.Invoke();
            Logging.Log("Ad_completed");
            if (BackupNetwork is null) return;
            BackupNetwork.Load(ADMOB_ID.Vela_RewardedVideo, this);
            _rewardedVideos.BackupReloadRequested();
        }
        // A skipped video pays nothing, and its spent ad leaves the backup tier empty.
        else if (IsRewardedPlacement(placementId)) _rewardedVideos.BackupShowEndedEmpty();
    });
}
