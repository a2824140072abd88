using Zobo.Game.Core;
using Zobo.Game.Scenes;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Content;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;

namespace Zobo.Game.Delivery;

/// <summary>
/// What makes a mode's levels available to its gameplay scene. The beginner mode's come with the program. A packed
/// mode's come from its pack: the one the live delivery manager holds open, or, when no manager is live (the splash
/// left it inactive, or the run skipped the splash), the pack installed with the program, read straight from the store.
/// </summary>
public static class ModeContent
{
    /// <summary>The mode's levels, or none while its pack is not open (the log says why).</summary>
    public static LevelSet? LevelsOf(GameContent content, ModeRow mode)
    {
        if (mode.AssetPack is not int pack) return content.Levels.ForMode(mode.Id);
        var bundle = OpenPack(content.Delivery, pack);
        if (bundle is null)
        {
            PlatformLog.Write($"The {mode.Name} mode's levels are not available: its pack {NameOf(content.Delivery, pack)} is not open");
            return null;
        }
        try
        {
            return Loop.GetService<PackedLevels>().Read(bundle, mode);
        }
        catch (ContentException e)
        {
            PlatformLog.Write($"The {mode.Name} mode's levels cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether the mode's levels can be had now; false only while a live manager has not opened its pack.</summary>
    public static bool IsAvailable(ModeRow mode) =>
        mode.AssetPack is not int pack || World.FindFirst<AssetPackManager>() is not { } manager || manager.OpenBundle(pack) is not null;

    private static AssetBundle? OpenPack(DeliveryConfig delivery, int pack)
    {
        if (World.FindFirst<AssetPackManager>() is { } manager) return manager.OpenBundle(pack);
        return pack < delivery.Assets.Count ? Loop.GetService<AssetPackService>().OpenInstalled(delivery.Assets[pack].assetName) : null;
    }

    private static string NameOf(DeliveryConfig delivery, int pack) => pack < delivery.Assets.Count ? delivery.Assets[pack].assetName : $"number {pack}";

    private static GameLoop Loop => GameLoop.Current ?? throw new InvalidOperationException("Packs are opened inside a running loop.");
}
