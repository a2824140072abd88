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
        new(root.Child("privacyPolicy").AsWebAddress(), root.Child("moreGames").AsWebAddress(), root.Child("rateUs").AsWebAddress());
}
