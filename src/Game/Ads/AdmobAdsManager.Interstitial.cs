/*
 * Connects the game's interstitial calls and the network's ad events to one InterstitialWaterfall,
 * which holds the ad slots. The constructor gives that waterfall a row of these handlers per tier,
 * so an event travels from the ad object to a handler here and back into the waterfall with its
 * tier number added. The backup tier has no slot or handler here; its answers come in through the
 * backup listener methods.
 */
using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>The interstitial's facade operations, ad slots and network handlers; its waterfall is <see cref="InterstitialWaterfall"/>.</summary>
public sealed partial class AdmobAdsManager
{
    private const int IntHigh = InterstitialWaterfall.High, IntMedium = InterstitialWaterfall.Medium, IntLow = InterstitialWaterfall.Low;

    public InterstitialAd? Interstitial_High_Ecpm => _interstitials.Slot(IntHigh);
    public InterstitialAd? Interstitial_Medium_Ecpm => _interstitials.Slot(IntMedium);
    public InterstitialAd? Intersitial_Low_Ecpm => _interstitials.Slot(IntLow);

    public override bool IsInterstitialAdReady() => _interstitials.IsAdReady();
    public override void LoadInterstitialAd() => _interstitials.Load();
    public override void ShowInterstitialAd() => _interstitials.Show();

    /// <summary>
    /// Takes just the tier, because the handlers themselves already went to the waterfall in the
    /// constructor's rows.
    /// </summary>
    public void BindIntersititialHighEcpmEvents() => _interstitials.Bind(IntHigh);
    public void BindIntersititialMediumEcpmEvents() => _interstitials.Bind(IntMedium);
    public void BindIntersititialLowEcpmEvents() => _interstitials.Bind(IntLow);

    public void HandleOnAdLoaded_High_Ecpm() => _interstitials.OnLoaded(IntHigh);
    public void HandleOnAdFailedToLoad_High_Ecpm(LoadAdError error) => _interstitials.OnFailedToLoad(IntHigh, error);
    public void HandleOnAdOpened_High_Ecpm() => _interstitials.OnOpened(IntHigh);
    /// <summary>
    /// Passes on the ad that closed as well as the tier, so the waterfall can tell that ad from
    /// whatever its slot holds by then.
    /// </summary>
    public void HandleOnAdClosed_High_Ecpm(InterstitialAd closed) => _interstitials.OnClosed(IntHigh, closed);

    public void HandleOnAdLoaded_Medium_Ecpm() => _interstitials.OnLoaded(IntMedium);
    public void HandleOnAdFailedToLoad_Medium_Ecpm(LoadAdError error) => _interstitials.OnFailedToLoad(IntMedium, error);
    public void HandleOnAdOpened_Medium_Ecpm() => _interstitials.OnOpened(IntMedium);
    public void HandleOnAdClosed_Medium_Ecpm(InterstitialAd closed) => _interstitials.OnClosed(IntMedium, closed);

    public void HandleOnAdLoaded_Low_Ecpm() => _interstitials.OnLoaded(IntLow);
    public void HandleOnAdFailedToLoad_Low_Ecpm(LoadAdError error) => _interstitials.OnFailedToLoad(IntLow, error);
    public void HandleOnAdOpened_Low_Ecpm() => _interstitials.OnOpened(IntLow);
    public void HandleOnAdClosed_Low_Ecpm(InterstitialAd closed) => _interstitials.OnClosed(IntLow, closed);
}
