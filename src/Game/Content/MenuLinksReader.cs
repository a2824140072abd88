using Zobo.Game.Scenes.MainMenu;
using Zobo.Platform.Content;

namespace Zobo.Game.Content;

/// <summary>Reads content/links.json: the three addresses of the main menu, each an absolute http or https address.</summary>
public static class MenuLinksReader
{
    public const string ShownName = "content/" + MenuLinks.FileName;

    public static MenuLinks Load(string contentFolder) => ContentReader.Load(Path.Combine(contentFolder, MenuLinks.FileName), Read, ShownName);

    public static MenuLinks Parse(string json) => ContentReader.Parse(ShownName, json, Read);

    private static MenuLinks Read(ContentNode root) =>
        new(Address(root.Child("privacyPolicy")), Address(root.Child("moreGames")), Address(root.Child("rateUs")));

    // Only web addresses: a link opens in the player's browser, never a local file or a script.
    private static string Address(ContentNode field)
    {
        var text = field.AsText();
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw field.Error("must be an http or https address");
        return text;
    }
}
