using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Cars;

/// <summary>The cars in showroom order and the paint choices offered for every car (read by CarCatalogueReader).</summary>
public sealed class CarCatalogue
{
    public const string FileName = "cars.json";
    public const int MinimumPaints = 7;
    public const int LightestCar = 500, HeaviestCar = 5000;

    public CarCatalogue(IReadOnlyList<CarSpec> cars, IReadOnlyList<Rgba> paints)
    {
        Cars = cars;
        Paints = paints;
    }

    public IReadOnlyList<CarSpec> Cars { get; }

    /// <summary>Paint choices 1 and up; choice 0 is always the car's own factory colour.</summary>
    public IReadOnlyList<Rgba> Paints { get; }
}
