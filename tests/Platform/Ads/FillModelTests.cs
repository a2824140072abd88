/*
 * Checks the seeded draws that decide whether a load is filled. Each unit has its own sequence,
 * fixed by seed and unit name, so loads of one unit must not shift the results of another. Chances
 * come from a table with a default and optional entries per unit.
 */
using Xunit;
using Zobo.Platform.Ads;

namespace Zobo.Tests.Platform.Ads;

public class FillModelTests
{
    /// <summary>
    /// Each call moves the unit's sequence on, so comparisons from the start need a new model.
    /// </summary>
    private static List<bool> Draw(FillModel model, string unit, int count) => Enumerable.Range(0, count).Select(_ => model.NextFills(unit)).ToList();

    [Fact]
    public void SameSeedGivesTheSameSequencePerUnitWhateverTheInterleaving()
    {
        var table = new FillTable(0.5);
        var alone = Draw(new FillModel(7, table), "test/interstitial/high", 50);

        var mixed = new FillModel(7, table);
        var interleaved = new List<bool>();
        for (int i = 0; i < 50; i++)
        {
            // The extra draw would shift the second unit's results if the units shared one
            // sequence.
            mixed.NextFills("test/rewarded/high");
            interleaved.Add(mixed.NextFills("test/interstitial/high"));
        }

        Assert.Equal(alone, interleaved);
        Assert.NotEqual(alone, Draw(new FillModel(8, table), "test/interstitial/high", 50));
        Assert.NotEqual(alone, Draw(new FillModel(7, table), "test/interstitial/medium", 50));
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 1000)]
    public void ChanceZeroAndOneAreCertain(double chance, int expectedFills)
    {
        var model = new FillModel(123, new FillTable(0.5, new Dictionary<string, double> { ["unit"] = chance }));
        Assert.Equal(expectedFills, Draw(model, "unit", 1000).Count(f => f));
    }

    [Fact]
    public void ChanceIsHonouredOverManyLoads()
    {
        var model = new FillModel(7, new FillTable(0.9, new Dictionary<string, double> { ["half"] = 0.5 }));
        Assert.InRange(Draw(model, "half", 2000).Count(f => f), 900, 1100);
        // "other" has no entry and falls back to 0.9: about 1800 fills of 2000, with 100 allowed
        // either way.
        Assert.InRange(Draw(model, "other", 2000).Count(f => f), 1700, 1900);
    }
}
