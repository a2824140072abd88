using Zobo.Platform.Ads;
using Zobo.Platform.Ads.Drawing;
using Zobo.Platform.Engine;

namespace Zobo.Game.Ads;

/// <summary>
/// The ad facade every screen reaches through <c>World.FindFirst&lt;Handler&gt;()</c> at each use (never cached):
/// interstitials behind the loading panel, banners, and rewarded ads with a reward callback.
/// The formats live in the one concrete facade, <see cref="AdmobAdsManager"/>.
/// </summary>
public abstract class Handler : Behaviour
{
    /// <summary>Runs when a rewarded ad pays out.</summary>
    public delegate void RewardUserDelegate();

    /// <summary>Runs when the interstitial step of <see cref="ShowInt"/> is over.</summary>
    public delegate void AfterLoading();

    // One set for each run of the program, written by the ad manager's requests and network callbacks.
    public static AdsLoadingStatus rAdStatus { get => RAdStatus.Value; set => RAdStatus.Value = value; }
    private static readonly RunLocal<AdsLoadingStatus> RAdStatus = new();
    public static AdsLoadingStatus riAdStatus { get => RiAdStatus.Value; set => RiAdStatus.Value = value; }
    private static readonly RunLocal<AdsLoadingStatus> RiAdStatus = new();
    public static AdsLoadingStatus iAdStatus { get => IAdStatus.Value; set => IAdStatus.Value = value; }
    private static readonly RunLocal<AdsLoadingStatus> IAdStatus = new();
    public static AdsLoadingStatus smallBannerStatus { get => SmallBannerStatus.Value; set => SmallBannerStatus.Value = value; }
    private static readonly RunLocal<AdsLoadingStatus> SmallBannerStatus = new();
    public static AdsLoadingStatus small2ndBannerStatus { get => Small2ndBannerStatus.Value; set => Small2ndBannerStatus.Value = value; }
    private static readonly RunLocal<AdsLoadingStatus> Small2ndBannerStatus = new();
    public static AdsLoadingStatus mediumBannerStatus { get => MediumBannerStatus.Value; set => MediumBannerStatus.Value = value; }
    private static readonly RunLocal<AdsLoadingStatus> MediumBannerStatus = new();

    /// <summary>The loading-panel object; it carries a <see cref="LoadingAds"/> behaviour.</summary>
    public SceneObject? Loading;

    /// <summary>The rewarded format the next <see cref="ShowRewardedAdsBoth"/> asks for: 0 video, 1 rewarded interstitial.</summary>
    public int a;

    public abstract bool IsInterstitialAdReady();
    public abstract void ShowInterstitialAd();
    public abstract void LoadInterstitialAd();
    public abstract bool IsSmallFirstBannerReady();
    public abstract void LoadFirstSmallBanner();
    public abstract void ShowSmallFirstBanner(BannerPosition pos);
    public abstract void HideFirstSmallBannerEvent();
    public abstract bool IsSecondBannerReady();
    public abstract void LoadSecondSmallBanner();
    public abstract void ShowSecondBanner(BannerPosition pos);
    public abstract void HideSecondSmallBannerEvent();
    public abstract bool IsMediumBannerReady();
    public abstract void LoadMediumBanner();
    public abstract void ShowMediumBanner(BannerPosition pos);
    public abstract void HideMediumBannerEvent();
    public abstract bool IsRewardedAdReady();
    public abstract void LoadRewardedVideo();
    public abstract void ShowRewardedVideo(RewardUserDelegate cb);
    public abstract void LoadRewardedInterstitial();
    public abstract void ShowRewardedInterstitialAd(RewardUserDelegate cb);
    public abstract bool IsRewardedInterstitialAdReady();

    /// <summary>
    /// Shows the loading panel, which asks for an interstitial about 0.2 s later and runs <paramref name="afterLoading"/>
    /// about 0.1 s after that, whether or not an ad was shown. <paramref name="IsTimeScaled"/> = true when the
    /// continuation stops game time, so the panel comes down before it instead of waiting on game time.
    /// </summary>
    public void ShowInt(AfterLoading? afterLoading, bool IsTimeScaled)
    {
        var panel = Loading?.GetComponent<LoadingAds>();
        if (Loading is null || panel is null)
        {
            // A wiring fault of the scene: nothing can be shown, and the continuation has no panel to run it.
            Logging.Log($"Zobo >> ShowInt: {(Loading is null ? "no loading panel is set" : $"'{Loading.Name}' has no LoadingAds behaviour")}; nothing shown");
            return;
        }
        panel.IsTimeScaled = IsTimeScaled;
        LoadingAds.Notify = afterLoading;
        Loading.SetActive(true);
    }

    /// <summary>
    /// Raised when a rewarded request put no ad on show (nothing loaded, offline, or the formats switched off), so the
    /// game can tell the player instead of leaving the button silent. The reward callback does not run then.
    /// </summary>
    public event Action? RewardedNotShown;

    /// <summary>Asks for one rewarded ad, alternating the two formats; <paramref name="cb"/> runs only if that ad pays out.</summary>
    public void ShowRewardedAdsBoth(RewardUserDelegate cb)
    {
        var loop = GameLoop.Current;
        var viewer = loop is not null && loop.HasService<AdPresenter>() ? loop.GetService<AdPresenter>().Viewer : null;
        long shownBefore = viewer?.Presented ?? 0;
        AskForRewarded(cb);
        if (viewer is not null && viewer.Presented == shownBefore) RewardedNotShown?.Invoke();
    }

    private void AskForRewarded(RewardUserDelegate cb)
    {
        if (a == 1)
        {
            ShowRewardedInterstitialAd(cb);
            a = 0;
        }
        else if (a == 0)
        {
            ShowRewardedVideo(cb);
            a = 1;
        }
    }

    public void ShowRewardVideo() => ShowRewardedAdsBoth(GiveReward);

    public void GiveReward() => Logging.Log("RewardGiven");
}
