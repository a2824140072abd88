using Zobo.Game.Content;
using Zobo.Game.Core;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Content;

namespace Zobo.Game.Delivery;

/// <summary>
/// The levels read out of opened packs, once per pack and mode, through the same reader as content/levels. A mistake
/// names the pack, the file and the field ("levels/stunt.json in pack zobo_stunt_mode: levels[2].route ..."). One per
/// loop; safe from any thread (the service checks packs on its worker).
/// </summary>
public sealed class PackedLevels
{
    private readonly object _gate = new();
    private readonly Dictionary<(AssetBundle, int), LevelSet> _read = new();

    /// <summary>Reads every mode's level file that the pack of <paramref name="bundleNumber"/> must hold.</summary>
    public void Check(AssetBundle bundle, int bundleNumber)
    {
        foreach (var mode in DeliveryConfig.ModesOf(bundleNumber)) Read(bundle, mode);
    }

    public LevelSet Read(AssetBundle bundle, ModeRow mode)
    {
        lock (_gate)
            if (_read.TryGetValue((bundle, mode.Id), out var known)) return known;
        string path = DeliveryConfig.LevelPath(mode);
        string shown = $"{path} in pack {bundle.Name}";
        var text = bundle.ReadText(path) ?? throw new ContentException(shown, "", "is missing from the pack");
        var set = LevelFileReader.Read(shown, text, mode);
        lock (_gate) _read[(bundle, mode.Id)] = set;
        return set;
    }
}
