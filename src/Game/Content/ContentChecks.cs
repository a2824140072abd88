using Zobo.Game.Core;
using Zobo.Game.Scenes.Cars;
using Zobo.Platform.Ads.Drawing;
using Zobo.Platform.Content;

namespace Zobo.Game.Content;

/// <summary>
/// Checks across content files, run once everything has loaded: each file is valid on its own by then, and these
/// find what only two files together get wrong.
/// </summary>
public static class ContentChecks
{
    /// <summary>
    /// Every level button of a mode must be able to open: a mode that shares another mode's playable count (the hard
    /// mode uses the simple one's) may not have more buttons, one per playable level of its file, than that count. And
    /// every mode has at least as many levels as its card's progress bar counts.
    /// </summary>
    public static void ModesAgreeWithLevelFiles(LevelCatalogue levels)
    {
        foreach (var mode in ModeTable.All)
        {
            // The mode card's progress bar is full at a fixed count of open levels: the mode must have that many to open.
            int playable = levels.ForMode(mode.Id).PlayableLevels;
            if (playable < mode.BarDivisor)
                throw new ContentException(LevelCatalogue.ShownName(mode), "playableLevels",
                    $"is {playable} but the {mode.Name} mode's progress bar is full at {mode.BarDivisor} open levels: it needs at least that many");
        }
        foreach (var mode in ModeTable.All)
        {
            if (mode.OwnsPlayableCount) continue;
            var owner = ModeTable.Row(mode.PlayableCountOf)!;
            int buttons = levels.ForMode(mode.Id).PlayableLevels, limit = levels.ForMode(owner.Id).PlayableLevels;
            if (buttons > limit)
                throw new ContentException(LevelCatalogue.ShownName(mode), "playableLevels",
                    $"is {buttons} but the level list opens at most {limit} {mode.Name} levels: it uses the {owner.Name} mode's " +
                    $"playableLevels ({LevelCatalogue.ShownName(owner)})");
        }
    }

    /// <summary>Ties each house ad to what it promotes: a car's ad must name a car of the catalogue, and shows that car.</summary>
    public static IReadOnlyList<HouseAd> HouseAdsOfRealCars(IReadOnlyList<HouseAdCopy> copies, CarCatalogue cars) =>
        copies.Select(copy =>
        {
            if (copy.CarId is not int id) return new HouseAd(copy.Title, copy.Tagline, copy.Art, copy.Background, copy.Band, copy.CarColour!.Value);
            var car = cars.Cars.FirstOrDefault(c => c.PlayerId == id)
                ?? throw new ContentException(copy.File, ContentNode.Join(copy.Path, "car"),
                    $"is {id}, which is no car of {CarCatalogueReader.ShownName} (playerIDs: {string.Join(", ", cars.Cars.Select(c => c.PlayerId))})");
            string name = car.Name.ToUpperInvariant();
            return new HouseAd(copy.Title.Replace(HouseAdsReader.CarNamePlaceholder, name), copy.Tagline.Replace(HouseAdsReader.CarNamePlaceholder, name),
                copy.Art, copy.Background, copy.Band, car.BodyColor);
        }).ToList();
}
