using System.Reflection;
using Zobo.Platform.Content;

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

    public static AdUnitCatalogue Load(string path, string? shownName = null) => ContentReader.Load(path, Read, shownName);

    public static AdUnitCatalogue Parse(string json, string source) => ContentReader.Parse(source, json, Read);

    private static AdUnitCatalogue Read(ContentNode root) =>
        new(ReadRecord(root.Object("test")), ReadRecord(root.Object("android")), ReadRecord(root.Object("ios")));

    private static AdUnitIds ReadRecord(ContentNode record)
    {
        var ids = new AdUnitIds();
        foreach (var field in Fields) field.SetValue(ids, record.Text(field.Name));
        return ids;
    }
}
