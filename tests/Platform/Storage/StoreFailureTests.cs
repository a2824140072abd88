/*
 * Checks what PrefStore does when its database file fails to open, read or write. Most tests first
 * save a known store and keep its bytes, then bring on a failure, change preferences, and compare
 * the file with those bytes. Failures come from the static StoreFaults.Inject hook, which hands
 * back a chosen SqliteException for a step, or from real full and read-only mounts made by Mounts.
 * Recovery is tested by removing the cause, making one more change, and reopening the store to see
 * what reached the file. PrefStore, PlatformLog and StoreFaults are static, so the constructor and
 * Dispose set them up and put them back around each test.
 */
using Microsoft.Data.Sqlite;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Platform.Storage;
using Zobo.Tests.Platform.Prefs;
using Xunit;

namespace Zobo.Tests.Platform.Storage;

/// <summary>
/// A store file that cannot be written (a full disk, no permission, in use) is never moved aside or changed: the run
/// reads it into memory, tells why progress is not saved, and saves this run's changes once the file takes writes.
/// </summary>
public sealed class StoreFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Collects the arguments of SaveProblemChanged in order; a null entry means the problem has
    /// gone.
    /// </summary>
    private readonly List<StoreProblem?> _changes = new();

    public StoreFailureTests()
    {
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = false;
        PrefStore.SaveProblemChanged += _changes.Add;
    }

    /// <summary>
    /// The hook is cleared first so that no injected fault outlives the test, and the store is
    /// switched to memory before the folder that held its file is deleted.
    /// </summary>
    public void Dispose()
    {
        StoreFaults.Inject = null;
        PrefStore.SaveProblemChanged -= _changes.Add;
        PrefStore.OpenInMemory();
        PlatformLog.WriteToConsole = true;
        _folder.Dispose();
    }

    private string PrefsPath => _folder.File("prefs.db");

    /// <summary>A player's store: coins and a level count, closed cleanly.</summary>
    private byte[] StoreWithProgress(string folder)
    {
        // Call this before a fault is set or a disk is filled, since it needs a working store. The
        // file is read only after Close, so the returned bytes are the finished state that later
        // comparisons rely on.
        PrefStore.Open(folder);
        PrefStore.SetInt("coins", 5000);
        PrefStore.SetInt("Level", 4);
        PrefStore.SetString("QualityLevel", "High");
        PrefStore.Close();
        return File.ReadAllBytes(Path.Combine(folder, "prefs.db"));
    }

    /// <summary>
    /// Returning null lets a step go ahead. The fault stays in force for each matching step until
    /// Inject is cleared, so retries fail as well.
    /// </summary>
    private static void Fail(StoreStep failing, int sqliteCode, string message) =>
        StoreFaults.Inject = (_, step) => step == failing ? new SqliteException(message, sqliteCode) : null;

    /// <summary>
    /// The step is given by name and parsed in the test. The numbers are SQLite's primary result
    /// codes: 5 busy, 8 read-only, 10 I/O error, 13 full, 14 cannot open. Code 13 is listed for
    /// both steps because a full disk may show itself on opening or only at the first write.
    /// </summary>
    public static TheoryData<string, int, string, StoreProblemKind> Failures => new()
    {
        { "Open", 10, "disk I/O error", StoreProblemKind.DiskError },
        { "Open", 13, "database or disk is full", StoreProblemKind.DiskFull },
        { "Open", 14, "unable to open database file", StoreProblemKind.NoPermission },
        { "Open", 5, "database is locked", StoreProblemKind.InUse },
        { "Write", 13, "database or disk is full", StoreProblemKind.DiskFull },
        { "Write", 8, "attempt to write a readonly database", StoreProblemKind.NoPermission },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_file_that_cannot_be_written_is_kept_untouched_read_and_saved_to_once_it_takes_writes(
        string failing, int code, string message, StoreProblemKind kind)
    {
        var stored = StoreWithProgress(_folder.Path);
        Fail(Enum.Parse<StoreStep>(failing), code, message);

        PrefStore.Open(_folder.Path);
        Assert.Equal(kind, PrefStore.SaveProblem?.Kind);
        // Only the Open or Write step is made to fail, so the stored values can still be read into
        // memory.
        Assert.Equal((5000, 4), (PrefStore.GetInt("coins"), PrefStore.GetInt("Level")));
        PrefStore.SetInt("coins", 5250);
        PrefStore.DeleteKey("QualityLevel");
        PrefStore.SetFloat("musicVolume", 0.5f);
        Assert.Equal((5250, false), (PrefStore.GetInt("coins"), PrefStore.HasKey("QualityLevel")));
        Assert.Equal(stored, File.ReadAllBytes(PrefsPath));
        Assert.Empty(_folder.FilesStartingWith("prefs.db.corrupt-"));

        // Clearing the fault saves nothing by itself. The next change is what tries the file
        // again, and it must carry the three earlier changes with it.
        StoreFaults.Inject = null;
        PrefStore.SetInt("gems", 3);

        Assert.Null(PrefStore.SaveProblem);
        // Exactly two notices are expected: one when the problem begins, however many changes are
        // made while it lasts, and one when it ends.
        Assert.Equal([kind, null], _changes.Select(p => p?.Kind));
        PrefStore.Open(_folder.Path);
        // QualityLevel is missing because its deletion was saved too. Level comes before coins
        // because capitals sort first in ordinal order.
        Assert.Equal(
            ["Level 4", "coins 5250", "gems 3", "musicVolume 0.5"],
            PrefStore.All().Select(e => $"{e.Key} {e.Value}"));
    }

    [Fact]
    public void A_disk_that_fills_during_the_run_keeps_every_later_change_until_it_has_room()
    {
        StoreWithProgress(_folder.Path);
        PrefStore.Open(_folder.Path);
        PrefStore.SetInt("coins", 5100);
        Fail(StoreStep.Write, 13, "database or disk is full");

        PrefStore.SetInt("coins", 5200);
        // The order of unsaved changes matters here: coins is set, everything is deleted, then
        // Level is set. Saved in that order they leave Level 2; coins would survive if the
        // deletion were lost, and Level would vanish if it came last.
        PrefStore.DeleteAll();
        PrefStore.SetInt("Level", 2);
        Assert.Equal(StoreProblemKind.DiskFull, PrefStore.SaveProblem?.Kind);
        Assert.True(PlatformLog.Contains("Preference store: cannot save to " + PrefsPath + " right now (the disk is full"));

        StoreFaults.Inject = null;
        PrefStore.SetInt("gems", 1);
        PrefStore.Open(_folder.Path);
        Assert.Equal(["Level 2", "gems 1"], PrefStore.All().Select(e => $"{e.Key} {e.Value}"));
    }

    [Fact]
    public void When_the_file_cannot_even_be_read_what_it_holds_wins_over_a_run_that_started_from_nothing()
    {
        var stored = StoreWithProgress(_folder.Path);
        // With Read failing as well as Open, nothing can be loaded, so coins reads as 0 although
        // the file holds 5000.
        StoreFaults.Inject = (_, step) => step is StoreStep.Open or StoreStep.Read ? new SqliteException("unable to open database file", 14) : null;

        PrefStore.Open(_folder.Path);
        Assert.Equal(0, PrefStore.GetInt("coins"));
        PrefStore.SetInt("coins", 10);
        Assert.Equal(stored, File.ReadAllBytes(PrefsPath));

        StoreFaults.Inject = null;
        PrefStore.SetInt("coins", 20);
        Assert.Null(PrefStore.SaveProblem);
        // Once the file can be read, its 5000 replaces both the 10 and the 20 set by a run that
        // had not seen it.
        Assert.Equal(5000, PrefStore.GetInt("coins"));
    }

    /// <summary>
    /// SQLite's code 11 means a corrupt database and 26 means the file is not a database. Unlike
    /// the codes in Failures, these speak of the content and not of access.
    /// </summary>
    [Theory]
    [InlineData(11, "database disk image is malformed")]
    [InlineData(26, "file is not a database")]
    public void Only_proven_damage_moves_a_file_aside(int code, string message)
    {
        var stored = StoreWithProgress(_folder.Path);
        bool once = true;
        // The first Open finds once true, sets it to false inside the condition and fails. Later
        // Opens find it false and pass, so a new empty store can be made in place of the one moved
        // aside.
        StoreFaults.Inject = (_, step) => step == StoreStep.Open && once && !(once = false) ? new SqliteException(message, code) : null;

        PrefStore.Open(_folder.Path);

        var kept = Assert.Single(_folder.FilesStartingWith("prefs.db.corrupt-"));
        Assert.Equal(stored, File.ReadAllBytes(_folder.File(kept)));
        Assert.Null(PrefStore.SaveProblem);
        Assert.Empty(PrefStore.All());
    }

    [MountFact]
    public void A_store_on_a_full_filesystem_stays_whole_and_is_saved_to_when_space_returns()
    {
        using var disk = Mounts.SmallFilesystem(512);
        var stored = StoreWithProgress(disk.Path);
        // The disk is filled after the store is closed, so the failure is met on opening.
        var filler = Mounts.Fill(disk.Path);

        PrefStore.Open(disk.Path);
        Assert.Equal(StoreProblemKind.DiskFull, PrefStore.SaveProblem?.Kind);
        Assert.Equal(5000, PrefStore.GetInt("coins"));
        PrefStore.SetInt("coins", 5400);
        Assert.Empty(Directory.GetFiles(disk.Path, "prefs.db.corrupt-*"));
        Assert.Equal(stored, File.ReadAllBytes(Path.Combine(disk.Path, "prefs.db")));

        File.Delete(filler);
        PrefStore.SetInt("gems", 2);
        Assert.Null(PrefStore.SaveProblem);

        PrefStore.Open(disk.Path);
        Assert.Equal((5400, 2, 4), (PrefStore.GetInt("coins"), PrefStore.GetInt("gems"), PrefStore.GetInt("Level")));
        // Closing lets go of the file before the using declaration unmounts the disk at the end of
        // the method.
        PrefStore.Close();
    }

    [MountFact]
    public void A_filesystem_that_fills_during_the_run_loses_no_write()
    {
        using var disk = Mounts.SmallFilesystem(512);
        StoreWithProgress(disk.Path);
        PrefStore.Open(disk.Path);
        var filler = Mounts.Fill(disk.Path);

        // 50 values of 2,000 characters come to about 100 kB: far more than a full disk can take,
        // yet well within 512 kB once the filler is deleted.
        for (int i = 0; i < 50; i++) PrefStore.SetString($"part{i}", new string('x', 2000));
        Assert.Equal(StoreProblemKind.DiskFull, PrefStore.SaveProblem?.Kind);

        File.Delete(filler);
        PrefStore.SetInt("coins", 5001);
        Assert.Null(PrefStore.SaveProblem);
        PrefStore.Open(disk.Path);
        Assert.Equal(5001, PrefStore.GetInt("coins"));
        Assert.All(Enumerable.Range(0, 50), i => Assert.Equal(2000, PrefStore.GetString($"part{i}").Length));
        PrefStore.Close();
    }

    [MountFact]
    public void A_read_only_folder_or_store_is_read_and_left_as_it_was()
    {
        foreach (var place in new[] { "folder", "store file" })
        {
            using var data = new TempFolder();
            var stored = StoreWithProgress(data.Path);
            // The view shows the folder read-only at another path, so the store is opened there.
            // The other case locks just the file and leaves its folder writable, so the store is
            // opened at its usual path.
            using var readOnly = place == "folder" ? Mounts.ReadOnlyView(data.Path) : Mounts.ReadOnlyInPlace(data.File("prefs.db"));
            var folder = place == "folder" ? readOnly.Path : data.Path;

            PrefStore.Open(folder);
            Assert.Equal(StoreProblemKind.NoPermission, PrefStore.SaveProblem?.Kind);
            Assert.Equal((5000, "High"), (PrefStore.GetInt("coins"), PrefStore.GetString("QualityLevel")));
            PrefStore.SetInt("coins", 1);
            Assert.Equal(1, PrefStore.GetInt("coins"));
            // The store must let go of the file before this pass ends, when the mount is undone
            // and then the folder deleted.
            PrefStore.OpenInMemory();

            Assert.Equal(stored, File.ReadAllBytes(data.File("prefs.db")));
            Assert.Empty(data.FilesStartingWith("prefs.db.corrupt-"));
        }
    }

    [MountFact]
    public void A_damaged_store_whose_files_cannot_all_be_moved_stays_whole_where_it_is()
    {
        File.WriteAllText(PrefsPath, "garbage, not a database");
        File.WriteAllText(PrefsPath + "-wal", "left over");
        Directory.CreateDirectory(PrefsPath + "-shm");
        // A mount point cannot be renamed: the -shm stays put after the -wal has moved.
        using (Mounts.ReadOnlyInPlace(PrefsPath + "-shm"))
            PrefStore.Open(_folder.Path);

        Assert.NotNull(PrefStore.SaveProblem);
        // All three names are back or still in place: a move that fails halfway has to return the
        // -wal it had already moved, as a database parted from its -wal may lose changes.
        Assert.Equal(["prefs.db", "prefs.db-shm", "prefs.db-wal"], _folder.FilesStartingWith("prefs.db"));
        Assert.Equal(("garbage, not a database", "left over"), (File.ReadAllText(PrefsPath), File.ReadAllText(PrefsPath + "-wal")));
        Assert.True(PlatformLog.Contains("could not be moved aside"));
    }
}
