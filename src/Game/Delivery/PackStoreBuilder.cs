using Zobo.Game.Content;
using Zobo.Platform.AssetPacks;

namespace Zobo.Game.Delivery;

/// <summary>
/// Writes the pack store at build time: one zip per pack of content/packs.json, holding the content files of its
/// modes, and the manifest naming each zip's size and SHA-256. The same content gives the same bytes.
/// </summary>
public static class PackStoreBuilder
{
    public static PackManifest Build(string contentFolder, string storeFolder)
    {
        var delivery = DeliveryConfigReader.Load(contentFolder);
        var packs = delivery.Assets.Select((asset, number) => (asset.assetName, (IReadOnlyList<PackFile>)DeliveryConfig.FilesOf(number)
            .Select(path => new PackFile(path, File.ReadAllBytes(Path.Combine(contentFolder, path)))).ToList()));
        return PackWriter.WriteStore(storeFolder, packs);
    }
}
