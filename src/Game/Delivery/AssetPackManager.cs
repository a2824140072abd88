using Zobo.Platform.AssetPacks;
using Zobo.Platform.Engine;

namespace Zobo.Game.Delivery;

/// <summary>
/// What the mode list and the gameplay scenes need of the asset-pack delivery manager: a request for one pack by its
/// number, and the packs it holds open. The manager itself lives in the splash scene and survives scene loads.
/// </summary>
public abstract class AssetPackManager : Behaviour
{
    public abstract void LoadAssetFromBundle(int BundleNumberToDownload);

    /// <summary>The opened pack of that number; none until its request has finished well.</summary>
    public abstract AssetBundle? OpenBundle(int BundleNumber);
}
