/*
 * Checks the two loaders that turn JSON into ad settings and ad unit ids. Parse works on text and
 * takes a source name for its messages, while Load reads a path. Tests of good input compare the
 * values read; tests of bad input take a valid document, alter one field through the shared Change
 * helper, and expect a ContentException that names the source and the field. The shipped files are
 * read from the content folder beside the test binaries, so an edit to them can fail these tests.
 */
using System.Text.Json.Nodes;
using Xunit;
using Zobo.Platform.Ads;
using Zobo.Platform.Content;

namespace Zobo.Tests.Platform.Ads;

public class AdsConfigLoaderTests
{
    /// <summary>
    /// Only a label here: Parse gets its text as an argument and puts this name at the front of its
    /// messages.
    /// </summary>
    private const string Source = "content/ads.json";

    /// <summary>
    /// The base for the bad-field cases. It has to stay valid, since those cases change one field
    /// and expect that field to be the one reported.
    /// </summary>
    private const string Valid = """
        { "seed": 7, "latencyMs": 400,
          "primary": { "adapters": [ { "className": "Platform.MobileAds.Adapter", "state": 1, "description": "ready" } ],
                       "fill": { "default": 0.9, "test/interstitial/high": 0.5 } },
          "backup":  { "initSucceeds": true, "fill": { "default": 1.0 } },
          "viewer":  { "interstitialCloseAfterS": 2, "rewardedLengthS": 5, "unattended": "watch" } }
        """;

    [Fact]
    public void ReadsEveryField()
    {
        var config = AdsConfigLoader.Parse(Valid, Source);

        Assert.Equal(7, config.Seed);
        Assert.Equal(TimeSpan.FromMilliseconds(400), config.Latency);
        var adapter = Assert.Single(config.Primary.Adapters);
        Assert.Equal(new AdapterConfig("Platform.MobileAds.Adapter", AdapterState.Ready, "ready"), adapter);
        // A unit with its own entry uses that chance, 0.5. One that is not listed, as on the next
        // line, falls back to the default of 0.9.
        Assert.Equal(0.5, config.Primary.Fill.ChanceFor("test/interstitial/high"));
        Assert.Equal(0.9, config.Primary.Fill.ChanceFor("test/rewarded/high"));
        Assert.True(config.Backup.InitSucceeds);
        Assert.Equal(1.0, config.Backup.Fill.ChanceFor("test/backup/rewarded"));
        Assert.Equal(new AdViewerConfig(2, 5, UnattendedPolicy.Watch), config.Viewer);
    }

    [Fact]
    public void ShippedFileLoadsAndFillsMostLoadsWithAReadyMobileAdsAdapter()
    {
        var config = AdsConfigLoader.Load(Path.Combine(AppContext.BaseDirectory, "content", "ads.json"));

        Assert.Contains(config.Primary.Adapters, a => a.State == AdapterState.Ready && a.ClassName.Contains("MobileAds"));
        // The bounds keep both outcomes possible with the shipped settings: at least half of the
        // loads fill by default, yet neither the default nor a unit's own chance reaches 1, and no
        // unit is down at 0.
        Assert.InRange(config.Primary.Fill.DefaultChance, 0.5, 0.99);
        Assert.All(config.Primary.Fill.ByUnit.Values, chance => Assert.InRange(chance, 0.01, 0.99));
        Assert.Equal(UnattendedPolicy.Watch, config.Viewer.Unattended);
    }

    /// <summary>Each case changes one field of the valid file (null removes it) and names the message.</summary>
    [Theory]
    [InlineData("seed", null, "content/ads.json: seed is missing")]
    [InlineData("seed", "\"7\"", "content/ads.json: seed must be a whole number")]
    [InlineData("latencyMs", "-1", "content/ads.json: latencyMs must be a whole number >= 0")]
    [InlineData("latencyMs", "0.5", "content/ads.json: latencyMs must be a whole number >= 0")]
    [InlineData("primary", "[]", "content/ads.json: primary must be an object")]
    [InlineData("primary.adapters", "{}", "content/ads.json: primary.adapters must be a list")]
    [InlineData("primary.adapters", "[ 1 ]", "content/ads.json: primary.adapters[0] must be an object")]
    [InlineData("primary.adapters", """[ { "state": 1, "description": "" } ]""", "content/ads.json: primary.adapters[0].className is missing")]
    [InlineData("primary.adapters", """[ { "className": "A", "state": 2, "description": "" } ]""", "content/ads.json: primary.adapters[0].state must be 0 (not ready) or 1 (ready)")]
    [InlineData("primary.adapters", """[ { "className": "A", "state": 1, "description": "" }, { "className": "A", "state": 0, "description": "" } ]""", "content/ads.json: primary.adapters[1].className repeats the adapter 'A'")]
    [InlineData("primary.fill.default", "1.5", "content/ads.json: primary.fill.default must be a number between 0 and 1")]
    [InlineData("primary.fill.default", "\"high\"", "content/ads.json: primary.fill.default must be a number between 0 and 1")]
    [InlineData("primary.fill.default", null, "content/ads.json: primary.fill.default is missing")]
    [InlineData("primary.fill.test/interstitial/high", "-0.1", "content/ads.json: primary.fill.test/interstitial/high must be a number between 0 and 1")]
    [InlineData("backup.initSucceeds", "1", "content/ads.json: backup.initSucceeds must be true or false")]
    [InlineData("backup.fill", null, "content/ads.json: backup.fill is missing")]
    [InlineData("viewer.interstitialCloseAfterS", "-2", "content/ads.json: viewer.interstitialCloseAfterS must be a number of seconds, 0 or more")]
    [InlineData("viewer.rewardedLengthS", "0", "content/ads.json: viewer.rewardedLengthS must be a number of seconds above 0")]
    [InlineData("viewer.unattended", "\"look\"", "content/ads.json: viewer.unattended must be \"watch\", \"skip\" or \"wait\", not \"look\"")]
    [InlineData("viewer.unatended", "\"watch\"", "content/ads.json: viewer.unatended is not a known field (expected one of: interstitialCloseAfterS, rewardedLengthS, unattended)")]
    public void BadFieldIsNamed(string path, string? valueJson, string expected)
    {
        // The whole message is compared, so the wording, the path and the list index are all fixed
        // by the cases above; a change of text in the loader has to be made there too.
        var error = Assert.Throws<ContentException>(() => AdsConfigLoader.Parse(Change(Valid, path, valueJson), Source));
        Assert.Equal(expected, error.Message);
    }

    [Theory]
    [InlineData("{ \"seed\": 7, ", "content/ads.json: not valid JSON (line 1")]
    [InlineData("[]", "content/ads.json: the top level must be a JSON object")]
    public void UnreadableFileIsNamed(string json, string expectedStart)
    {
        var error = Assert.Throws<ContentException>(() => AdsConfigLoader.Parse(json, Source));
        // Only the start is compared, which leaves the rest of the JSON error's position open.
        Assert.StartsWith(expectedStart, error.Message);
    }

    [Fact]
    public void MissingFileIsNamed()
    {
        // The new Guid makes a folder name that will not exist, so the read has to fail. Load must
        // report that as a ContentException that starts with the path, not let the file error
        // through.
        string path = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "ads.json");
        var error = Assert.Throws<ContentException>(() => AdsConfigLoader.Load(path));
        Assert.StartsWith(path + ": cannot be read", error.Message);
    }

    /// <summary>Sets (or removes, for null) one field; the last path step is the field name, which may hold slashes.</summary>
    internal static string Change(string json, string path, string? valueJson)
    {
        var root = JsonNode.Parse(json)!.AsObject();
        // Only dots separate steps. For example, primary.fill.test/interstitial/high becomes
        // primary, fill and test/interstitial/high, so an id with slashes stays one key; a key
        // with a dot in it could not be reached.
        string[] steps = path.Split('.');
        var parent = root;
        // Walks through all steps but the last. A parent that is missing or not an object throws
        // here, before the loader under test is called.
        foreach (var step in steps[..^1]) parent = parent[step]!.AsObject();
        // Null removes the field; other values are parsed as JSON, so a text needs its own quotes.
        // Setting a name that is not there adds it, which is how the unknown-field cases are made.
        if (valueJson is null) parent.Remove(steps[^1]);
        else parent[steps[^1]] = JsonNode.Parse(valueJson);
        return root.ToJsonString();
    }
}

/// <summary>
/// Covers the catalogue of ad unit ids, which has one record each for test, Android and iOS. The
/// test record is checked against literal ids, and the two store records are then checked against
/// the test record, so a wrong id shows up as a difference in form.
/// </summary>
public class AdUnitIdsLoaderTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content", "ad_units.json");

    [Fact]
    public void ShippedTestRecordUsesTheTestIds()
    {
        var test = AdUnitIdsLoader.Load(Shipped).Test;

        Assert.Equal("test-backup", test.VelaId);
        Assert.Equal("test/backup/interstitial", test.Vela_Interstitial_ID);
        Assert.Equal("test/backup/rewarded", test.Vela_RewardedVideo);
        // The property is spelled this way, and the JSON key has to match it: a case below adds
        // Interstitial_High_Ecpm and expects it to be refused as unknown.
        Assert.Equal("test/interstitial/high", test.Intersitial_High_Ecpm);
        Assert.Equal("test/banner-first/medium", test.SmallBanner_First_Medium_Ecpm);
        // This name carries no level, and neither does MediumBanner_Ecpm below; both hold the low
        // id.
        Assert.Equal("test/banner-second/low", test.Small_banners_Second_Ecpm);
        Assert.Equal("test/banner-medium/low", test.MediumBanner_Ecpm);
        Assert.Equal("test/rewarded/medium", test.RewardedVideo_Medium_Ecpm);
        Assert.Equal("test/rewarded-interstitial/low", test.RewardedInt_Low_Ecpm);
    }

    [Theory]
    [InlineData("android")]
    [InlineData("ios")]
    public void ShippedStoreRecordsHaveTheSameFormUnderTheirPrefix(string prefix)
    {
        var catalogue = AdUnitIdsLoader.Load(Shipped);
        // Any prefix other than android selects the iOS record, so a further store would need its
        // own branch here.
        var record = prefix == "android" ? catalogue.Android : catalogue.Ios;

        // Goes through the public properties by reflection, so a newly added id is covered without
        // a change here. The casts need every property to be a string.
        foreach (var field in typeof(AdUnitIds).GetProperties())
        {
            string id = (string)field.GetValue(record)!;
            string testId = (string)field.GetValue(catalogue.Test)!;
            // Swapping the word test for the prefix must give the store id: test/backup/rewarded
            // becomes android/backup/rewarded, and test-backup becomes android-backup.
            Assert.Equal(testId.Replace("test", prefix), id);
        }
    }

    [Theory]
    [InlineData("android.RewardedInt_Low_Ecpm", null, "ad_units.json: android.RewardedInt_Low_Ecpm is missing")]
    [InlineData("test.VelaId", "\"\"", "ad_units.json: test.VelaId must be a non-empty text")]
    [InlineData("ios.AdmobAPPID", "3", "ad_units.json: ios.AdmobAPPID must be a non-empty text")]
    [InlineData("test.Interstitial_High_Ecpm", "\"x\"", "ad_units.json: test.Interstitial_High_Ecpm is not a known field")]
    [InlineData("ios", null, "ad_units.json: ios is missing")]
    public void BadFieldIsNamed(string path, string? valueJson, string expectedStart)
    {
        // Starts from the shipped file, so that file must itself be valid for these cases to
        // report the changed field. A path of one step, such as ios, removes a whole record.
        string json = AdsConfigLoaderTests.Change(File.ReadAllText(Shipped), path, valueJson);
        var error = Assert.Throws<ContentException>(() => AdUnitIdsLoader.Parse(json, "ad_units.json"));
        // Only the start is compared, so what the loader adds after naming the problem is not
        // fixed here.
        Assert.StartsWith(expectedStart, error.Message);
    }
}
