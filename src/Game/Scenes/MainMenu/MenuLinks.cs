namespace Zobo.Game.Scenes.MainMenu;

/// <summary>The addresses behind the main menu's link buttons, authored in content/links.json (read by MenuLinksReader).</summary>
public sealed record MenuLinks(string PrivacyPolicy, string MoreGames, string RateUs)
{
    public const string FileName = "links.json";
}
