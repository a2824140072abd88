using System.Text.Json;

namespace Zobo.Game.Scenes.MainMenu;

/// <summary>The addresses behind the main menu's link buttons, authored in content/links.json.</summary>
public sealed record MenuLinks(string PrivacyPolicy, string MoreGames, string RateUs)
{
    public const string FileName = "links.json";

    private static readonly string[] Fields = { "privacyPolicy", "moreGames", "rateUs" };

    public static MenuLinks Load(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path)) throw new InvalidDataException($"content/{FileName}: the file is missing");
        return Parse(File.ReadAllText(path));
    }

    /// <summary>Reads the three addresses; each must be an absolute http or https address.</summary>
    public static MenuLinks Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"content/{FileName}: not valid JSON ({e.Message})");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"content/{FileName}: the top level must be an object");
            var values = Fields.Select(field => Address(root, field)).ToArray();
            return new MenuLinks(values[0], values[1], values[2]);
        }
    }

    private static string Address(JsonElement root, string field)
    {
        if (!root.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"content/{FileName}: {field} must be a text");
        var text = value.GetString()!;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new InvalidDataException($"content/{FileName}: {field} must be an http or https address");
        return text;
    }
}
