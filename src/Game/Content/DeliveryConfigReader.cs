/*
 * Reads the delivery settings and the list of asset packs, then compares that list with the mode
 * table in both directions. A pack's number is its position in the file, so reordering the list
 * changes which mode gets which pack. Load and Parse both lead to Read, which validates the packs
 * one by one before it makes the cross-checks.
 */
using Zobo.Game.Core;
using Zobo.Game.Delivery;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Content;

namespace Zobo.Game.Content;

/// <summary>Reads content/packs.json and checks its packs against the mode table: one pack per bundle number a mode names.</summary>
public static class DeliveryConfigReader
{
    public const string ShownName = "content/" + DeliveryConfig.FileName;

    /// <summary>
    /// Keys are the enum names compared ordinally, so the file must use their exact letter case.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, AssetType> Types =
        Enum.GetValues<AssetType>().ToDictionary(t => t.ToString(), t => t, StringComparer.Ordinal);

    public static DeliveryConfig Load(string contentFolder) =>
        ContentReader.Load(Path.Combine(contentFolder, DeliveryConfig.FileName), Read, ShownName);

    public static DeliveryConfig Parse(string json) => ContentReader.Parse(ShownName, json, Read);

    private static DeliveryConfig Read(ContentNode root)
    {
        bool keep = root.Bool("keepDeliveryManagerAlive");
        var download = root.Object("download");
        int rate = download.Whole("bytesPerSecond", 1);
        // The upper limit 1 << 20 is 1,048,576 bytes.
        int chunk = download.Whole("chunkBytes", 1, 1 << 20);
        var items = root.Items("customAssetsList");
        var assets = new List<CustomAsset>();
        foreach (var item in items)
        {
            string name = item.Text("assetName");
            if (!PackNames.IsValid(name)) throw item.FieldError("assetName", $"'{name}' is no pack name: {PackNames.Rule}");
            if (assets.Any(a => a.assetName == name)) throw item.FieldError("assetName", $"'{name}' names an earlier pack too");
            // A pack without a type is treated as FastFollow, while a type that is present must be
            // one of the known names.
            var type = item.Has("assetType") ? item.OneOf("assetType", Types) : AssetType.FastFollow;
            assets.Add(new CustomAsset(name, type));
        }
        // Numbers count from 0, so with 2 packs a mode may name 0 or 1, and pack 2 is refused.
        // Modes without a pack are passed over.
        foreach (var mode in ModeTable.All)
            if (mode.AssetPack is int pack && pack >= assets.Count)
                throw root.FieldError("customAssetsList", $"holds {assets.Count} packs but the {mode.Name} mode's pack is number {pack} (counted from 0)");
        // items and assets share their indices, because each item either adds exactly one asset or
        // throws. That lets the error point at the unused entry itself.
        for (int i = 0; i < assets.Count; i++)
            if (!DeliveryConfig.ModesOf(i).Any())
                throw items[i].Error($"is pack number {i}, which no mode of the mode table uses");
        return new DeliveryConfig(keep, rate, chunk, assets);
    }
}
