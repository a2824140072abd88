using Zobo.Game.Rewards;
using Zobo.Platform.Content;

namespace Zobo.Game.Content;

/// <summary>
/// Reads content/crosspromo.json: "isAdBackendCall", the two status addresses (needed only when that switch is on) and
/// "links", the entries with their "name", "TextUrl" and "ImageUrl". Every address must be an http or https address.
/// </summary>
public static class CrossPromoReader
{
    public const string ShownName = "content/" + CrossPromoConfig.FileName;

    public static CrossPromoConfig Load(string contentFolder) =>
        ContentReader.Load(Path.Combine(contentFolder, CrossPromoConfig.FileName), Read, ShownName);

    public static CrossPromoConfig Parse(string json) => ContentReader.Parse(ShownName, json, Read);

    private static CrossPromoConfig Read(ContentNode root)
    {
        bool backend = root.Bool("isAdBackendCall");
        var entries = root.Items("links").Select(entry => new CrossPromoEntry(
            entry.Text("name"), entry.Child("TextUrl").AsWebAddress(), entry.Child("ImageUrl").AsWebAddress())).ToList();
        return new CrossPromoConfig(backend, StatusAddress(root, "AdsStatusLink", backend), StatusAddress(root, "bannerAdLink", backend), entries);
    }

    // The status addresses are needed only when they are fetched; when given, they must still be web addresses.
    private static string StatusAddress(ContentNode root, string field, bool required) =>
        required || root.Has(field) ? root.Child(field).AsWebAddress() : "";
}
