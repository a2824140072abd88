/*
 * Checks the preference store's contract against real files: typed values survive a reopen, keys
 * are case-sensitive and listed in ordinal order, and unusable files are set aside rather than
 * lost. PrefStore is static, so its open store is shared state; each test opens it on its own
 * temporary folder, and Dispose points it back to memory. Reopening the same folder is how the
 * tests prove that data came from disk. The small Set, Get, Sample and Default helpers let one
 * theory cover all three value types.
 */
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Platform.Storage;
using Xunit;

namespace Zobo.Tests.Platform.Prefs;

public sealed class PrefStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Switching to memory first makes the store let go of the database file, which could
        // otherwise block deleting the folder.
        PrefStore.OpenInMemory();
        _folder.Dispose();
    }

    /// <summary>
    /// The extremes catch narrowing or rounding on the way to disk. The strings "123" and "3.5"
    /// catch a store that turns number-like text into numbers, and the last one catches text cut at
    /// an embedded NUL.
    /// </summary>
    public static TheoryData<PrefType, object> Values => new()
    {
        { PrefType.Int, 0 },
        { PrefType.Int, -1 },
        { PrefType.Int, int.MinValue },
        { PrefType.Int, int.MaxValue },
        { PrefType.Float, 0.1f },
        { PrefType.Float, -0.75f },
        { PrefType.Float, float.Epsilon },
        { PrefType.Float, float.MaxValue },
        { PrefType.Float, float.PositiveInfinity },
        { PrefType.Float, float.NaN },
        { PrefType.String, "" },
        { PrefType.String, "123" },
        { PrefType.String, "3.5" },
        { PrefType.String, "Zobo_Beginer_mode é ✓ 😀" },
        { PrefType.String, "line\nbreak\0nul" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_exactly_with_its_type_after_the_store_is_reopened(PrefType type, object value)
    {
        PrefStore.Open(_folder.Path);
        Set("key", type, value);
        PrefStore.Close();
        PrefStore.Open(_folder.Path);

        // NaN passes too, because the boxed values are compared with Equals, which treats NaN as
        // equal to itself, unlike the == operator.
        Assert.Equal(value, Get("key", type));
        Assert.Equal([new PrefEntry("key", type, value)], PrefStore.All());
    }

    [Fact]
    public void A_missing_key_reads_as_the_default()
    {
        PrefStore.Open(_folder.Path);

        Assert.False(PrefStore.HasKey("coins"));
        // Without a given default, a missing key reads as 0, 0f or the empty string.
        Assert.Equal(0, PrefStore.GetInt("coins"));
        Assert.Equal(1, PrefStore.GetInt("Level", 1));
        Assert.Equal(0f, PrefStore.GetFloat("musicVolume"));
        Assert.Equal(1f, PrefStore.GetFloat("musicVolume", 1f));
        Assert.Equal("", PrefStore.GetString("QualityLevel"));
        Assert.Equal("High", PrefStore.GetString("QualityLevel", "High"));
        Assert.Empty(PrefStore.All());
    }

    [Theory]
    [InlineData(PrefType.Int, PrefType.Float)]
    [InlineData(PrefType.Int, PrefType.String)]
    [InlineData(PrefType.Float, PrefType.Int)]
    [InlineData(PrefType.Float, PrefType.String)]
    [InlineData(PrefType.String, PrefType.Int)]
    [InlineData(PrefType.String, PrefType.Float)]
    public void A_key_holds_one_typed_value_and_reads_of_another_type_give_the_default(PrefType first, PrefType second)
    {
        PrefStore.Open(_folder.Path);
        Set("k", first, Sample(first));
        // The second write replaces both value and type, so the key must not remain as two
        // entries, one per type.
        Set("k", second, Sample(second));

        Assert.Equal(Sample(second), Get("k", second));
        // The old type's read must give the caller's fallback, not a conversion of the new value:
        // after 7 is replaced by 2.5, GetInt gives -42 and not 2.
        Assert.Equal(Default(first), Get("k", first));
        Assert.Equal([new PrefEntry("k", second, Sample(second))], PrefStore.All());
    }

    [Fact]
    public void Keys_that_differ_only_in_case_are_different_keys()
    {
        PrefStore.Open(_folder.Path);
        PrefStore.SetInt("Levelpark", 3);

        Assert.False(PrefStore.HasKey("LevelPark"));
        Assert.Equal(1, PrefStore.GetInt("LevelPark", 1));

        PrefStore.SetInt("LevelPark", 9);
        Assert.Equal(3, PrefStore.GetInt("Levelpark", 1));
        Assert.Equal(9, PrefStore.GetInt("LevelPark", 1));
    }

    [Fact]
    public void All_lists_every_key_in_ordinal_order()
    {
        PrefStore.Open(_folder.Path);
        // U+FF21 sorts after the surrogate pair of U+1F600 in UTF-16 but before it in UTF-8.
        foreach (var key in new[] { "b", "\uFF21", "a", "Levelpark", "\U0001F600", "LevelPark", "B" })
            PrefStore.SetString(key, key);

        // Capitals come before small letters, so "LevelPark" precedes "Levelpark". The emoji comes
        // before U+FF21 because its first UTF-16 unit, D83D, is the smaller one; a plain byte sort
        // of UTF-8 text would swap these two.
        Assert.Equal(["B", "LevelPark", "Levelpark", "a", "b", "\U0001F600", "\uFF21"], PrefStore.All().Select(e => e.Key));
    }

    [Fact]
    public void Deleting_removes_one_key_or_all_of_them_for_good()
    {
        PrefStore.Open(_folder.Path);
        PrefStore.SetInt("coins", 500);
        PrefStore.SetFloat("musicVolume", 0.5f);
        PrefStore.SetString("QualityLevel", "Low");

        PrefStore.DeleteKey("coins");
        // Deleting an absent key must neither throw nor disturb the other entries.
        PrefStore.DeleteKey("never-stored");
        Assert.False(PrefStore.HasKey("coins"));
        Assert.Equal(["QualityLevel", "musicVolume"], PrefStore.All().Select(e => e.Key));

        PrefStore.DeleteAll();
        // Reopening shows that the deletion reached the file and not just the open store.
        PrefStore.Open(_folder.Path);
        Assert.Empty(PrefStore.All());
    }

    [Fact]
    public void Opening_another_folder_or_memory_leaves_the_previous_file_as_it_was()
    {
        using var other = new TempFolder();
        PrefStore.Open(_folder.Path);
        PrefStore.SetInt("coins", 100);

        // Opens the second folder without closing the first, so Open itself has to switch stores.
        PrefStore.Open(other.Path);
        Assert.False(PrefStore.HasKey("coins"));
        PrefStore.SetInt("gems", 5);

        PrefStore.OpenInMemory();
        Assert.Null(PrefStore.FilePath);
        Assert.Empty(PrefStore.All());
        // Uses the same key as the file with another value: if memory writes leaked to disk, the
        // last assertion would see 999 instead of 100.
        PrefStore.SetInt("coins", 999);

        PrefStore.Open(_folder.Path);
        Assert.Equal(_folder.File("prefs.db"), PrefStore.FilePath);
        Assert.Equal([new PrefEntry("coins", PrefType.Int, 100)], PrefStore.All());
    }

    /// <summary>
    /// Each entry spoils prefs.db in its own way: no database at all, a valid database without the
    /// expected table, the right table name with other columns, and a truncated file. The third
    /// shows that the table's name alone is not enough to accept a file.
    /// </summary>
    public static TheoryData<string, Action<TempFolder>> UnusableFiles => new()
    {
        { "not a database", f => File.WriteAllText(f.File("prefs.db"), "these are not the bytes of a database, just some text") },
        { "another program's table", f => f.ExecuteSql("prefs.db", "CREATE TABLE settings (name TEXT, setting TEXT)") },
        {
            "a prefs table of another layout",
            f => f.ExecuteSql("prefs.db", "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); PRAGMA user_version = 1")
        },
        { "a store cut short", CutShortStore },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_kept_under_a_new_name_logged_and_replaced_by_a_fresh_store(string _, Action<TempFolder> spoil)
    {
        spoil(_folder);
        // A write-ahead log belongs to its database. It has to move along under the matching name,
        // or SQLite could find it beside the fresh store.
        File.WriteAllText(_folder.File("prefs.db-wal"), "left over");
        // Taken before Open, so the kept file can be compared byte for byte with what was there.
        var spoiled = File.ReadAllBytes(_folder.File("prefs.db"));

        PrefStore.Open(_folder.Path);

        // The companion files share the prefix, so they are filtered out to count only kept
        // databases.
        var kept = Assert.Single(_folder.FilesStartingWith("prefs.db.corrupt-"), n => !n.EndsWith("-wal") && !n.EndsWith("-shm"));
        Assert.Matches(@"^prefs\.db\.corrupt-\d{8}-\d{6}$", kept);
        Assert.Equal(spoiled, File.ReadAllBytes(_folder.File(kept)));
        Assert.Equal("left over", File.ReadAllText(_folder.File(kept + "-wal")));
        Assert.True(PlatformLog.Contains(_folder.File(kept)), "the log names the kept file");

        Assert.Empty(PrefStore.All());
        PrefStore.SetInt("coins", 7);
        PrefStore.Open(_folder.Path);
        Assert.Equal(7, PrefStore.GetInt("coins"));
        // Still one kept file after the second Open, so the fresh store was accepted and not set
        // aside in turn.
        Assert.Single(_folder.FilesStartingWith("prefs.db.corrupt-"), n => !n.EndsWith("-wal") && !n.EndsWith("-shm"));
    }

    [Fact]
    public void Unusable_files_found_within_the_same_second_are_all_kept()
    {
        var path = _folder.File("prefs.db");
        // A fixed clock makes all three kept names collide, which the real clock would do only by
        // chance.
        var sameSecond = new DateTime(2026, 12, 22, 18, 44, 0, DateTimeKind.Utc);
        foreach (var garbage in new[] { "first garbage", "second garbage", "third garbage" })
        {
            File.WriteAllText(path, garbage);
            // Goes below PrefStore because this call accepts a clock. The connection is disposed
            // at the end of each round, before the next round overwrites the same file with new
            // garbage.
            using var connection = SqliteStoreFile.Open(path, PrefTable.Schema, () => sameSecond).Connection;
            Assert.NotNull(connection);
        }

        // The first kept file has the bare timestamp and later ones count from -2.
        Assert.Equal(
            ["prefs.db.corrupt-20261222-184400", "prefs.db.corrupt-20261222-184400-2", "prefs.db.corrupt-20261222-184400-3"],
            _folder.FilesStartingWith("prefs.db.corrupt-"));
        // The middle file still holds its own text, so a name collision did not overwrite an
        // earlier file.
        Assert.Equal("second garbage", File.ReadAllText(_folder.File("prefs.db.corrupt-20261222-184400-2")));
    }

    [Fact]
    public void An_empty_file_is_an_empty_store_and_is_not_moved_aside()
    {
        // SQLite treats a zero-length file as a valid empty database, so there is nothing to
        // rescue.
        File.WriteAllBytes(_folder.File("prefs.db"), []);

        PrefStore.Open(_folder.Path);
        PrefStore.SetInt("coins", 3);
        PrefStore.Open(_folder.Path);

        Assert.Equal(3, PrefStore.GetInt("coins"));
        Assert.Empty(_folder.FilesStartingWith("prefs.db.corrupt-"));
    }

    [Fact]
    public void Writes_from_several_threads_at_once_are_all_kept()
    {
        const int threads = 8, writesEach = 200;
        PrefStore.Open(_folder.Path);
        // The barrier holds each thread until all eight have arrived, so that their writes really
        // overlap.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < writesEach; i++)
            {
                // Each thread has its own numbered keys, where no write may be lost, while all of
                // them compete for "last".
                PrefStore.SetInt($"t{t}-{i}", i);
                PrefStore.SetString("last", $"t{t}");
                // A thread must see its own write at once, whatever the others are doing.
                Assert.Equal(i, PrefStore.GetInt($"t{t}-{i}", -1));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        PrefStore.Open(_folder.Path);
        var all = PrefStore.All();
        // 8 * 200 own keys plus the shared "last" make 1601.
        Assert.Equal(threads * writesEach + 1, all.Count);
        for (int t = 0; t < threads; t++)
            for (int i = 0; i < writesEach; i++)
                Assert.Equal(i, PrefStore.GetInt($"t{t}-{i}", -1));
        // Any thread may have written last, so only the form of the value is checked, not which
        // thread won.
        Assert.Matches("^t[0-7]$", PrefStore.GetString("last"));
    }

    /// <summary>A real store whose file lost its second half, as after a failed copy.</summary>
    private static void CutShortStore(TempFolder folder)
    {
        PrefStore.Open(folder.Path);
        // 400 values of 200 characters come to at least 80,000 bytes, so the file spans many pages
        // and halving it removes real content while the header at its start survives.
        for (int i = 0; i < 400; i++) PrefStore.SetString($"key{i}", new string('x', 200));
        // Closing comes first so that the store no longer holds the file when its length is
        // changed.
        PrefStore.Close();
        var path = folder.File("prefs.db");
        using var file = new FileStream(path, FileMode.Open);
        file.SetLength(file.Length / 2);
    }

    /// <summary>
    /// The casts unbox, so the value's runtime type must match the given type exactly; an int
    /// passed as Float throws.
    /// </summary>
    private static void Set(string key, PrefType type, object value)
    {
        switch (type)
        {
            case PrefType.Int: PrefStore.SetInt(key, (int)value); break;
            case PrefType.Float: PrefStore.SetFloat(key, (float)value); break;
            default: PrefStore.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// The fallbacks differ from the stored test values and from the store's own defaults, so a
    /// failed read can't pass for a real 0 or empty string.
    /// </summary>
    private static object Get(string key, PrefType type) => type switch
    {
        PrefType.Int => PrefStore.GetInt(key, -42),
        PrefType.Float => PrefStore.GetFloat(key, -42f),
        _ => PrefStore.GetString(key, "default"),
    };

    private static object Sample(PrefType type) => type switch
    {
        PrefType.Int => 7,
        PrefType.Float => 2.5f,
        _ => "seven",
    };

    /// <summary>
    /// Must stay equal to the fallbacks in Get, since the type-change test compares the two.
    /// </summary>
    private static object Default(PrefType type) => type switch
    {
        PrefType.Int => -42,
        PrefType.Float => -42f,
        _ => "default",
    };
}
