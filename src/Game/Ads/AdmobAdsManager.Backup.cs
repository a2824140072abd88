using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>
/// The backup network's answers for the interstitial and rewarded placements. They arrive on the network's thread and
/// are handed to the main thread, so the tier state and the reward callback are only ever touched there.
/// A backup load that did not fill still leaves its tier current; the show that then fails brings it back to High.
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
            EnterInterstitialBackupTier();
            Logging.Log("Enter22");
        }
        else if (IsRewardedPlacement(placementId)) EnterRewardedBackupTier();
    });

    void IBackupLoadListener.OnFailedToLoad(string placementId, BackupLoadError error, string message) => OnMainThread(() =>
    {
        Logging.Log("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);
        if (IsInterstitialPlacement(placementId)) EnterInterstitialBackupTier();
        else if (IsRewardedPlacement(placementId)) EnterRewardedBackupTier();
        else return;
        Logging.Log("Ad_Failed");
    });

    void IBackupShowListener.OnShowFailed(string placementId, BackupShowError error, string message) => OnMainThread(() =>
    {
        Logging.Log("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        if (IsInterstitialPlacement(placementId))
        {
            iAdStatus = AdsLoadingStatus.Loaded;
            InterstitialTier(true, false, false, false);
        }
        else if (IsRewardedPlacement(placementId))
        {
            rAdStatus = AdsLoadingStatus.Loaded;
            RewardedTier(true, false, false, false);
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
            InterstitialTier(true, false, false, false);
            Logging.Log("Ad_completed");
        }
        else if (IsRewardedPlacement(placementId) && state == ShowCompletionState.Completed)
        {
            Logging.Log("Vela Ads Rewarded Ad Completed");
            RewardedTier(true, false, false, false);
            NotifyReward?.Invoke();
            Logging.Log("Ad_completed");
            BackupNetwork?.Load(ADMOB_ID.Vela_RewardedVideo, this);
        }
    });

    private static void EnterInterstitialBackupTier()
    {
        iAdStatus = AdsLoadingStatus.Loaded;
        InterstitialTier(false, false, false, true);
    }

    private static void EnterRewardedBackupTier()
    {
        rAdStatus = AdsLoadingStatus.Loaded;
        RewardedTier(false, false, false, true);
    }
}
