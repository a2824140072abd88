using Zobo.Game.Rewards;
using Zobo.Game.Scenes.Cars;
using Zobo.Game.Scenes.Levels;
using Zobo.Game.Scenes.MainMenu;
using Zobo.Platform.Ads;

namespace Zobo.Game.Scenes;

/// <summary>Everything authored in content/, loaded and validated once at start; scene builders read it.</summary>
public sealed class GameContent
{
    public required string Folder { get; init; }
    public required AdsConfig Ads { get; init; }
    public required AdUnitCatalogue AdUnits { get; init; }
    public required CarCatalogue Cars { get; init; }
    public required MenuLinks Links { get; init; }
    public required LevelCatalogue Levels { get; init; }
    public required CrossPromoConfig CrossPromo { get; init; }

    /// <summary>Loads every content file; a mistake raises an error naming the file and the field.</summary>
    public static GameContent Load(string contentFolder, string? adsConfigOverride = null) => new()
    {
        Folder = contentFolder,
        Ads = AdsConfigLoader.Load(adsConfigOverride ?? Path.Combine(contentFolder, "ads.json")),
        AdUnits = AdUnitIdsLoader.Load(Path.Combine(contentFolder, "ad_units.json")),
        Cars = CarCatalogue.Load(contentFolder),
        Links = MenuLinks.Load(contentFolder),
        Levels = LevelCatalogue.Load(contentFolder),
        CrossPromo = CrossPromoConfig.Load(contentFolder),
    };
}
