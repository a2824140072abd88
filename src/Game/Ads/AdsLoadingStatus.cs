namespace Zobo.Game.Ads;

/// <summary>Where one ad format stands with its current request.</summary>
public enum AdsLoadingStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    NoInventory = 3,
}
