using System.Text.Json;

namespace Zobo.Game.Rewards;

/// <summary>One cross-promotion entry as authored: a label, the address of its link text and of its image.</summary>
public sealed record CrossPromoEntry(string Name, string TextUrl, string ImageUrl);

/// <summary>
/// The cross-promotion manager's authored settings, from content/crosspromo.json: the entries, and whether (and where)
/// the two remote status texts are fetched. Every address must be an absolute http or https address.
/// </summary>
public sealed record CrossPromoConfig(
    bool IsAdBackendCall, string AdsStatusLink, string BannerAdLink, IReadOnlyList<CrossPromoEntry> Entries)
{
    public const string FileName = "crosspromo.json";

    private static readonly string[] TopKeys = { "isAdBackendCall", "AdsStatusLink", "bannerAdLink", "links" };
    private static readonly string[] EntryKeys = { "name", "TextUrl", "ImageUrl" };

    public static CrossPromoConfig Load(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path)) throw Problem("the file is missing");
        return Parse(File.ReadAllText(path));
    }

    public static CrossPromoConfig Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw Problem($"not valid JSON ({e.Message})");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Problem("the top level must be an object");
            RefuseUnknownKeys(root, TopKeys, "");

            if (!root.TryGetProperty("isAdBackendCall", out var call) || call.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw Problem("isAdBackendCall must be true or false");
            bool backend = call.GetBoolean();
            // The status addresses are needed only when they are fetched; when given, they must still be valid.
            var ads = OptionalAddress(root, "AdsStatusLink", "AdsStatusLink", required: backend);
            var banner = OptionalAddress(root, "bannerAdLink", "bannerAdLink", required: backend);

            if (!root.TryGetProperty("links", out var links) || links.ValueKind != JsonValueKind.Array)
                throw Problem("links must be a list of entries");
            var entries = new List<CrossPromoEntry>();
            foreach (var item in links.EnumerateArray())
            {
                var at = $"links[{entries.Count}]";
                if (item.ValueKind != JsonValueKind.Object) throw Problem($"{at} must be an object");
                RefuseUnknownKeys(item, EntryKeys, at + ".");
                if (!item.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
                    throw Problem($"{at}.name must be a text");
                entries.Add(new CrossPromoEntry(name.GetString()!,
                    OptionalAddress(item, "TextUrl", at + ".TextUrl", required: true),
                    OptionalAddress(item, "ImageUrl", at + ".ImageUrl", required: true)));
            }
            return new CrossPromoConfig(backend, ads, banner, entries);
        }
    }

    private static void RefuseUnknownKeys(JsonElement obj, string[] known, string prefix)
    {
        foreach (var property in obj.EnumerateObject())
            if (Array.IndexOf(known, property.Name) < 0)
                throw Problem($"unknown key '{prefix}{property.Name}' (known: {string.Join(", ", known)})");
    }

    private static string OptionalAddress(JsonElement obj, string key, string field, bool required)
    {
        if (!obj.TryGetProperty(key, out var value))
            return required ? throw Problem($"{field} must be given") : "";
        if (value.ValueKind != JsonValueKind.String) throw Problem($"{field} must be a text");
        var text = value.GetString()!;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw Problem($"{field} must be an http or https address, not '{text}'");
        return text;
    }

    private static InvalidDataException Problem(string what) => new($"content/{FileName}: {what}");
}
