/*
 * Runs GameContent.Load against a private copy of the shipped JSON files, so that a test can spoil
 * one field and check which error comes back. The constructor makes the copy, Edit changes it,
 * LoadFails loads it and hands over the ContentException, and Dispose removes the folder. The
 * assertions cover the file, the field path and the wording, so a changed message or a reordered
 * shipped file has to be followed up here.
 */
using System.Text.Json.Nodes;
using Xunit;
using Zobo.Game.Content;
using Zobo.Game.Core;
using Zobo.Game.Scenes;
using Zobo.Platform.Content;

namespace Zobo.Tests.Game.Content;

/// <summary>The shipped content files read strictly, and the checks that read two of them together.</summary>
public sealed class ContentFilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and one edit cannot leak into the next case.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zobo-content-").FullName;

    public ContentFilesTests()
    {
        foreach (var file in Directory.EnumerateFiles(ContentFolder.Locate(), "*.json", SearchOption.AllDirectories))
        {
            // The relative path is kept so that subfolders such as levels/ exist in the copy too;
            // File.Copy does not create them, hence the CreateDirectory before it.
            var copy = Path.Combine(_folder, Path.GetRelativePath(ContentFolder.Locate(), file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Changes the copied file: <paramref name="edit"/> gets the object at the dotted path ("levels[0].timeLimit").</summary>
    private void Edit(string file, string path, Action<JsonObject> edit)
    {
        var full = Path.Combine(_folder, file);
        var root = JsonNode.Parse(File.ReadAllText(full))!;
        var node = root;
        // An empty path yields no steps, so the edit gets the root object itself.
        foreach (var step in path.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            int bracket = step.IndexOf('[');
            // A step holds a name and at most one index: "levels[0]" is cut into "levels" and the
            // text between the brackets, "0". The path must exist in the file, as a missing node
            // is not checked for.
            node = bracket < 0 ? node[step]! : node[step[..bracket]]![int.Parse(step[(bracket + 1)..^1])]!;
        }
        edit(node.AsObject());
        File.WriteAllText(full, root.ToJsonString());
    }

    /// <summary>
    /// Loads anew on each call, so it sees the edits made so far. Assert.Throws wants exactly
    /// ContentException; another exception type, or a load that succeeds, fails the test.
    /// </summary>
    private ContentException LoadFails() => Assert.Throws<ContentException>(() => GameContent.Load(_folder));

    [Theory]
    [InlineData("levels/simple.json", "levels[0].timeLimit")]
    [InlineData("levels/parking.json", "levels[2].pieces[0]")]
    [InlineData("levels/stunt.json", "")]
    [InlineData("cars.json", "cars[2]")]
    [InlineData("ads.json", "primary.adapters[0]")]
    [InlineData("ads.json", "viewer")]
    [InlineData("ad_units.json", "android")]
    [InlineData("links.json", "")]
    [InlineData("house_ads.json", "ads[1]")]
    [InlineData("packs.json", "customAssetsList[2]")]
    [InlineData("packs.json", "download")]
    public void Every_content_file_refuses_a_field_it_does_not_have(string file, string path)
    {
        // The field is added at the root, in nested objects and in array items, as strictness has
        // to hold at each depth and not only at the top of a file.
        Edit(file, path, o => o["colour"] = "#FFFFFF");

        var e = LoadFails();

        Assert.Equal("content/" + file, e.File);
        Assert.Equal(ContentNode.Join(path, "colour"), e.FieldPath);
        // Only the start is compared, since the list of known fields that follows differs from
        // object to object.
        Assert.StartsWith("is not a known field (expected one of: ", e.Expected);
    }

    [Fact]
    public void The_shipped_house_ads_promote_real_modes_and_cars()
    {
        var content = GameContent.Load(_folder);
        // The reader gives the ads as written, with car ids and placeholders, while
        // content.HouseAds holds the finished ones. Both must keep the same order, as they are
        // compared index by index.
        var copies = HouseAdsReader.Load(_folder);

        Assert.Equal(copies.Count, content.HouseAds.Count);
        for (int i = 0; i < copies.Count; i++)
        {
            // An ad for a mode has no car to compare.
            if (copies[i].CarId is not int id) continue;
            var car = content.Cars.Cars.Single(c => c.PlayerId == id);
            Assert.Contains(car.Name.ToUpperInvariant(), content.HouseAds[i].Title);
            Assert.Equal(car.BodyColor, content.HouseAds[i].CarColour);
        }
        // Without at least one car ad the loop above would check nothing, and without a mode ad
        // its skip would go unused.
        Assert.Contains(copies, c => c.CarId is not null);
        Assert.Contains(copies, c => c.Mode is not null);
        Assert.DoesNotContain(content.HouseAds, a => a.Title.Contains(HouseAdsReader.CarNamePlaceholder));
    }

    /// <summary>
    /// Each row gives the object to edit, the edit, the field path reported and the start of the
    /// message. A fault in one value is reported at that field; a clash between fields, such as a
    /// car added to an ad that already has a mode, is reported at the ad itself. carColour is
    /// refused because the colour comes from the car. The car ids and mode names in the messages
    /// follow the shipped content.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> HouseAdMistakes => new()
    {
        { "ads[2]", o => o["car"] = 42, "ads[2].car", "is 42, which is no car of content/cars.json (playerIDs: 0, 1, 2, 3, 4, 5)" },
        { "ads[0]", o => o["mode"] = "drift", "ads[0].mode", "must be one of simple, hard, parking, stunt, beginner, not \"drift\"" },
        { "ads[0]", o => o["car"] = 1, "ads[0]", "must promote either a \"mode\" or a \"car\"" },
        { "ads[0]", o => o["title"] = "DRIVE THE {car}", "ads[0]", "promotes a mode, so its copy has no car to name with {car}" },
        { "ads[2]", o => o["carColour"] = "#FFFFFF", "ads[2].carColour", "is not a known field" },
        { "ads[1]", o => o["art"] = "fireworks", "ads[1].art", "must be one of rampJump, parkingBay, showroomCar, coneCourse, not \"fireworks\"" },
    };

    [Theory]
    [MemberData(nameof(HouseAdMistakes))]
    public void A_house_ad_must_promote_one_real_mode_or_car(string path, Action<JsonObject> edit, string field, string expected)
    {
        Edit("house_ads.json", path, edit);

        var e = LoadFails();

        Assert.Equal(("content/house_ads.json", field), (e.File, e.FieldPath));
        Assert.StartsWith(expected, e.Expected);
    }

    /// <summary>
    /// The duplicate is reported at the later of the two packs: entry 1 takes the name that entry 0
    /// already has. A rate of 0 is the value just below the lowest one allowed, 1.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> PackMistakes => new()
    {
        { "customAssetsList[1]", o => o["assetName"] = "../hard", "customAssetsList[1].assetName", "'../hard' is no pack name" },
        { "customAssetsList[1]", o => o["assetName"] = "zobo_simple_mode", "customAssetsList[1].assetName", "'zobo_simple_mode' names an earlier pack too" },
        { "customAssetsList[0]", o => o["assetType"] = "Streamed", "customAssetsList[0].assetType", "must be one of OnDemand, FastFollow, InstallTime" },
        { "download", o => o["bytesPerSecond"] = 0, "download.bytesPerSecond", "must be a whole number >= 1" },
    };

    [Theory]
    [MemberData(nameof(PackMistakes))]
    public void The_packs_file_names_safe_distinct_packs_and_a_real_rate(string path, Action<JsonObject> edit, string field, string expected)
    {
        Edit("packs.json", path, edit);

        var e = LoadFails();

        Assert.Equal(("content/packs.json", field), (e.File, e.FieldPath));
        Assert.StartsWith(expected, e.Expected);
    }

    [Fact]
    public void The_packs_file_holds_one_pack_for_each_bundle_number_a_mode_uses_and_no_other()
    {
        var file = Path.Combine(_folder, "packs.json");
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        var packs = root["customAssetsList"]!.AsArray();
        // The shipped file holds four packs, numbered 0 to 3, so the added one becomes number 4.
        packs.Add(JsonNode.Parse("{\"assetName\":\"zobo_spare\"}"));
        File.WriteAllText(file, root.ToJsonString());
        Assert.Equal(("customAssetsList[4]", "is pack number 4, which no mode of the mode table uses"), (LoadFails().FieldPath, LoadFails().Expected));

        // The higher index goes first. Removing 4 takes out the spare pack and removing 3 the
        // parking mode's, which leaves numbers 0 to 2.
        packs.RemoveAt(4);
        packs.RemoveAt(3);
        File.WriteAllText(file, root.ToJsonString());
        Assert.Equal(("customAssetsList", "holds 3 packs but the parking mode's pack is number 3 (counted from 0)"), (LoadFails().FieldPath, LoadFails().Expected));
    }

    [Fact]
    public void The_hard_mode_may_not_have_more_level_buttons_than_the_simple_modes_playable_count_opens()
    {
        Edit("levels/hard.json", "", o =>
        {
            var levels = o["levels"]!.AsArray();
            // A JsonNode can have only one parent, so adding levels[0] itself would throw; the
            // clone has none yet. The list grows together with playableLevels, so the count never
            // exceeds the levels present: 20 + 1 = 21.
            levels.Add(levels[0]!.DeepClone());
            o["playableLevels"] = levels.Count;
        });

        var e = LoadFails();

        Assert.Equal(("content/levels/hard.json", "playableLevels"), (e.File, e.FieldPath));
        Assert.Equal("is 21 but the level list opens at most 20 hard levels: it uses the simple mode's playableLevels (content/levels/simple.json)",
            e.Expected);
    }

    /// <summary>Each mode card's bar is full at a fixed count (20 simple, hard and parking, 10 the others): fewer levels never fill it.</summary>
    [Theory]
    [InlineData("levels/hard.json", 19, "is 19 but the hard mode's progress bar is full at 20 open levels: it needs at least that many")]
    [InlineData("levels/parking.json", 19, "is 19 but the parking mode's progress bar is full at 20 open levels: it needs at least that many")]
    [InlineData("levels/stunt.json", 9, "is 9 but the stunt mode's progress bar is full at 10 open levels: it needs at least that many")]
    public void A_mode_has_at_least_the_levels_its_progress_bar_counts(string file, int playable, string expected)
    {
        // Only the count is lowered, to one below what the bar needs (19 for 20, 9 for 10); the
        // level list keeps its length.
        Edit(file, "", o => o["playableLevels"] = playable);

        var e = LoadFails();

        Assert.Equal(("content/" + file, "playableLevels", expected), (e.File, e.FieldPath, e.Expected));
    }

    [Fact]
    public void An_ads_config_given_on_the_command_line_is_named_by_its_path()
    {
        var config = Path.Combine(_folder, "my-ads.json");
        // The quotes limit the replacement to the whole word "seed". The misspelt key is reported
        // as a missing field, and under the path given to Load instead of a content/ name.
        File.WriteAllText(config, File.ReadAllText(Path.Combine(_folder, "ads.json")).Replace("\"seed\"", "\"sead\""));

        var e = Assert.Throws<ContentException>(() => GameContent.Load(_folder, config));

        Assert.Equal((config, "seed", "is missing"), (e.File, e.FieldPath, e.Expected));
        // The extra file lies in the content folder but is read only when passed in; a plain load
        // still takes ads.json.
        Assert.Equal(7, GameContent.Load(_folder).Ads.Seed);
    }
}
