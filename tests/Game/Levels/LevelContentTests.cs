/*
 * Checks which level files LevelFileReader accepts, how it words its refusals, and that the
 * shipped levels found by LevelCatalogue are numerous and distinct. Most of the work happens on
 * text in memory: Valid is a small correct file, and each entry of Mistakes turns it into a broken
 * one by a single text replacement. The reader must then throw a ContentException that names the
 * file, the level and the field. Changing the wording or spacing of Valid can therefore break
 * cases whose search text no longer matches.
 */
using Xunit;
using Zobo.Game.Scenes;
using Zobo.Game.Content;
using Zobo.Game.Core;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.Content;

namespace Zobo.Tests.Game.Levels;

public sealed class LevelContentTests
{
    /// <summary>
    /// Serves as a label only: the reader is handed the text itself and puts this path at the front
    /// of its error messages.
    /// </summary>
    private const string File = "content/levels/simple.json";

    /// <summary>A small valid simple-mode file; each case below breaks one thing in it.</summary>
    private const string Valid = """
        {
          "mode": 1,
          "playableLevels": 1,
          "levels": [
            {
              "name": "Test", "objective": "Go", "timeLimit": { "minutes": 1, "seconds": 30 },
              "isRewardBase": true, "coinReward": 100, "width": 9,
              "pieces": [
                { "id": "s1", "kind": "straight", "length": 60 },
                { "id": "c1", "kind": "curve", "angle": 90, "radius": 30 },
                { "id": "s2", "kind": "straight", "length": 40 }
              ],
              "spawn": { "piece": "s1", "at": 0.1 },
              "checkpoints": [ { "piece": "c1", "at": 0.5 } ],
              "finish": { "piece": "s2", "at": 0.6 },
              "route": [
                { "piece": "s1", "at": 1 }, { "piece": "c1", "at": 0.25 }, { "piece": "c1", "at": 0.5 },
                { "piece": "c1", "at": 0.75 }, { "piece": "c1", "at": 1 }, { "piece": "s2", "at": 1 }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void The_shipped_levels_load_with_ten_or_more_playable_levels_per_mode()
    {
        var catalogue = LevelCatalogue.Load(ContentFolder.Locate());
        foreach (var mode in ModeTable.All.Select(m => m.Id))
        {
            var set = catalogue.ForMode(mode);
            Assert.True(set.Levels.Count >= 10, $"mode {mode} has {set.Levels.Count} levels");
            // All authored levels have to be playable, so raising the number of levels without
            // raising playableLevels fails here.
            Assert.Equal(set.Levels.Count, set.PlayableLevels);
            // Levels differ in layout, not only in their props: no two share the same chain of pieces.
            var chains = set.Levels.Select(l => string.Join(",", l.Course.Pieces.Select(p => $"{p.Kind}:{p.Length:0}:{p.End.Position.Y - p.Start.Position.Y:0}"))).ToList();
            // The key of a piece is its kind, its length and its rise, both rounded to whole
            // metres. Straights of 60.2 m and 60.4 m therefore count as the same, and neither
            // width nor the direction of a curve makes two levels differ. Only the first repeated
            // chain is reported.
            var repeated = chains.Select((c, i) => (c, i)).GroupBy(x => x.c).FirstOrDefault(g => g.Count() > 1);
            Assert.True(repeated is null, $"mode {mode}: levels {string.Join(" and ", repeated?.Select(x => set.Levels[x.i].Name) ?? [])} share their pieces");
        }
    }

    [Fact]
    public void A_valid_level_resolves_its_places_on_the_course()
    {
        var level = LevelFileReader.Read(File, Valid, ModeTable.Row(1)!).Levels[0];
        // One minute and 30 seconds: 60 + 30.
        Assert.Equal(90, level.Limit!.TotalSeconds);
        var finish = level.Resolve(level.Finish!);
        // 60 m ahead, then a right-hand quarter circle of radius 30 leaves the road heading +X; the finish is 24 m on.
        Assert.Equal(30 + 24, finish.Position.X, 0.5f);
        // The first straight gives 60 and the curve's radius 30. The last straight runs along X
        // and adds nothing to Z.
        Assert.Equal(90, finish.Position.Z, 0.5f);
        Assert.Equal(90, finish.Heading, 0.5f);
    }

    /// <summary>
    /// The figures follow from Valid, where the road is 9 m wide and so reaches 4.5 m to each side.
    /// Offsets of 6 and 7 leave it, and a radius of 3 is too tight for it. The barrier stands at 30
    /// m and the water at 48 m, both between the spawn at 6 m and route[0] at 60 m. Cases that add
    /// a field put it in front of "checkpoints" and repeat that key in the replacement. Each search
    /// text should occur once in Valid, since all matches are replaced.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { "missing field", "\"objective\": \"Go\", ", "levels[0].objective is missing" },
        { "bad seconds", "\"seconds\": 30", "levels[0].timeLimit.seconds must be a whole number from 0 to 59|\"seconds\": 75" },
        { "unknown piece kind", "\"kind\": \"curve\"", "levels[0].pieces[1].kind 'loop' is not a piece|\"kind\": \"loop\"" },
        { "duplicate piece id", "{ \"id\": \"s2\"", "levels[0].pieces[2].id 's1' is used by an earlier piece|{ \"id\": \"s1\"" },
        { "radius tighter than the road", "\"radius\": 30", "levels[0].pieces[1] cannot be laid|\"radius\": 3" },
        { "missing piece in a checkpoint", "\"checkpoints\": [ { \"piece\": \"c1\"", "levels[0].checkpoints[0].piece 'c7' names no piece|\"checkpoints\": [ { \"piece\": \"c7\"" },
        { "missing piece in the route", "{ \"piece\": \"s2\", \"at\": 1 }", "levels[0].route[5].piece 'x9' names no piece|{ \"piece\": \"x9\", \"at\": 1 }" },
        { "route point beside the road", "{ \"piece\": \"s1\", \"at\": 1 }", "levels[0].route[0].offset 6 leaves the road|{ \"piece\": \"s1\", \"at\": 1, \"offset\": 6 }" },
        { "route cutting a corner", "{ \"piece\": \"c1\", \"at\": 0.25 }, { \"piece\": \"c1\", \"at\": 0.5 },\n        { \"piece\": \"c1\", \"at\": 0.75 }, { \"piece\": \"c1\", \"at\": 1 },",
          "levels[0].route[1] is reached off the road|" },
        { "route stopping before the finish", "{ \"piece\": \"s2\", \"at\": 1 }", "levels[0].route[5] must end just past the finish line|{ \"piece\": \"s2\", \"at\": 0.5 }" },
        { "route through a wall", "\"checkpoints\": [", "levels[0].route[0] is reached through props[0] (a barrier)|\"props\": [ { \"kind\": \"barrier\", \"piece\": \"s1\", \"at\": 0.5, \"turn\": 90, \"length\": 8 } ], \"checkpoints\": [" },
        { "unknown prop", "\"checkpoints\": [", "levels[0].props[0].kind 'statue' is not a prop|\"props\": [ { \"kind\": \"statue\", \"piece\": \"s1\" } ], \"checkpoints\": [" },
        { "no finish", "\"finish\": { \"piece\": \"s2\", \"at\": 0.6 },", "levels[0].finish is missing|" },
        { "more playable levels than authored", "\"playableLevels\": 1", "playableLevels is 3 but only 1 levels are authored|\"playableLevels\": 3" },
        { "mode of another file", "\"mode\": 1", "mode is 2 but this file holds the levels of mode 1 (simple)|\"mode\": 2" },
        { "misspelt field", "\"checkpoints\":", "levels[0].checkpionts is not a known field|\"checkpionts\":" },
        { "field a prop kind does not use", "\"checkpoints\": [", "levels[0].props[0].count is not a known field|\"props\": [ { \"kind\": \"wall\", \"piece\": \"s1\", \"offset\": 6, \"count\": 3 } ], \"checkpoints\": [" },
        { "empty route", "\"route\": [", "levels[0].route holds 0 points; the autopilot's route needs at least 2|\"route\": [], \"unused\": [" },
        { "lane of one point", "\"checkpoints\": [", "levels[0].traffic[0].points holds 1 points; a lane needs at least 2|\"traffic\": [ { \"points\": [ { \"piece\": \"s1\" } ], \"cars\": 1 } ], \"checkpoints\": [" },
        { "mover off the road", "\"checkpoints\": [", "levels[0].movers[0].offset 7 leaves the road|\"movers\": [ { \"piece\": \"s2\", \"offset\": 7, \"travel\": 2, \"period\": 3 } ], \"checkpoints\": [" },
        { "route through a mover's sweep", "\"checkpoints\": [", "levels[0].route[5] is reached through the ground movers[0] sweeps|\"movers\": [ { \"piece\": \"s2\", \"travel\": 2, \"period\": 3 } ], \"checkpoints\": [" },
        { "start time past the day", "\"checkpoints\": [", "levels[0].startTime must be a number from 0 to 1|\"startTime\": 1.25, \"checkpoints\": [" },
        { "water over the road", "\"checkpoints\": [", "levels[0].water[0] floods the way to route[0]|\"water\": [ { \"piece\": \"s1\", \"at\": 0.8, \"turn\": 90, \"length\": 40, \"width\": 12 } ], \"checkpoints\": [" },
        { "water of no size", "\"checkpoints\": [", "levels[0].water[0].width must be a number from 1 to 2000|\"water\": [ { \"piece\": \"s1\", \"offset\": 40, \"length\": 40, \"width\": 0 } ], \"checkpoints\": [" },
    };

    /// <summary>Each case: the text to replace, then "expected message|replacement" (without a bar, the text is removed).</summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_names_the_file_the_level_and_the_field(string mistake, string find, string expectAndReplace)
    {
        // Splits at the first bar only, so a later bar would stay in the replacement. A case with
        // no bar, such as the missing objective, and one that ends in a bar both replace the text
        // with nothing.
        var parts = expectAndReplace.Split('|', 2);
        string expected = parts[0], replacement = parts.Length > 1 ? parts[1] : "";
        // A raw string takes the line endings of its source file, and the corner-cutting case
        // searches across a line break written as \n.
        var text = Valid.Replace("\r\n", "\n");
        // Without this check a search text that no longer matches would leave the file valid, and
        // the test would only report that nothing was thrown.
        Assert.Contains(find, text);
        var broken = text.Replace(find, replacement);
        var e = Assert.Throws<ContentException>(() => LevelFileReader.Read(File, broken, ModeTable.Row(1)!));
        Assert.StartsWith(File + ": ", e.Message);
        Assert.True(e.Message.Contains(expected), $"{mistake}: got \"{e.Message}\"");
    }

    [Fact]
    public void Start_time_and_water_are_optional_and_water_beside_the_road_is_read()
    {
        var plain = LevelFileReader.Read(File, Valid, ModeTable.Row(1)!).Levels[0];
        Assert.Equal(LevelDefinition.DefaultStartTime, plain.StartTime);
        Assert.Empty(plain.Water);

        // Adds both optional fields by replacing the checkpoints key with itself and the new text
        // before it. The water is centred 30 m from the centreline, clear of the road's 4.5 m half
        // width, so it does not flood the route.
        var wet = Valid.Replace("\"checkpoints\": [",
            "\"startTime\": 0.8, \"water\": [ { \"piece\": \"s1\", \"offset\": 30, \"length\": 50, \"width\": 20 } ], \"checkpoints\": [");
        var level = LevelFileReader.Read(File, wet, ModeTable.Row(1)!).Levels[0];
        Assert.Equal(0.8f, level.StartTime);
        // The text gives neither "at" nor "turn", so this also fixes their defaults: 0.5, the
        // middle of the piece, and 0. Single fails if more than one area was read.
        Assert.Equal(new WaterArea(new PiecePlace("s1", 0.5f, 30, 0), 50, 20), level.Water.Single());
    }

    [Fact]
    public void A_parking_level_must_stop_in_each_of_its_bays()
    {
        // The lot is 60 m long, so the bays lie at 24 m and 48 m while the route parks at 24 m and
        // 42 m. The second stop is 6 m short of its bay's centre, and the expected 3.0 m outside
        // means the bay reaches 3 m to that side. The file has no finish and no time limit, which
        // a parking level may omit.
        const string parking = """
            { "mode": 3, "playableLevels": 1, "levels": [ {
              "name": "P", "objective": "Park", "isRewardBase": true, "coinReward": 10,
              "pieces": [ { "id": "road", "kind": "straight", "length": 30 }, { "id": "lot", "kind": "lot", "length": 60, "width": 40 } ],
              "spawn": { "piece": "road", "at": 0.1 },
              "bays": [ { "piece": "lot", "at": 0.4 }, { "piece": "lot", "at": 0.8 } ],
              "route": [ { "piece": "lot", "at": 0.4, "park": true }, { "piece": "lot", "at": 0.7, "park": true } ] } ] }
            """;
        var e = Assert.Throws<ContentException>(() => LevelFileReader.Read("content/levels/parking.json", parking, ModeTable.Row(3)!));
        Assert.Contains("levels[0].route[1] parks 3.0 m outside bays[1]", e.Message);
        // Searching for the place together with "park" moves only the route's second stop, to 48
        // m, and leaves the bays alone. The corrected file must load, which shows that the stop
        // was its only mistake.
        var fixedText = parking.Replace("\"at\": 0.7, \"park\"", "\"at\": 0.8, \"park\"");
        Assert.Equal(2, LevelFileReader.Read("content/levels/parking.json", fixedText, ModeTable.Row(3)!).Levels[0].Bays.Count);
    }
}
