using System.Reflection;
using System.Text.Json;

namespace Zobo.Platform.Ads;

/// <summary>
/// Reads content/ad_units.json: an object with the records "test", "android" and "ios", each holding
/// every field of <see cref="AdUnitIds"/> as a non-empty string.
/// </summary>
public static class AdUnitIdsLoader
{
    public const string DefaultPath = "content/ad_units.json";

    // The record's own properties are the file's field list, so the two cannot drift apart.
    private static readonly PropertyInfo[] Fields = typeof(AdUnitIds).GetProperties(BindingFlags.Public | BindingFlags.Instance);
    private static readonly string[] FieldNames = Array.ConvertAll(Fields, f => f.Name);

    public static AdUnitCatalogue Load(string path) => Parse(JsonFieldReader.ReadFile(path), path);

    public static AdUnitCatalogue Parse(string json, string source)
    {
        var reader = new JsonFieldReader(source);
        var root = reader.ParseRoot(json);
        reader.OnlyKnown(root, "", "test", "android", "ios");
        return new AdUnitCatalogue(ReadRecord(reader, root, "test"), ReadRecord(reader, root, "android"), ReadRecord(reader, root, "ios"));
    }

    private static AdUnitIds ReadRecord(JsonFieldReader reader, JsonElement root, string name)
    {
        var record = reader.Object(root, "", name);
        reader.OnlyKnown(record, name, FieldNames);
        var ids = new AdUnitIds();
        foreach (var field in Fields) field.SetValue(ids, reader.Text(record, name, field.Name));
        return ids;
    }
}
