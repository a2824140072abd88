/*
 * Checks MenuLinksReader from both sides: Load must accept the links file in the content folder,
 * and Parse must refuse faulty JSON with a ContentException that names the file and, where one is
 * at fault, the field.
 */
using Xunit;
using Zobo.Game.Scenes;
using Zobo.Game.Content;
using Zobo.Platform.Content;

namespace Zobo.Tests.Game.Menus;

public sealed class MenuLinksTests
{
    [Fact]
    public void The_shipped_links_file_loads()
    {
        var links = MenuLinksReader.Load(ContentFolder.Locate());
        Assert.StartsWith("https://", links.PrivacyPolicy);
    }

    [Theory]
    [InlineData("{", "content/links.json: not valid JSON")]
    [InlineData("[]", "content/links.json: the top level must be a JSON object")]
    [InlineData("""{"moreGames":"https://a.test","rateUs":"https://b.test"}""", "content/links.json: privacyPolicy is missing")]
    [InlineData("""{"privacyPolicy":"https://a.test","moreGames":3,"rateUs":"https://b.test"}""", "content/links.json: moreGames must be a non-empty text")]
    [InlineData("""{"privacyPolicy":"https://a.test","moreGames":"https://a.test","rateUs":"file:///etc/passwd"}""", "content/links.json: rateUs must be an http or https address")]
    [InlineData("""{"privacyPolicy":"javascript:alert(1)","moreGames":"https://a.test","rateUs":"https://b.test"}""", "content/links.json: privacyPolicy must be an http or https address")]
    [InlineData("""{"privacyPolicy":"www.example.com","moreGames":"https://a.test","rateUs":"https://b.test"}""", "content/links.json: privacyPolicy must be an http or https address")]
    public void A_faulty_links_file_names_the_file_and_the_field(string json, string message)
    {
        var error = Assert.Throws<ContentException>(() => MenuLinksReader.Parse(json));
        // Compares the beginning only, so the message may carry further detail after it.
        Assert.StartsWith(message, error.Message);
    }
}
