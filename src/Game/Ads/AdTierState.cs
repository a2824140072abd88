using Zobo.Platform.Engine;

namespace Zobo.Game.Ads;

/// <summary>
/// The ad manager's tier flags, fallback notifications and load statuses are statics by design: one set for the
/// process. Runs that use the real ad manager claim them, and take turns.
/// </summary>
public static class AdTierState
{
    public static readonly ProcessWideState Statics = new("the ad manager's tier state", AdmobAdsManager.ResetStaticState);
}
