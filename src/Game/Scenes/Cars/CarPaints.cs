using Zobo.Game.Menus;
using Zobo.Platform.Prefs;
using Zobo.Platform.Rendering;
using Zobo.Platform.Engine;

namespace Zobo.Game.Scenes.Cars;

/// <summary>
/// The body paint material of each car, one per car id for the whole run: the showroom and every gameplay scene build
/// their cars with the same material, so a colour chosen in the showroom shows wherever the car is driven. It is
/// created with the stored colour choice, so a colour bought in an earlier run shows from the start.
/// </summary>
public static class CarPaints
{
    private static readonly RunLocal<Dictionary<int, Material>> Paints = new(_ => new Dictionary<int, Material>());
    private static Dictionary<int, Material> ByCar => Paints.Value;

    public static Material PaintOf(CarSpec car, CarCatalogue catalogue)
    {
        if (ByCar.TryGetValue(car.PlayerId, out var paint)) return paint;
        var choices = ColourChoices(car, catalogue);
        int stored = PrefStore.GetInt(CustomizationKeys.PlayerColor(car.PlayerId), 0);
        paint = new Material($"{car.Name} paint", stored >= 0 && stored < choices.Length ? choices[stored] : car.BodyColor);
        ByCar[car.PlayerId] = paint;
        return paint;
    }

    /// <summary>The colours offered for a car: its factory colour first, then the catalogue's paints.</summary>
    public static Rgba[] ColourChoices(CarSpec car, CarCatalogue catalogue) => [car.BodyColor, .. catalogue.Paints];

    /// <summary>Forgets the materials, as a new start of the program would.</summary>
    internal static void ResetForNewRun() => ByCar.Clear();
}
