namespace Zobo.Game.Delivery;

/// <summary>How the store delivers a pack; descriptive only, the manager does not read it.</summary>
public enum AssetType
{
    OnDemand = 0,
    FastFollow = 1,
    InstallTime = 2,
}

/// <summary>One configured pack, by its bundle number in the manager's list.</summary>
/// <param name="assetName">The pack's bundle name as the asset-pack service knows it.</param>
public sealed record CustomAsset(string assetName, AssetType assetType = AssetType.FastFollow);
