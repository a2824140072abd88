/*
 * Checks that LevelLimitWriter.Replace edits time limits inside level text without disturbing
 * anything around them. Both tests feed it the same constant text, which mixes comments, uneven
 * spacing and look-alike keys, with a dictionary from zero-based level index to new limit. One
 * compares the whole result; the other expects a refusal.
 */
using Xunit;
using Zobo.Game.Content;
using Zobo.Game.Scenes.Levels;

namespace Zobo.Tests.Game.Levels;

public sealed class LevelLimitWriterTests
{
    /// <summary>
    /// Spans two lines on purpose: the expected replacement is on one line, so the old value must
    /// be replaced whole.
    /// </summary>
    private const string LimitA = "{ \"minutes\": 2,\n      \"seconds\": 0 }";
    private const string LimitC = "{\"minutes\":0,\"seconds\":45}";

    private const string File =
        "{\n" +
        "  \"mode\": 1,\n" +
        "  // a comment, and a key like a limit's outside the levels\n" +
        "  \"note\": { \"timeLimit\": \"not a level's\" },\n" +
        "  \"levels\": [\n" +
        "    { \"name\": \"A\", \"timeLimit\": " + LimitA + ", \"pieces\": [ { \"id\": \"s\", \"timeLimit\": 3 } ] },\n" +
        "    { \"name\": \"B\", \"pieces\": [] },\n" +
        "    { \"name\": \"C\", \"timeLimit\":" + LimitC + " }\n" +
        "  ]\n" +
        "}\n";

    [Fact]
    public void Only_the_named_levels_limits_change_and_every_other_byte_stays()
    {
        // The indices are given in reverse order, and 95 seconds must come out as 1 minute 35.
        var written = LevelLimitWriter.Replace(File, new Dictionary<int, TimeLimit> { [2] = new(1, 5), [0] = LevelLimitWriter.FromSeconds(95) });

        Assert.Equal(File.Replace(LimitA, "{ \"minutes\": 1, \"seconds\": 35 }").Replace(LimitC, "{ \"minutes\": 1, \"seconds\": 5 }"), written);
    }

    [Fact]
    public void A_level_without_a_limit_is_not_given_one()
    {
        var e = Assert.Throws<ArgumentException>(() => LevelLimitWriter.Replace(File, new Dictionary<int, TimeLimit> { [1] = new(0, 30) }));
        Assert.Contains("levels[1] has no timeLimit", e.Message);
    }
}
