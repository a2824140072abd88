namespace Zobo.Game.Core;

/// <summary>Preference keys that several screens read and write directly; spelled exactly as stored.</summary>
public static class PrefKeys
{
    public const string Mode = "Mode";
    public const string MusicVolume = "musicVolume";
    public const string ControlSet = "cotrolset";
    public const string CoinVideoEnabled = "jg";
    public const string AdsLoading = "adsloading";
    public const string QualityLevel = "QualityLevel";
}
