/*
 * Exposes the rewarded video to the game and turns its per-tier network events into calls on one
 * RewardedVideoWaterfall. Show takes the reward callback, and the handlers, listed per tier in the
 * constructor, report loading, opening, failure, reward and closing with the tier number added.
 * The ad objects are made through CreateAdsObjects, which the first-load pass calls before
 * LoadRewardedVideo. Shows on the backup network bypass these handlers and end in the backup show
 * listener.
 */
using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>The rewarded video's facade operations, ad slots and network handlers; its waterfall is <see cref="RewardedVideoWaterfall"/>.</summary>
public sealed partial class AdmobAdsManager
{
    private const int RvHigh = RewardedVideoWaterfall.High, RvMedium = RewardedVideoWaterfall.Medium, RvLow = RewardedVideoWaterfall.Low;

    public RewardedAd? rewardBasedVideoHighEcpm => _rewardedVideos.Slot(RvHigh);
    public RewardedAd? rewardBasedVideoMediumEcpm => _rewardedVideos.Slot(RvMedium);
    public RewardedAd? rewardBasedVideoLowEcpm => _rewardedVideos.Slot(RvLow);

    public override bool IsRewardedAdReady() => _rewardedVideos.IsAdReady();
    public override void LoadRewardedVideo() => _rewardedVideos.Load();
    public override void ShowRewardedVideo(RewardUserDelegate cb) => _rewardedVideos.Show(cb);

    public void BindRewardedEvents_H_Ecpm() => _rewardedVideos.Bind(RvHigh);
    public void BindRewardedEvents_M_Ecpm() => _rewardedVideos.Bind(RvMedium);
    public void BindRewardedEvents_L_Ecpm() => _rewardedVideos.Bind(RvLow);

    public void HandleRewardBasedVideoLoaded_H_Ecpm() => _rewardedVideos.OnLoaded(RvHigh);
    public void HandleRewardBasedVideoFailedToLoad_H_Ecpm(LoadAdError error) => _rewardedVideos.OnFailedToLoad(RvHigh, error);
    public void HandleRewardBasedVideoOpened_H_Ecpm() => _rewardedVideos.OnOpened(RvHigh);
    /// <summary>
    /// Drops the error, so the waterfall acts on the failure without its cause.
    /// </summary>
    public void HandleRewardedAdFailedToShow_H_Ecpm(AdError error) => _rewardedVideos.OnFailedToShow(RvHigh);
    /// <summary>
    /// The network's reward type and amount are not forwarded. NotifyReward is invoked without
    /// arguments, so the game's own callback settles what the player gets.
    /// </summary>
    public void HandleRewardBasedVideoRewarded_H_Ecpm(Reward reward) => _rewardedVideos.OnRewarded(RvHigh);
    /// <summary>
    /// Earned and closed are separate events, so a close by itself is no proof that a reward is
    /// due.
    /// </summary>
    public void HandleRewardBasedVideoClosed_H_Ecpm() => _rewardedVideos.OnClosed(RvHigh);

    public void HandleRewardBasedVideoLoaded_M_Ecpm() => _rewardedVideos.OnLoaded(RvMedium);
    public void HandleRewardBasedVideoFailedToLoad_M_Ecpm(LoadAdError error) => _rewardedVideos.OnFailedToLoad(RvMedium, error);
    public void HandleRewardBasedVideoOpened_M_Ecpm() => _rewardedVideos.OnOpened(RvMedium);
    public void HandleRewardedAdFailedToShow_M_Ecpm(AdError error) => _rewardedVideos.OnFailedToShow(RvMedium);
    public void HandleRewardBasedVideoRewarded_M_Ecpm(Reward reward) => _rewardedVideos.OnRewarded(RvMedium);
    public void HandleRewardBasedVideoClosed_M_Ecpm() => _rewardedVideos.OnClosed(RvMedium);

    public void HandleRewardBasedVideoLoaded_L_Ecpm() => _rewardedVideos.OnLoaded(RvLow);
    public void HandleRewardBasedVideoFailedToLoad_L_Ecpm(LoadAdError error) => _rewardedVideos.OnFailedToLoad(RvLow, error);
    public void HandleRewardBasedVideoOpened_L_Ecpm() => _rewardedVideos.OnOpened(RvLow);
    public void HandleRewardedAdFailedToShow_L_Ecpm(AdError error) => _rewardedVideos.OnFailedToShow(RvLow);
    public void HandleRewardBasedVideoRewarded_L_Ecpm(Reward reward) => _rewardedVideos.OnRewarded(RvLow);
    public void HandleRewardBasedVideoClosed_L_Ecpm() => _rewardedVideos.OnClosed(RvLow);
}
