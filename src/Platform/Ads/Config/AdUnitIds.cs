namespace Zobo.Platform.Ads;

/// <summary>
/// One platform's set of ad unit identifiers, with the field names the game's ad manager knows them by.
/// A new record is empty (every id ""), as an unauthored slot is.
/// </summary>
public sealed class AdUnitIds
{
    public string VelaId { get; init; } = "";
    public string Vela_Interstitial_ID { get; init; } = "";
    public string Vela_RewardedVideo { get; init; } = "";
    public string AdmobAPPID { get; init; } = "";
    public string Intersitial_High_Ecpm { get; init; } = "";
    public string Intersitial_Medium_Ecpm { get; init; } = "";
    public string Intersitial_Low_Ecpm { get; init; } = "";
    public string smallBanner_First_High_Ecpm { get; init; } = "";
    public string SmallBanner_First_Medium_Ecpm { get; init; } = "";
    public string Small_banners_First_Ecpm { get; init; } = "";
    public string smallBanner_Second_High_Ecpm { get; init; } = "";
    public string SmallBanner_Second_Medium_Ecpm { get; init; } = "";
    public string Small_banners_Second_Ecpm { get; init; } = "";
    public string MediumBanner_High_Ecpm { get; init; } = "";
    public string MediumBanner_Medium_Ecpm { get; init; } = "";
    public string MediumBanner_Ecpm { get; init; } = "";
    public string RewardedVideo_High_Ecpm { get; init; } = "";
    public string RewardedVideo_Medium_Ecpm { get; init; } = "";
    public string RewardedVideo_Low_Ecpm { get; init; } = "";
    public string RewardedInt_High_Ecpm { get; init; } = "";
    public string RewardedInt_Medium_Ecpm { get; init; } = "";
    public string RewardedInt_Low_Ecpm { get; init; } = "";
}

/// <summary>The three authored id records: the test set and the two store platforms'.</summary>
public sealed record AdUnitCatalogue(AdUnitIds Test, AdUnitIds Android, AdUnitIds Ios);
