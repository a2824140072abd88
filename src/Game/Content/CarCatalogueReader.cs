/*
 * Builds the CarCatalogue from its JSON file and refuses it at the first broken rule. Load and
 * Parse differ just in where the text comes from, and both hand the root node to Read. Read turns
 * each entry into a CarSpec through ReadCar, then applies the rules that need the whole list, and
 * reads the paints last.
 */
using Zobo.Game.Scenes.Cars;
using Zobo.Platform.Content;

namespace Zobo.Game.Content;

/// <summary>Reads content/cars.json: the cars in showroom order and at least seven paint colours.</summary>
public static class CarCatalogueReader
{
    public const string ShownName = "content/" + CarCatalogue.FileName;

    /// <summary>
    /// Keys come from the enum's own names, so a new CarBodyKind is accepted in the file without a
    /// change here.
    /// </summary>
    private static readonly Dictionary<string, CarBodyKind> Bodies =
        Enum.GetValues<CarBodyKind>().ToDictionary(k => k.ToString().ToLowerInvariant(), StringComparer.OrdinalIgnoreCase);

    public static CarCatalogue Load(string contentFolder) =>
        ContentReader.Load(Path.Combine(contentFolder, CarCatalogue.FileName), Read, ShownName);

    /// <summary>Reads the catalogue; every mistake names <paramref name="source"/>, the car and the field.</summary>
    public static CarCatalogue Parse(string json, string source) => ContentReader.Parse(source, json, Read);

    private static CarCatalogue Read(ContentNode root)
    {
        var entries = root.Items("cars");
        if (entries.Count < 2) throw root.FieldError("cars", "must list at least two cars");
        var cars = new List<CarSpec>();
        foreach (var entry in entries)
        {
            var car = ReadCar(entry);
            // Checked against the cars read so far, so the error points at the later of two
            // entries that share an ID.
            if (cars.Exists(c => c.PlayerId == car.PlayerId))
                throw entry.FieldError("playerID", $"{car.PlayerId} is used by an earlier car");
            // The list being empty marks the first entry, which makes the order of the file
            // significant: moving a priced car to the top is refused.
            if (cars.Count == 0 && car.Price != 0) throw entry.FieldError("price", "must be 0: the first car is owned from the start");
            cars.Add(car);
        }

        var paintList = root.Items("paints");
        if (paintList.Count < CarCatalogue.MinimumPaints) throw root.FieldError("paints", $"must list at least {CarCatalogue.MinimumPaints} colours");
        return new CarCatalogue(cars, paintList.Select(p => p.AsColour()).ToList());
    }

    /// <summary>
    /// The two-number calls give inclusive-looking limits for ratings and mass, while a single
    /// number sets just a lower limit, so a price has no upper one here.
    /// </summary>
    private static CarSpec ReadCar(ContentNode car) => new(
        PlayerId: car.Whole("playerID", 0),
        Name: car.Text("name"),
        Body: car.OneOf("body", Bodies),
        BodyColor: car.Colour("bodyColor"),
        TrimColor: car.Colour("trimColor"),
        Speed: car.Whole("speed", 0, 100),
        Handling: car.Whole("handling", 0, 100),
        Acceleration: car.Whole("acceleration", 0, 100),
        Brake: car.Whole("brake", 0, 100),
        Price: car.Whole("price", 0),
        CoinBuyable: car.Bool("coinBuyable"),
        Stats: car.OptionalText("stats", "", allowEmpty: true),
        MassKg: car.Whole("mass", CarCatalogue.LightestCar, CarCatalogue.HeaviestCar));
}
