/*
 * Covers the saved values, their defaults, the coin notification and the mapping from modes to
 * scenes and progress. The constructor resets to a fresh install before each test, because
 * Zobo_SaveData.Instance, allCashUpdate and PrefStore are static and would carry values from one
 * test to the next.
 */
using Zobo.Game.Core;
using Zobo.Platform.Prefs;
using Xunit;

namespace Zobo.Tests.Game.Core;

public class SaveDataTests
{
    public SaveDataTests() => GameFixture.FreshInstall();

    [Fact]
    public void Fresh_install_reads_the_defaults()
    {
        var s = Zobo_SaveData.Instance;
        Assert.Equal((0, 0, 0), (s.Coins, s.Gems, s.finalPlayer));
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, new[] { s.Level, s.Levelsec, s.LevelPark, s.LevelStunt, s.LevelBeg, s.ModeID });
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, new[] { s.CurrentLevel, s.CurrentLevelNew, s.CurrentLevelPark, s.CurrentLevelStunt, s.CurrentLevelBeg });
        // ModeID reads 1 by default while CurrentMode reads 0, an id that maps to no gameplay
        // scene.
        Assert.Equal(0, ModeTable.CurrentMode);
    }

    [Fact]
    public void Coin_writes_store_and_notify_every_subscriber_once_in_order_even_for_the_same_value()
    {
        var calls = new List<string>();
        Action first = () => calls.Add("first"), second = () => calls.Add("second");
        Zobo_SaveData.allCashUpdate.Subscribe(first);
        Zobo_SaveData.allCashUpdate.Subscribe(second);
        // Coins already reads 0, so this shows that writing an unchanged value still stores the
        // key and notifies.
        Zobo_SaveData.Instance.Coins = 0;
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.True(PrefStore.HasKey("coins"));

        Zobo_SaveData.allCashUpdate.Unsubscribe(first);
        // Unsubscribing twice is harmless and must not remove the other subscriber.
        Zobo_SaveData.allCashUpdate.Unsubscribe(first);
        Zobo_SaveData.Instance.Gems = 5;
        Zobo_SaveData.Instance.Coins = 10;
        // Only the write to Coins adds an entry; the one to Gems does not notify allCashUpdate.
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void Keys_are_case_sensitive_and_level_indices_start_at_one_after_a_restart()
    {
        var s = Zobo_SaveData.Instance;
        s.LevelPark = 4;
        s.CurrentLevelPark = 3;
        Assert.Equal(4, PrefStore.GetInt("Levelpark"));
        Assert.False(PrefStore.HasKey("LevelPark"));

        // Instance is read again afterwards, since s was taken before the reset. The stored
        // LevelPark stays 4, while the level index goes from 3 back to 1.
        Zobo_SaveData.ResetForNewRun();
        Assert.Equal(1, Zobo_SaveData.Instance.CurrentLevelPark);
        Assert.Equal(4, Zobo_SaveData.Instance.LevelPark);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "Zobo_Gameplay")]
    [InlineData(3, "Zobo_Gameplay_park")]
    [InlineData(5, "Zobo_Beginer_mode")]
    [InlineData(6, "Zobo_Gameplay")]
    [InlineData(7, null)]
    public void Mode_ids_map_to_their_gameplay_scene(int mode, string? scene) =>
        Assert.Equal(scene, ModeTable.GameplaySceneOf(mode));

    [Fact]
    public void Each_mode_row_reads_and_writes_its_own_progress_and_index()
    {
        var s = Zobo_SaveData.Instance;
        // Rows are all written before anything is read, and each with its own number. If the row
        // with id 2 wrote to the simple mode's Level, that would read 12 and not 11.
        foreach (var row in ModeTable.All)
        {
            row.OpenLevels = 10 + row.Id;
            row.LevelIndex = 20 + row.Id;
        }
        Assert.Equal(new[] { 11, 12, 13, 14, 15 }, new[] { s.Level, s.Levelsec, s.LevelPark, s.LevelStunt, s.LevelBeg });
        Assert.Equal(new[] { 21, 22, 23, 24, 25 }, new[] { s.CurrentLevel, s.CurrentLevelNew, s.CurrentLevelPark, s.CurrentLevelStunt, s.CurrentLevelBeg });
        // Id 6 has a gameplay scene but no row, so Row may return null for an id that can be
        // played.
        Assert.Null(ModeTable.Row(6));
    }
}
