/*
 * Runs the program in process against a temporary data folder and judges it by its exit code, its
 * standard error and the prefs stored afterwards. Run writes a script and starts the program on
 * the one Data path, so successive calls in a test build on each other's stored values. Several
 * tests prepare the folder first, by holding its lock, viewing it read-only or injecting write
 * faults. Tests that open the pref store themselves switch it to memory when done, while Dispose
 * puts back the fault hook, standard error and the log.
 */
using Microsoft.Data.Sqlite;
using Zobo.App;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Platform.Storage;
using Zobo.Platform.UI;
using Zobo.Tests.Platform.Storage;
using Xunit;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.App;

/// <summary>What a run does with its data folder: one run at a time, a read-only folder, the log and screenshot paths.</summary>
[Collection(RunsAlone.Name)]
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zobo-data-folder-").FullName;
    private readonly StringWriter _err = new();
    private readonly TextWriter _realErr = Console.Error;

    public DataFolderTests()
    {
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = false;
        Console.SetError(_err);
    }

    public void Dispose()
    {
        // A test that fails halfway leaves its fault in place; cleared here, it cannot break the
        // writes of later tests.
        StoreFaults.Inject = null;
        Console.SetError(_realErr);
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = true;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Does not exist until a run or a test creates it. Scripts and notes lie beside it in _dir,
    /// outside the folder under test.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Does not add --headless, so a call without it asks for a windowed run; the cases for second
    /// runs and bad options depend on that.
    /// </summary>
    private int Run(string script, params string[] args)
    {
        var file = Path.Combine(_dir, "steps.txt");
        File.WriteAllText(file, script);
        return Runner.Run(["--data-dir", Data, "--start-scene", "loadingScene", "--script", file, .. args]);
    }

    /// <summary>
    /// The columns are whether the first holder shares the folder, the second run's extra
    /// arguments, its exit code and the text expected on standard error.
    /// </summary>
    public static TheoryData<bool, string[], int, string> SecondRuns => new()
    {
        // A windowed run is refused before it needs a display.
        { false, [], Runner.BadArguments, "another run of Zobo Drive is already using the data folder" },
        { false, ["--headless"], Runner.BadArguments, "headless runs can share a folder with --allow-shared-data" },
        { false, ["--headless", "--allow-shared-data"], Runner.BadArguments, "another run of Zobo Drive that does not share its data folder" },
        { true, [], Runner.BadArguments, "another run of Zobo Drive is already using the data folder" },
        { true, ["--headless"], Runner.BadArguments, "another run of Zobo Drive is already using the data folder" },
        { true, ["--headless", "--allow-shared-data"], Runner.Done, "" },
    };

    [Theory]
    [MemberData(nameof(SecondRuns))]
    public void A_second_run_on_a_data_folder_in_use_is_refused_unless_both_share_it_headless(bool firstShares, string[] args, int code, string message)
    {
        Directory.CreateDirectory(Data);
        // The lock is held just for the second run; it has to be gone before the prefs are read
        // and the last run starts below.
        using (DataFolderLock.Take(Data, shared: firstShares))
            Assert.Equal(code, Run("set-pref coins int 7\n", args));

        Assert.Contains(message, _err.ToString());
        // A refused run must not have carried out its step, so coins reads 0; in the one allowed
        // case it reads 7.
        Assert.Equal(code == Runner.Done ? 7 : 0, ReadCoinsAfterwards());
        // With the lock released an ordinary run gets the folder, so neither a refusal nor a
        // shared run leaves it blocked.
        Assert.Equal(Runner.Done, Run("wait 0.1\n", "--headless"));
    }

    /// <summary>
    /// In the last case the first ".." cancels no-such-folder and the other five climb to the root,
    /// leaving /proc/version/log.txt. On Linux /proc/version is a file, so no log can be created
    /// beneath it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--allow-shared-data" }, "--allow-shared-data is for headless runs")]
    [InlineData(new[] { "--headless", "--log", "{dir}" }, "--log needs a file name, and '{dir}' is a folder")]
    [InlineData(new[] { "--headless", "--log", "{dir}/no-such-folder/../../../../../../proc/version/log.txt" }, "--log: cannot write the log to")]
    public void Bad_data_folder_options_exit_with_two_naming_the_option(string[] args, string message)
    {
        // Attribute arguments must be constants, so {dir} holds the place of the temporary folder,
        // whose name is known only at run time.
        var resolved = args.Select(a => a.Replace("{dir}", _dir)).ToArray();
        Assert.Equal(Runner.BadArguments, Run("wait 0.1\n", resolved));
        Assert.Contains(message.Replace("{dir}", _dir), _err.ToString());
    }

    [Fact]
    public void A_screenshot_name_that_is_not_a_png_is_refused_before_it_can_touch_the_file()
    {
        var notes = Path.Combine(_dir, "notes.txt");
        File.WriteAllText(notes, "keep me");

        // BadArguments rather than StepFailed: the name is refused as a bad script line, not as a
        // step that ran and failed.
        Assert.Equal(Runner.BadArguments, Run($"screenshot {notes}\n", "--headless"));

        Assert.Contains("'screenshot' writes a PNG and needs a file name ending in .png", _err.ToString());
        Assert.Equal("keep me", File.ReadAllText(notes));
    }

    [Fact]
    public void An_assert_log_that_looks_past_the_kept_window_says_so()
    {
        PlatformLog.Write("the line the script looks for");
        // Writes exactly as many lines as the log keeps, which pushes the line written above out
        // of the window.
        for (int i = 0; i < PlatformLog.KeptLineCount; i++) PlatformLog.Write("filler");

        Assert.Equal(Runner.StepFailed, Run("assert-log the line the script looks for\n", "--headless"));
        Assert.Contains($"no log line among the last {PlatformLog.KeptLineCount} kept contains 'the line the script looks for'", _err.ToString());
        Assert.Contains("the step cannot look that far back", _err.ToString());
    }

    [MountFact]
    public void A_read_only_data_folder_runs_with_the_progress_it_holds_and_tells_the_player_it_is_not_saved()
    {
        Assert.Equal(Runner.Done, Run("set-pref coins int 4321\n", "--headless"));
        var stored = File.ReadAllBytes(Path.Combine(Data, "prefs.db"));
        // Released when the test method ends, which is before Dispose deletes the folder
        // underneath.
        using var readOnly = Mounts.ReadOnlyView(Data);

        var file = Path.Combine(_dir, "steps.txt");
        // The steps check in turn that the stored 4321 is read, that a new value of 5000 holds for
        // the length of the run, and that the player's notice was logged.
        File.WriteAllText(file, "assert-pref coins 4321\nset-pref coins int 5000\nassert-pref coins 5000\n" +
                                "assert-log Notice: Progress cannot be saved right now: no permission to write in the data folder.\n");
        // Calls the runner directly because Run passes the writable Data path, and this run must
        // go through the read-only view.
        Assert.Equal(Runner.Done, Runner.Run(["--headless", "--data-dir", readOnly.Path, "--start-scene", "loadingScene", "--script", file]));

        Assert.Equal(stored, File.ReadAllBytes(Path.Combine(Data, "prefs.db")));
    }

    [Fact]
    public void The_save_notice_stays_while_writes_fail_and_says_briefly_when_they_reach_the_file_again()
    {
        var board = new NoticeBoard();
        // Fails the write step alone; for other steps the hook returns null. Code 13 is SQLite's
        // result for a full disk, which the notice turns into "the disk is full".
        StoreFaults.Inject = (_, step) => step == StoreStep.Write ? new SqliteException("database or disk is full", 13) : null;
        PrefStore.Open(Data);
        // Created after the store has already failed to write, so it has to pick up a failure that
        // is under way. No value has been set by then.
        using var notice = new SaveNotice(board);

        var shown = Assert.Single(board.Current);
        // A null SecondsLeft means no countdown: the notice stays until a write succeeds.
        Assert.Equal(("Progress cannot be saved right now: the disk is full.\nThe game keeps trying and saves it as soon as it can.", null),
            (shown.Message, shown.SecondsLeft));

        StoreFaults.Inject = null;
        // This write reaches the file, and the lasting notice gives way to one that carries a time
        // limit.
        PrefStore.SetInt("coins", 1);
        shown = Assert.Single(board.Current);
        Assert.Equal((SaveNotice.SavedAgainText, SaveNotice.SavedAgainSeconds), (shown.Message, shown.SecondsLeft));
        PrefStore.OpenInMemory();
    }

    /// <summary>
    /// Reads the file outside any run, then switches the store to memory so that it no longer works
    /// on the folder when the next run starts.
    /// </summary>
    private int ReadCoinsAfterwards()
    {
        PrefStore.Open(Data);
        int coins = PrefStore.GetInt("coins");
        PrefStore.OpenInMemory();
        return coins;
    }
}
