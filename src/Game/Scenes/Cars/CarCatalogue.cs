using System.Globalization;
using System.Text.Json;
using Zobo.Platform.Ads;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Cars;

/// <summary>The cars in showroom order and the paint choices offered for every car.</summary>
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

    public static CarCatalogue Load(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        var source = Path.Combine(Path.GetFileName(Path.TrimEndingDirectorySeparator(contentFolder)), FileName);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException($"{source}: cannot be read ({ex.Message})", ex);
        }
        return Parse(json, source);
    }

    /// <summary>Reads the catalogue; every mistake names <paramref name="source"/>, the car and the field.</summary>
    public static CarCatalogue Parse(string json, string source)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            root = document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw new ContentFileException($"{source}: not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
        var fields = new CarFields(source);
        if (root.ValueKind != JsonValueKind.Object) throw fields.Fail("the top level must be a JSON object");
        fields.OnlyKnown(root, "", "cars", "paints");

        var carList = fields.Array(root, "", "cars");
        if (carList.GetArrayLength() < 2) throw fields.Fail("cars must list at least two cars");
        var cars = new List<CarSpec>();
        int index = 0;
        foreach (var entry in carList.EnumerateArray())
        {
            var car = ReadCar(fields, entry, $"cars[{index}]");
            if (cars.Exists(c => c.PlayerId == car.PlayerId))
                throw fields.Fail($"cars[{index}].playerID {car.PlayerId} is used by an earlier car");
            if (index == 0 && car.Price != 0) throw fields.Fail("cars[0].price must be 0: the first car is owned from the start");
            cars.Add(car);
            index++;
        }

        var paintList = fields.Array(root, "", "paints");
        if (paintList.GetArrayLength() < MinimumPaints) throw fields.Fail($"paints must list at least {MinimumPaints} colours");
        var paints = new List<Rgba>();
        index = 0;
        foreach (var entry in paintList.EnumerateArray())
        {
            paints.Add(fields.Colour(entry, $"paints[{index}]"));
            index++;
        }
        return new CarCatalogue(cars, paints);
    }

    private static CarSpec ReadCar(CarFields f, JsonElement car, string path)
    {
        if (car.ValueKind != JsonValueKind.Object) throw f.Fail($"{path} must be an object");
        f.OnlyKnown(car, path, "playerID", "name", "body", "bodyColor", "trimColor", "speed", "handling", "acceleration",
            "brake", "price", "coinBuyable", "stats", "mass");
        return new CarSpec(
            PlayerId: f.Whole(car, path, "playerID", 0, int.MaxValue),
            Name: f.Text(car, path, "name"),
            Body: f.Body(car, path),
            BodyColor: f.Colour(f.Field(car, path, "bodyColor"), path + ".bodyColor"),
            TrimColor: f.Colour(f.Field(car, path, "trimColor"), path + ".trimColor"),
            Speed: f.Whole(car, path, "speed", 0, 100),
            Handling: f.Whole(car, path, "handling", 0, 100),
            Acceleration: f.Whole(car, path, "acceleration", 0, 100),
            Brake: f.Whole(car, path, "brake", 0, 100),
            Price: f.Whole(car, path, "price", 0, int.MaxValue),
            CoinBuyable: f.Flag(car, path, "coinBuyable"),
            Stats: car.TryGetProperty("stats", out _) ? f.Text(car, path, "stats", allowEmpty: true) : "",
            MassKg: f.Whole(car, path, "mass", LightestCar, HeaviestCar));
    }

    /// <summary>Typed field reads that turn every problem into a message naming the file and the dotted field path.</summary>
    private sealed class CarFields(string source)
    {
        public ContentFileException Fail(string problem) => new($"{source}: {problem}");

        public void OnlyKnown(JsonElement obj, string path, params string[] known)
        {
            foreach (var property in obj.EnumerateObject())
                if (System.Array.IndexOf(known, property.Name) < 0)
                    throw Fail($"{Join(path, property.Name)} is not a known field (expected one of: {string.Join(", ", known)})");
        }

        public JsonElement Field(JsonElement obj, string path, string name) =>
            obj.TryGetProperty(name, out var value) ? value : throw Fail($"{Join(path, name)} is missing");

        public JsonElement Array(JsonElement obj, string path, string name)
        {
            var value = Field(obj, path, name);
            return value.ValueKind == JsonValueKind.Array ? value : throw Fail($"{Join(path, name)} must be a list");
        }

        public int Whole(JsonElement obj, string path, string name, int min, int max)
        {
            var value = Field(obj, path, name);
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && n >= min && n <= max) return n;
            var range = max == int.MaxValue ? $">= {min}" : $"from {min} to {max}";
            throw Fail($"{Join(path, name)} must be a whole number {range}");
        }

        public string Text(JsonElement obj, string path, string name, bool allowEmpty = false)
        {
            var value = Field(obj, path, name);
            if (value.ValueKind == JsonValueKind.String && (allowEmpty || value.GetString()!.Trim().Length > 0)) return value.GetString()!;
            throw Fail($"{Join(path, name)} must be a {(allowEmpty ? "" : "non-empty ")}text");
        }

        public bool Flag(JsonElement obj, string path, string name)
        {
            var value = Field(obj, path, name);
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail($"{Join(path, name)} must be true or false"),
            };
        }

        public CarBodyKind Body(JsonElement obj, string path)
        {
            var text = Text(obj, path, "body");
            foreach (var kind in Enum.GetValues<CarBodyKind>())
                if (string.Equals(kind.ToString(), text, StringComparison.OrdinalIgnoreCase)) return kind;
            var kinds = string.Join(", ", Enum.GetNames<CarBodyKind>().Select(n => n.ToLowerInvariant()));
            throw Fail($"{Join(path, "body")} must be one of {kinds}, not \"{text}\"");
        }

        public Rgba Colour(JsonElement value, string path)
        {
            var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
            if (text.Length == 7 && text[0] == '#' &&
                int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb))
                return new Rgba((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            throw Fail($"{path} must be a colour written #RRGGBB");
        }

        private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
    }
}
