/*
 * Checks ContentReader through a small made-up format: Read pulls a Thing out of the root node,
 * and the tests parse Valid or a damaged copy of it. Errors must arrive as a ContentException that
 * carries the file's shown name, the path of the field and what was expected there. Parse works on
 * text in memory, and only the last test goes through Load and a real path.
 */
using Xunit;
using Zobo.Platform.Content;

namespace Zobo.Tests.Platform.Content;

public class ContentReaderTests
{
    /// <summary>
    /// Only a label for error messages; no file of this name is opened.
    /// </summary>
    private const string File = "content/thing.json";

    /// <summary>
    /// One member for each kind of access that the reader offers to Read: text, whole number,
    /// presence, map and list.
    /// </summary>
    private sealed record Thing(string Name, int Size, bool Shiny, IReadOnlyDictionary<string, int> Counts, IReadOnlyList<float> Parts);

    /// <summary>A small format: a name, an optional size, an optional flag asked only with Has, a map and a list of objects.</summary>
    private static Thing Read(ContentNode root) => new(
        root.Text("name"),
        root.OptionalWhole("size", 1, 1, 9),
        root.Has("shiny"),
        root.Object("counts").Entries().ToDictionary(e => e.Key, e => e.Value.Whole("n")),
        root.Items("parts").Select(p => p.Number("weight", 0)).ToList());

    /// <summary>
    /// The base for every damaged case, so its exact spacing matters to the texts searched for
    /// below. It leaves out size and ends with a trailing comma on purpose.
    /// </summary>
    private const string Valid = """
        { "name": "box", "shiny": true,
          "counts": { "a": { "n": 1 }, "any key at all": { "n": 2 } },
          "parts": [ { "weight": 1.5 }, { "weight": 2 } ],
        }
        """;

    [Fact]
    public void A_valid_file_reads_with_comments_trailing_commas_and_map_keys()
    {
        var thing = ContentReader.Parse(File, "// a thing\n" + Valid, Read);

        Assert.Equal("box", thing.Name);
        // The size is absent from the text, so this is the default that Read passes to
        // OptionalWhole.
        Assert.Equal(1, thing.Size);
        Assert.True(thing.Shiny);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["any key at all"] = 2 }, thing.Counts);
        Assert.Equal(new[] { 1.5f, 2f }, thing.Parts);
    }

    /// <summary>Each case: text to replace in the valid file, its replacement, then the path and what was expected.</summary>
    [Theory]
    [InlineData("\"shiny\": true,", "\"shiny\": true, \"colour\": 3,", "colour", "is not a known field (expected one of: name, size, shiny, counts, parts)")]
    [InlineData("{ \"weight\": 2 }", "{ \"weight\": 2, \"wieght\": 2 }", "parts[1].wieght", "is not a known field (expected one of: weight)")]
    [InlineData("{ \"n\": 2 }", "{ \"n\": 2, \"m\": 1 }", "counts.any key at all.m", "is not a known field (expected one of: n)")]
    [InlineData("\"name\": \"box\",", "\"name\": \"box\", \"name\": \"bag\",", "name", "is given twice")]
    [InlineData("\"name\": \"box\",", "\"size\": 2,", "name", "is missing")]
    [InlineData("\"name\": \"box\",", "\"name\": \" \",", "name", "must be a non-empty text")]
    [InlineData("\"shiny\": true,", "\"size\": 12,", "size", "must be a whole number from 1 to 9")]
    [InlineData("{ \"weight\": 1.5 }", "{ \"weight\": -1 }", "parts[0].weight", "must be a number >= 0")]
    [InlineData("[ { \"weight\": 1.5 }, { \"weight\": 2 } ]", "{ }", "parts", "must be a list")]
    [InlineData("{ \"n\": 1 }", "7", "counts.a", "must be an object")]
    public void A_mistake_names_the_file_the_path_and_what_was_expected(string find, string replace, string path, string expected)
    {
        // Replace returns the text unchanged when nothing matches. This check makes a stale search
        // text fail here, not as a puzzling missing exception.
        Assert.Contains(find, Valid);
        var e = Assert.Throws<ContentException>(() => ContentReader.Parse(File, Valid.Replace(find, replace), Read));

        // For example, a weight of -1 in the first part gives the path parts[0].weight and the
        // expectation "must be a number >= 0". In the unknown-field cases the expected names stand
        // in the order Read asks for them, so reordering Read changes those messages.
        Assert.Equal((File, path, expected), (e.File, e.FieldPath, e.Expected));
        Assert.Equal($"{File}: {path} {expected}", e.Message);
    }

    [Theory]
    [InlineData("{ \"name\": ", "not valid JSON (line 1")]
    [InlineData("[ 1, 2 ]", "the top level must be a JSON object")]
    public void A_file_that_is_no_json_object_is_named_as_a_whole(string text, string expected)
    {
        var e = Assert.Throws<ContentException>(() => ContentReader.Parse(File, text, Read));
        // The fault belongs to the whole text and not to one field, so the path is empty. Only the
        // start of the message is compared, because the parser's position details follow it.
        Assert.Equal("", e.FieldPath);
        Assert.StartsWith($"{File}: {expected}", e.Message);
    }

    [Fact]
    public void A_missing_file_is_named_by_its_shown_name()
    {
        // The fresh Guid ensures that the folder does not exist. The message must show the name
        // passed as File and not this changing path.
        var path = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "thing.json");
        var e = Assert.Throws<ContentException>(() => ContentReader.Load(path, Read, File));
        Assert.Equal($"{File}: cannot be read (the file is missing)", e.Message);
    }
}
