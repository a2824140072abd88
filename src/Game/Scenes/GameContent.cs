using Zobo.Game.Content;
using Zobo.Game.Delivery;
using Zobo.Game.Rewards;
using Zobo.Game.Scenes.Cars;
using Zobo.Game.Scenes.MainMenu;
using Zobo.Platform.Ads;
using Zobo.Platform.Ads.Drawing;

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
    /// <summary>The asset packs of the packed modes and how the splash's delivery manager runs.</summary>
    public required DeliveryConfig Delivery { get; init; }
    public required CrossPromoConfig CrossPromo { get; init; }
    /// <summary>The game's own ads, shown by the simulated networks, each tied to a mode or a car.</summary>
    public required IReadOnlyList<HouseAd> HouseAds { get; init; }

    /// <summary>
    /// Loads every content file, then checks the files against each other; a mistake raises a
    /// <see cref="Platform.Content.ContentException"/> naming the file, the field and what was expected.
    /// </summary>
    public static GameContent Load(string contentFolder, string? adsConfigOverride = null)
    {
        var ads = adsConfigOverride is null
            ? AdsConfigLoader.Load(Path.Combine(contentFolder, "ads.json"), AdsConfigLoader.DefaultPath)
            : AdsConfigLoader.Load(adsConfigOverride);
        var cars = CarCatalogueReader.Load(contentFolder);
        var levels = LevelCatalogue.Load(contentFolder);
        var houseAds = HouseAdsReader.Load(contentFolder);

        ContentChecks.ModesAgreeWithLevelFiles(levels);
        return new GameContent
        {
            Folder = contentFolder,
            Ads = ads,
            AdUnits = AdUnitIdsLoader.Load(Path.Combine(contentFolder, "ad_units.json"), AdUnitIdsLoader.DefaultPath),
            Cars = cars,
            Links = MenuLinksReader.Load(contentFolder),
            Levels = levels,
            Delivery = DeliveryConfigReader.Load(contentFolder),
            HouseAds = ContentChecks.HouseAdsOfRealCars(houseAds, cars),
            CrossPromo = CrossPromoReader.Load(contentFolder),
        };
    }
}
