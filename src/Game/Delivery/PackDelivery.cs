using Zobo.Game.Scenes;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Engine;

namespace Zobo.Game.Delivery;

/// <summary>Sets a loop's asset-pack service up for the game: the store beside the program, the data folder's cache, the rate.</summary>
public static class PackDelivery
{
    public const string CacheFolderName = "packs";

    public static AssetPackService Configure(GameLoop loop, GameContent content, string dataFolder, string? storeFolder = null)
    {
        var service = loop.GetService<AssetPackService>();
        service.Settings = new AssetPackSettings
        {
            StoreFolder = storeFolder ?? AssetPackSettings.InstalledStoreFolder,
            CacheFolder = Path.Combine(dataFolder, CacheFolderName),
            BytesPerSecond = content.Delivery.BytesPerSecond,
            ChunkBytes = content.Delivery.ChunkBytes,
        };
        service.ContentCheck = ContentCheck(loop, content.Delivery);
        return service;
    }

    /// <summary>A pack opens only if it holds every level file of its modes, each readable by the level reader.</summary>
    public static Action<AssetBundle> ContentCheck(GameLoop loop, DeliveryConfig delivery)
    {
        var levels = loop.GetService<PackedLevels>();
        return bundle =>
        {
            if (delivery.NumberOf(bundle.Name) is int number) levels.Check(bundle, number);
        };
    }
}
