/*
 * Gives the three banners their public face. Calls from the game enter through the overrides, the
 * network's events come back through the named handlers, and both end in one BannerWaterfall per
 * banner. The constructor builds those waterfalls with a row of these same handlers for each tier.
 * A forwarding member just picks the banner and, where needed, the tier; views and readiness live
 * in the waterfall.
 */
using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>
/// The two small banners' and the medium banner's facade operations, views and network handlers; each banner's
/// waterfall is a <see cref="BannerWaterfall"/> over its own table.
/// </summary>
public sealed partial class AdmobAdsManager
{
    private const int BannerMedium = BannerWaterfall.Medium, BannerLow = BannerWaterfall.Low;

    // Banners have no High tier: these three slots exist for the record and stay empty.
    public BannerView? SmallBanner_First_High_Ecpm;
    /// <summary>
    /// Read through to the waterfall on each access, so the result follows its current view and can
    /// be null; a caller should not hold on to it.
    /// </summary>
    public BannerView? SmallBanner_First_Medium_Ecpm => _firstBanner.View(BannerMedium);
    public BannerView? SmallBanner_First_ECPM => _firstBanner.View(BannerLow);
    public BannerView? SmallBanner_2nd_High_Ecpm;
    public BannerView? SmallBanner_2nd_Medium_Ecpm => _secondBanner.View(BannerMedium);
    public BannerView? SmallBanner_2nd_ECPM => _secondBanner.View(BannerLow);
    public BannerView? MediumBannerHighEcpm;
    public BannerView? MediumBannerMediumEcpm => _mediumBanner.View(BannerMedium);
    public BannerView? MediumBannerLowEcpm => _mediumBanner.View(BannerLow);

    public override bool IsSmallFirstBannerReady() => _firstBanner.IsReady;
    /// <summary>
    /// Also handed to the first banner's waterfall in the constructor as its load step, so a load
    /// started through that delegate takes the same path as one the game asks for.
    /// </summary>
    public override void LoadFirstSmallBanner() => _firstBanner.Load();
    public override void ShowSmallFirstBanner(BannerPosition pos) => _firstBanner.Show(pos);
    public override void HideFirstSmallBannerEvent() => _firstBanner.Hide();

    public override bool IsSecondBannerReady() => _secondBanner.IsReady;
    public override void LoadSecondSmallBanner() => _secondBanner.Load();
    public override void ShowSecondBanner(BannerPosition pos) => _secondBanner.Show(pos);
    public override void HideSecondSmallBannerEvent() => _secondBanner.Hide();

    public override bool IsMediumBannerReady() => _mediumBanner.IsReady;
    public override void LoadMediumBanner() => _mediumBanner.Load();
    public override void ShowMediumBanner(BannerPosition pos) => _mediumBanner.Show(pos);
    public override void HideMediumBannerEvent() => _mediumBanner.Hide();

    /// <summary>
    /// Fixed corners for callers that pass no position: first banner top left, second top right,
    /// medium bottom right.
    /// </summary>
    public void ShowBanner() => ShowSmallFirstBanner(BannerPosition.TopLeft);
    public void ShowBanner2() => ShowSecondBanner(BannerPosition.TopRight);
    public void ShowMBanner() => ShowMediumBanner(BannerPosition.BottomRight);

    public void BindSmallBannerFirstMediumEcpm() => _firstBanner.Bind(BannerMedium);
    public void BindSmallBannerFirst() => _firstBanner.Bind(BannerLow);
    public void BindSmallBannerSecondMediumEcpm() => _secondBanner.Bind(BannerMedium);
    public void BindSmallBannerSecondEcpm() => _secondBanner.Bind(BannerLow);
    public void BindMediumBannerEvents_M_Ecpm() => _mediumBanner.Bind(BannerMedium);
    public void BindMediumBannerEvents_L_Ecpm() => _mediumBanner.Bind(BannerLow);

    /// <summary>
    /// The signature carries no tier, so the method that is bound decides it: this one turns a bare
    /// loaded event into OnLoaded(BannerMedium) on the first banner. Pairing a handler with the
    /// wrong constant or the wrong table row would report one tier's result as another's.
    /// </summary>
    public void SmallBanner_HandleOnAdLoaded_First_Medium_Ecpm() => _firstBanner.OnLoaded(BannerMedium);
    public void SmallBanner_HandleOnAdFailedToLoad_First_Medium_Ecpm(LoadAdError error) => _firstBanner.OnFailedToLoad(BannerMedium, error);
    public void SmallBanner_HandleOnAdLoaded_First() => _firstBanner.OnLoaded(BannerLow);
    public void SmallBanner_HandleOnAdFailedToLoad_First(LoadAdError error) => _firstBanner.OnFailedToLoad(BannerLow, error);

    public void SmallBanner_HandleOnAdLoaded_Second_Medium_Ecpm() => _secondBanner.OnLoaded(BannerMedium);
    public void SmallBanner_HandleOnAdFailedToLoad_Second_Medium_Ecpm(LoadAdError error) => _secondBanner.OnFailedToLoad(BannerMedium, error);
    public void SmallBanner_HandleOnAdLoaded_Second() => _secondBanner.OnLoaded(BannerLow);
    public void SmallBanner_HandleOnAdFailedToLoad_Second(LoadAdError error) => _secondBanner.OnFailedToLoad(BannerLow, error);

    public void MediumBanner_HandleOnAdLoaded_M_Ecpm() => _mediumBanner.OnLoaded(BannerMedium);
    public void MediumBanner_HandleOnAdFailedToLoad_M_Ecpm(LoadAdError error) => _mediumBanner.OnFailedToLoad(BannerMedium, error);
    /// <summary>
    /// Opened and closed events are forwarded for the medium banner alone; the small banners' table
    /// rows leave those two handlers out.
    /// </summary>
    public void MediumBanner_HandleOnAdOpened_M_Ecpm() => _mediumBanner.OnOpened(BannerMedium);
    public void MediumBanner_HandleOnAdClosed_M_Ecpm() => _mediumBanner.OnClosed(BannerMedium);
    public void MediumBanner_HandleOnAdLoaded_L_Ecpm() => _mediumBanner.OnLoaded(BannerLow);
    public void MediumBanner_HandleOnAdFailedToLoad_L_Ecpm(LoadAdError error) => _mediumBanner.OnFailedToLoad(BannerLow, error);
    public void MediumBanner_HandleOnAdOpened_L_Ecpm() => _mediumBanner.OnOpened(BannerLow);
    public void MediumBanner_HandleOnAdClosed_L_Ecpm() => _mediumBanner.OnClosed(BannerLow);
}
