/*
 * Holds one platform's ad ids as plain mutable strings. AdManagerObject.Create makes three of
 * these through From (test, Android, iOS) and sets them on the manager while its object is still
 * inactive. From copies field by field, so a new id needs both a field here and a line there;
 * without that line it silently keeps its initial value.
 */
using Zobo.Platform.Ads;

namespace Zobo.Game.Ads;

/// <summary>One platform's ad unit identifiers as the ad manager reads them; a new record is empty (every id "").</summary>
[Serializable]
public sealed class ADMobID
{
    /// <summary>
    /// The initialisers keep a record made with a bare new free of nulls; From then overwrites them
    /// with what the content holds.
    /// </summary>
    public string VelaId = "";
    public string Vela_Interstitial_ID = "";
    public string Vela_RewardedVideo = "";
    public string AdmobAPPID = "";
    /// <summary>
    /// The irregular spellings here and below match the members of AdUnitIds that From reads, so a
    /// search for one id has to use the exact spelling.
    /// </summary>
    public string Intersitial_High_Ecpm = "";
    public string Intersitial_Medium_Ecpm = "";
    public string Intersitial_Low_Ecpm = "";
    /// <summary>
    /// Small banners have two sets of three ids, First and Second; the third id of each set carries
    /// no level in its name.
    /// </summary>
    public string smallBanner_First_High_Ecpm = "";
    public string SmallBanner_First_Medium_Ecpm = "";
    public string Small_banners_First_Ecpm = "";
    public string smallBanner_Second_High_Ecpm = "";
    public string SmallBanner_Second_Medium_Ecpm = "";
    public string Small_banners_Second_Ecpm = "";
    public string MediumBanner_High_Ecpm = "";
    public string MediumBanner_Medium_Ecpm = "";
    public string MediumBanner_Ecpm = "";
    public string RewardedVideo_High_Ecpm = "";
    public string RewardedVideo_Medium_Ecpm = "";
    public string RewardedVideo_Low_Ecpm = "";
    /// <summary>
    /// A set of its own beside RewardedVideo: From fills the two separately, and neither stands in
    /// for the other here.
    /// </summary>
    public string RewardedInt_High_Ecpm = "";
    public string RewardedInt_Medium_Ecpm = "";
    public string RewardedInt_Low_Ecpm = "";

    /// <summary>The record authored in the platform's ad-unit content.</summary>
    public static ADMobID From(AdUnitIds ids) => new()
    {
        VelaId = ids.VelaId,
        Vela_Interstitial_ID = ids.Vela_Interstitial_ID,
        Vela_RewardedVideo = ids.Vela_RewardedVideo,
        AdmobAPPID = ids.AdmobAPPID,
        Intersitial_High_Ecpm = ids.Intersitial_High_Ecpm,
        Intersitial_Medium_Ecpm = ids.Intersitial_Medium_Ecpm,
        Intersitial_Low_Ecpm = ids.Intersitial_Low_Ecpm,
        smallBanner_First_High_Ecpm = ids.smallBanner_First_High_Ecpm,
        SmallBanner_First_Medium_Ecpm = ids.SmallBanner_First_Medium_Ecpm,
        Small_banners_First_Ecpm = ids.Small_banners_First_Ecpm,
        smallBanner_Second_High_Ecpm = ids.smallBanner_Second_High_Ecpm,
        SmallBanner_Second_Medium_Ecpm = ids.SmallBanner_Second_Medium_Ecpm,
        Small_banners_Second_Ecpm = ids.Small_banners_Second_Ecpm,
        MediumBanner_High_Ecpm = ids.MediumBanner_High_Ecpm,
        MediumBanner_Medium_Ecpm = ids.MediumBanner_Medium_Ecpm,
        MediumBanner_Ecpm = ids.MediumBanner_Ecpm,
        RewardedVideo_High_Ecpm = ids.RewardedVideo_High_Ecpm,
        RewardedVideo_Medium_Ecpm = ids.RewardedVideo_Medium_Ecpm,
        RewardedVideo_Low_Ecpm = ids.RewardedVideo_Low_Ecpm,
        RewardedInt_High_Ecpm = ids.RewardedInt_High_Ecpm,
        RewardedInt_Medium_Ecpm = ids.RewardedInt_Medium_Ecpm,
        RewardedInt_Low_Ecpm = ids.RewardedInt_Low_Ecpm,
    };
}
