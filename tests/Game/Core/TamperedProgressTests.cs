/*
 * Checks what progress and coins read as when their stored values are out of range or of the wrong
 * type, and that coin sums stop at the ends of the int range. The first theory writes a row into
 * the preference database with SQL, reopens the store and reads one property back. The other tests
 * call the saturating sum directly, then reach the top of the range through a menu click that pays
 * a reward.
 */
using Zobo.Game.Core;
using Zobo.Game.Scenes;
using Zobo.Platform.Prefs;
using Zobo.Tests.Game.Menus;
using Zobo.Tests.Platform.Prefs;
using Xunit;

namespace Zobo.Tests.Game.Core;

/// <summary>Stored values a player edited by hand: progress reads as something playable, and coins never wrap.</summary>
public sealed class TamperedProgressTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Moves PrefStore off the database in the folder before the folder is deleted.
        PrefStore.OpenInMemory();
        _folder.Dispose();
    }

    /// <summary>
    /// Levels below 1 read as 1, and so does a level stored as the string '9'. Coins may be
    /// negative (-20 stays), but a value that is no int reads as 0: 5000000000 is above 2147483647.
    /// </summary>
    public static TheoryData<string, string, string, Func<Zobo_SaveData, int>, int> StoredValues => new()
    {
        { "Level", "int", "-5", s => s.Level, 1 },
        { "Levelsec", "int", "0", s => s.Levelsec, 1 },
        { "Levelpark", "int", "-2147483648", s => s.LevelPark, 1 },
        { "Levelstunt", "int", "7", s => s.LevelStunt, 7 },
        { "LevelBeg", "string", "'9'", s => s.LevelBeg, 1 },
        { "coins", "int", "-20", s => s.Coins, -20 },
        { "coins", "int", "5000000000", s => s.Coins, 0 },
        { "coins", "string", "'lots'", s => s.Coins, 0 },
        { "coins", "float", "3.5", s => s.Coins, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_hand_edited_value_reads_as_playable_progress_or_falls_back_to_the_default(
        string key, string type, string sqlValue, Func<Zobo_SaveData, int> read, int expected)
    {
        // Opening and closing once leaves a prefs.db with its table for the INSERT. The row goes
        // in while the store is closed, so the second open finds it.
        PrefStore.Open(_folder.Path);
        PrefStore.Close();
        _folder.ExecuteSql("prefs.db", $"INSERT INTO prefs (key, type, value) VALUES ('{key}', '{type}', {sqlValue})");
        PrefStore.Open(_folder.Path);
        Zobo_SaveData.ResetForNewRun();

        Assert.Equal(expected, read(Zobo_SaveData.Instance));
    }

    /// <summary>
    /// The first row would pass the top by 90 and is held there; 50 - 80 gives -30, so a balance is
    /// not held at zero.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 5, -100, int.MinValue)]
    [InlineData(50, -80, -30)]
    [InlineData(1000, 250, 1250)]
    public void A_balance_change_holds_at_the_ends_of_the_int_range(int balance, int change, int expected) =>
        Assert.Equal(expected, Zobo_SaveData.AddSaturated(balance, change));

    [Fact]
    public void A_reward_paid_on_a_balance_near_the_top_leaves_the_most_coins_there_can_be()
    {
        var menu = new MenuFixture();
        PrefStore.SetInt(PrefKeys.CoinVideoEnabled, 1);
        // The balance is 100 short of the top, so a reward of 100 or more has to end exactly at
        // int.MaxValue; a plain sum beyond that would wrap to a negative number.
        Zobo_SaveData.Instance.Coins = int.MaxValue - 100;
        menu.Open(SceneNames.MainMenu);

        menu.Click("Canvas/Main/FreeCoins");

        Assert.Equal(int.MaxValue, Zobo_SaveData.Instance.Coins);
    }
}
