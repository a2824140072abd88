using Zobo.Platform.Engine;

namespace Zobo.Game.Delivery;

/// <summary>
/// What the mode list needs of the asset-pack delivery manager: a request for one pack by its number.
/// The manager itself lives in the splash scene and survives scene loads.
/// </summary>
public abstract class AssetPackManager : Behaviour
{
    public abstract void LoadAssetFromBundle(int BundleNumberToDownload);
}
