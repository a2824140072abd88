/*
 * Checks the reader that turns the car catalogue's JSON into cars and paints, once on the shipped
 * content folder and otherwise on small texts built in memory. Most of those texts come from two
 * helpers: Car1 writes a valid second car with one field changed, added or dropped, and File puts
 * it after the fixed valid Car0 with a paint list. Since only one thing is wrong at a time, the
 * expected message can name the exact file, car index and field.
 */
using Zobo.Game.Scenes.Cars;
using Zobo.Game.Content;
using Zobo.Platform.Content;
using Xunit;

namespace Zobo.Tests.Game.Showroom;

public class CarCatalogueTests
{
    private const string Car0 = """{ "playerID": 0, "name": "A", "body": "hatchback", "bodyColor": "#FF0000", "trimColor": "#000000", "speed": 10, "handling": 20, "acceleration": 30, "brake": 40, "price": 0, "coinBuyable": false, "mass": 1200 }""";
    private const string Paints = """["#111111", "#222222", "#333333", "#444444", "#555555", "#666666", "#777777"]""";

    /// <summary>
    /// Both arguments are raw JSON text. A null paint list falls back to Paints, whose seven
    /// colours are exactly the minimum the reader accepts.
    /// </summary>
    private static string File(string car1, string? paints = null) =>
        $$"""{ "cars": [ {{Car0}}, {{car1}} ], "paints": {{paints ?? Paints}} }""";

    /// <summary>
    /// The value is pasted in as raw JSON, so a text must bring its own quotes: "-1" writes a
    /// number, "\"tank\"" a string. An empty value drops the field to test a missing one, and a
    /// field name not in the table is added to it.
    /// </summary>
    private static string Car1(string field, string value)
    {
        var fields = new Dictionary<string, string>
        {
            ["playerID"] = "1", ["name"] = "\"B\"", ["body"] = "\"suv\"", ["bodyColor"] = "\"#00FF00\"", ["trimColor"] = "\"#0000FF\"",
            ["speed"] = "50", ["handling"] = "60", ["acceleration"] = "70", ["brake"] = "80", ["price"] = "500", ["coinBuyable"] = "true", ["mass"] = "1900",
        };
        if (value.Length == 0) fields.Remove(field); else fields[field] = value;
        return "{ " + string.Join(", ", fields.Select(f => $"\"{f.Key}\": {f.Value}")) + " }";
    }

    [Fact]
    public void The_shipped_catalogue_has_six_cars_with_the_first_free_and_unique_ids()
    {
        var catalogue = CarCatalogueReader.Load(ContentFolderForTests());
        Assert.True(catalogue.Cars.Count >= 6);
        Assert.Equal(0, catalogue.Cars[0].Price);
        // Dropping repeated ids leaves the count unchanged only when no two cars share one.
        Assert.Equal(catalogue.Cars.Count, catalogue.Cars.Select(c => c.PlayerId).Distinct().Count());
        Assert.True(catalogue.Paints.Count >= CarCatalogue.MinimumPaints);
    }

    [Fact]
    public void A_valid_file_reads_every_field()
    {
        // The default fields have no stats, so this call adds it to the other twelve instead of
        // replacing one.
        var car = CarCatalogueReader.Parse(File(Car1("stats", "\"tough\"")), "content/cars.json").Cars[1];
        Assert.Equal(new CarSpec(1, "B", CarBodyKind.Suv, new(0, 255, 0), new(0, 0, 255), 50, 60, 70, 80, 500, true, "tough", 1900), car);
    }

    /// <summary>
    /// Each case spoils one field of the car at index 1. The playerID case is a valid number by
    /// itself and fails only because Car0 already uses 0.
    /// </summary>
    [Theory]
    [InlineData("price", "-1", "content/cars.json: cars[1].price must be a whole number >= 0")]
    [InlineData("price", "2.5", "content/cars.json: cars[1].price must be a whole number >= 0")]
    [InlineData("speed", "101", "content/cars.json: cars[1].speed must be a whole number from 0 to 100")]
    [InlineData("handling", "", "content/cars.json: cars[1].handling is missing")]
    [InlineData("mass", "", "content/cars.json: cars[1].mass is missing")]
    [InlineData("mass", "90", "content/cars.json: cars[1].mass must be a whole number from 500 to 5000")]
    [InlineData("body", "\"tank\"", "content/cars.json: cars[1].body must be one of hatchback, sedan, pickup, suv, coupe, sports, not \"tank\"")]
    [InlineData("bodyColor", "\"red\"", "content/cars.json: cars[1].bodyColor must be a colour written #RRGGBB")]
    [InlineData("coinBuyable", "1", "content/cars.json: cars[1].coinBuyable must be true or false")]
    [InlineData("playerID", "0", "content/cars.json: cars[1].playerID 0 is used by an earlier car")]
    [InlineData("name", "\" \"", "content/cars.json: cars[1].name must be a non-empty text")]
    [InlineData("colour", "\"#FFFFFF\"", "content/cars.json: cars[1].colour is not a known field")]
    public void A_bad_car_field_is_named_with_file_car_and_field(string field, string value, string expected)
    {
        var error = Assert.Throws<ContentException>(() => CarCatalogueReader.Parse(File(Car1(field, value)), "content/cars.json"));
        // Only the start is compared, so the reader may add detail after the expected words.
        Assert.StartsWith(expected, error.Message);
    }

    /// <summary>
    /// The first case has both lists empty, yet the error names cars, so cars must be judged before
    /// paints. The second lacks its closing brace and must surface as a ContentException rather
    /// than a raw JSON error.
    /// </summary>
    [Theory]
    [InlineData("""{ "cars": [], "paints": [] }""", "content/cars.json: cars must list at least two cars")]
    [InlineData("""{ "cars": [ {"playerID": 0} ] """, "content/cars.json: not valid JSON")]
    public void A_bad_file_shape_is_reported(string json, string expected)
    {
        var error = Assert.Throws<ContentException>(() => CarCatalogueReader.Parse(json, "content/cars.json"));
        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void Too_few_paints_and_a_paid_first_car_are_refused()
    {
        // A price of 5 is allowed on the second car, so the single paint is the only fault here.
        var fewPaints = Assert.Throws<ContentException>(() => CarCatalogueReader.Parse(File(Car1("price", "5"), """["#111111"]"""), "c.json"));
        Assert.Equal("c.json: paints must list at least 7 colours", fewPaints.Message);
        // The replacement matches Car0's text to the space. If Car0 is reformatted, nothing is
        // replaced, the first car stays free and the expected exception never comes.
        var paidFirst = Car0.Replace("\"price\": 0", "\"price\": 10");
        var error = Assert.Throws<ContentException>(() =>
            CarCatalogueReader.Parse($$"""{ "cars": [ {{paidFirst}}, {{Car1("playerID", "1")}} ], "paints": {{Paints}} }""", "c.json"));
        Assert.Equal("c.json: cars[0].price must be 0: the first car is owned from the start", error.Message);
    }

    private static string ContentFolderForTests() => Zobo.Game.Scenes.ContentFolder.Locate();
}
