/*
 * Checks how the cross-promotion configuration is read and how a text becomes a version number.
 * The first class calls CrossPromoReader directly, with the shipped file through Load and with
 * inline JSON through Parse, so these tests open no scene and contact no server. The second calls
 * cpManager.ReadDecimal, which reports success by its return value and writes the number through a
 * ref parameter, and then feeds it the executable's own version text.
 */
using Xunit;
using Zobo.Game.Content;
using Zobo.Game.Rewards;
using Zobo.Game.Scenes;
using Zobo.Platform.Content;
using Zobo.Platform.Device;

namespace Zobo.Tests.Game.Rewards;

public sealed class CrossPromoConfigTests
{
    private const string Entry = """{ "name": "Zobo Trucks", "TextUrl": "http://127.0.0.1:5319/cp/trucks.txt", "ImageUrl": "https://127.0.0.1:5319/cp/trucks.png" }""";

    [Fact]
    public void The_shipped_file_points_every_address_at_the_promotion_server_on_the_loopback()
    {
        var config = CrossPromoReader.Load(ContentFolder.Locate());

        // With the switch on, both status addresses are required, so the address list below holds
        // six: two for each of the two entries, then the two status links.
        Assert.True(config.IsAdBackendCall);
        Assert.Equal(2, config.Entries.Count);
        var addresses = config.Entries.SelectMany(e => new[] { e.TextUrl, e.ImageUrl }).Append(config.AdsStatusLink).Append(config.BannerAdLink);
        Assert.All(addresses, a => Assert.StartsWith("http://127.0.0.1:5319/", a));
    }

    [Fact]
    public void Status_addresses_may_be_left_out_when_they_are_not_fetched()
    {
        // The doubled dollar sign makes double braces the placeholder, so the single braces stay
        // literal JSON around the inserted entry.
        var config = CrossPromoReader.Parse($$"""{ "isAdBackendCall": false, "links": [ {{Entry}} ] }""");

        // Left-out addresses come back as empty strings, not null.
        Assert.Equal(("", ""), (config.AdsStatusLink, config.BannerAdLink));
        Assert.Equal(new CrossPromoEntry("Zobo Trucks", "http://127.0.0.1:5319/cp/trucks.txt", "https://127.0.0.1:5319/cp/trucks.png"),
            Assert.Single(config.Entries));
    }

    /// <summary>
    /// Each row holds one mistake. An address that is present is checked even when the switch is
    /// off, as the file: row shows, while a missing one is a mistake only when the switch is on.
    /// Entry fields are reported with their index, such as links[0].name.
    /// </summary>
    [Theory]
    [InlineData("[]", "the top level must be a JSON object")]
    [InlineData("{ \"isAdBackendCall\": false, \"links\": [] ", "not valid JSON")]
    [InlineData("""{ "links": [] }""", "isAdBackendCall is missing")]
    [InlineData("""{ "isAdBackendCall": "yes", "links": [] }""", "isAdBackendCall must be true or false")]
    [InlineData("""{ "isAdBackendCall": true, "bannerAdLink": "http://a/b", "links": [] }""", "AdsStatusLink is missing")]
    [InlineData("""{ "isAdBackendCall": false, "AdsStatusLink": "file:///etc/passwd", "links": [] }""", "AdsStatusLink must be an http or https address")]
    [InlineData("""{ "isAdBackendCall": false, "links": [], "refresh": 5 }""", "refresh is not a known field")]
    [InlineData("""{ "isAdBackendCall": false }""", "links is missing")]
    [InlineData("""{ "isAdBackendCall": false, "links": [ "trucks" ] }""", "links[0] must be an object")]
    [InlineData("""{ "isAdBackendCall": false, "links": [ { "TextUrl": "http://a/t", "ImageUrl": "http://a/i" } ] }""", "links[0].name is missing")]
    [InlineData("""{ "isAdBackendCall": false, "links": [ { "name": "x", "ImageUrl": "http://a/i" } ] }""", "links[0].TextUrl is missing")]
    [InlineData("""{ "isAdBackendCall": false, "links": [ { "name": "x", "TextUrl": "http://a/t", "ImageUrl": "cp/karts.jpg" } ] }""", "links[0].ImageUrl must be an http or https address")]
    [InlineData("""{ "isAdBackendCall": false, "links": [ { "name": "x", "TextUrl": "javascript:alert(1)", "ImageUrl": "http://a/i" } ] }""", "links[0].TextUrl must be an http or https address")]
    [InlineData("""{ "isAdBackendCall": false, "links": [ { "name": "x", "TextUrl": "http://a/t", "ImageUrl": "http://a/i", "Link": "http://a" } ] }""", "links[0].Link is not a known field")]
    public void A_mistake_is_refused_naming_the_file_and_the_field(string json, string problem)
    {
        var error = Assert.Throws<ContentException>(() => CrossPromoReader.Parse(json));

        Assert.StartsWith("content/crosspromo.json: ", error.Message);
        Assert.Contains(problem, error.Message);
    }
}

public sealed class VersionNumberTests
{
    /// <summary>
    /// The field starts at 9, a value no row parses to, so a refused text that still wrote
    /// something would show. "1,5" must become neither 15 nor one and a half, and "1e3" must not
    /// become 1000.
    /// </summary>
    [Theory]
    [InlineData("1.2", true, 1.2f)]
    [InlineData(" 7 \n", true, 7f)]
    [InlineData("-0.5", true, -0.5f)]
    [InlineData("1.2.3", false, 9f)]
    [InlineData("", false, 9f)]
    [InlineData("on", false, 9f)]
    [InlineData("1,5", false, 9f)]
    [InlineData("1e3", false, 9f)]
    [InlineData("NaN", false, 9f)]
    [InlineData("Infinity", false, 9f)]
    public void Only_a_plain_decimal_number_changes_the_field(string text, bool read, float after)
    {
        float field = 9f;

        Assert.Equal(read, cpManager.ReadDecimal(text, ref field));
        Assert.Equal(after, field);
    }

    [Fact]
    public void The_games_version_text_is_its_executables_version_without_build_metadata()
    {
        // The text has to stay readable by ReadDecimal: "1.0" passes, while a three-part version
        // like "1.2.3" would be refused and leave the number at 0.
        var text = AppVersion.Of(typeof(Zobo.App.Program).Assembly);

        Assert.Equal("1.0", text);
        float version = 0;
        Assert.True(cpManager.ReadDecimal(text, ref version));
        Assert.Equal(1.0f, version);
    }
}
