using Zobo.Game.Content;
using Zobo.Game.Core;

namespace Zobo.Game.Delivery;

/// <summary>
/// content/packs.json: whether the splash keeps the delivery manager alive, the simulated store's download rate, and
/// the packs by bundle number (simple 0, hard 1, stunt 2, parking 3, as the mode table's rows name them).
/// </summary>
public sealed record DeliveryConfig(bool KeepDeliveryManagerAlive, int BytesPerSecond, int ChunkBytes, IReadOnlyList<CustomAsset> Assets)
{
    public const string FileName = "packs.json";

    /// <summary>The bundle number of a pack name; none for a name of no configured pack.</summary>
    public int? NumberOf(string assetName)
    {
        for (int i = 0; i < Assets.Count; i++)
            if (Assets[i].assetName == assetName) return i;
        return null;
    }

    /// <summary>The modes whose content pack <paramref name="bundleNumber"/> holds.</summary>
    public static IEnumerable<ModeRow> ModesOf(int bundleNumber) => ModeTable.All.Where(r => r.AssetPack == bundleNumber);

    /// <summary>The files of pack <paramref name="bundleNumber"/>, as paths inside it: the level file of each of its modes.</summary>
    public static IReadOnlyList<string> FilesOf(int bundleNumber) => ModesOf(bundleNumber).Select(LevelPath).ToList();

    /// <summary>Where a mode's level file lies, inside its pack and under content/ alike ("levels/stunt.json").</summary>
    public static string LevelPath(ModeRow mode) => $"{LevelCatalogue.Folder}/{mode.LevelFile}";
}
