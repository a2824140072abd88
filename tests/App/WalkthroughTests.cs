/*
 * Plays whole scripted sessions headless and checks that each ends with Done and, in some tests,
 * that the log holds the expected lines. Scripts come either from the repository's scripts folder,
 * found through RepoRoot, or from text that Script writes into the temporary folder. Each test
 * case has its own folder and so begins without stored progress; the stunt pack test alone runs
 * twice on one data folder, to reuse what the first run cached. The log is process-wide, so it is
 * reset around each test and between those two runs.
 */
using Zobo.App;
using Zobo.Platform.Logging;
using Xunit;

namespace Zobo.Tests.App;

public class WalkthroughTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zobo-walk-").FullName;

    public WalkthroughTests()
    {
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = false;
    }

    public void Dispose()
    {
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = true;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_fresh_player_walks_from_the_splash_through_the_menus_into_the_first_level()
    {
        var script = Path.Combine(RepoRoot(), "scripts", "walkthrough.txt");
        int code = Runner.Run(new[] { "--headless", "--data-dir", Path.Combine(_dir, "data"), "--script", script });
        var scenes = PlatformLog.Snapshot().Where(l => l.StartsWith("Scene loaded: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Runner.Done, code);
        // Compares the complete list in order, so a scene that is skipped, repeated or loaded in
        // between fails the test.
        Assert.Equal(new[] { "Zobo_Splash", "Zobo_MainMenu", "Zobo_PlayerSelection", "Zobo_LevelSelection", "Zobo_Gameplay" },
            scenes.Select(l => l["Scene loaded: ".Length..]));
    }

    // The scripts the README offers for a window, headless: ads wait for the script to close them, as in a window.
    public static TheoryData<string, string[]> WindowScripts => new()
    {
        { "level-end.txt", [] },
        { "showroom-tour.txt", [] },
        { "ads-tour.txt", [] },
        { "daily-rewards.txt", [] },
        { "screens-tour.txt", [] },
        { "screens-offline.txt", ["--offline"] },
        { "packs-cellular.txt", ["--network", "cellular"] },
    };

    [Theory]
    [MemberData(nameof(WindowScripts))]
    public void Every_script_for_the_window_still_plays_through(string name, string[] options)
    {
        var ads = Path.Combine(_dir, "ads.json");
        var shipped = File.ReadAllText(Path.Combine(RepoRoot(), "content", "ads.json"));
        // Guards the replacement below: if the shipped text were worded or spaced differently,
        // Replace would change nothing and the ads would still close by themselves.
        Assert.Contains("\"unattended\": \"watch\"", shipped);
        File.WriteAllText(ads, shipped.Replace("\"unattended\": \"watch\"", "\"unattended\": \"wait\"", StringComparison.Ordinal));
        var script = Path.Combine(RepoRoot(), "scripts", name);

        int code = Runner.Run([.. options, "--headless", "--data-dir", Path.Combine(_dir, "data"), "--ads-config", ads, "--script", script]);

        // The exit code does not say which step failed, so the failure message carries the log's
        // "step failed" lines.
        Assert.True(code == Runner.Done, string.Join('\n', PlatformLog.Snapshot().Where(l => l.Contains("step failed", StringComparison.Ordinal))));
    }

    [Fact]
    public void On_mobile_data_a_player_accepts_the_stunt_pack_plays_it_and_a_later_offline_run_opens_it_from_the_cache()
    {
        const string status = "AssetDeliveryManager/DeliveryCanvas/Loading/Frame/Window/Status";
        var data = Path.Combine(_dir, "data");
        // The status must read WaitingForWifi before Download is clicked, which shows that on
        // mobile data the pack waits for the player's consent. Mode 4 is the stunt mode, both for
        // wait-pack here and for play in the second script.
        var first = Script("first.txt", $"""
            set-pref unlockeMyMode3 int 1
            wait-scene Zobo_MainMenu
            wait 1
            click Canvas/Main/Play
            wait-scene Zobo_PlayerSelection
            wait 1
            click Canvas/ShowroomUI/Play
            wait-scene Zobo_LevelSelection 20
            wait 4
            click Canvas/ModeSelection/Stunt
            wait 4.5
            assert-text {status} WaitingForWifi
            click AssetPackDialog/Dialog/Download
            wait-pack 4
            click Canvas/StuntLevels/Levels/1
            wait-scene Zobo_Gameplay_Stunts 20
            assert-log StuntMode_Started0
            """);
        Assert.Equal(Runner.Done, Runner.Run(new[] { "--headless", "--data-dir", data, "--network", "cellular", "--script", first }));
        // Counted before the log is reset below; exactly one line means that the pack was fetched
        // once.
        Assert.Equal(1, PlatformLog.Snapshot().Count(l => l == "Asset pack zobo_stunt_mode: downloaded and checked"));

        // Without this the first run's download lines would still be in the log and would fail the
        // last check.
        PlatformLog.Reset();
        var second = Script("second.txt", """
            wait-scene Zobo_MainMenu
            play 4 0
            wait-scene Zobo_Gameplay_Stunts 20
            assert-log Asset pack zobo_stunt_mode: found in the cache
            """);
        // The same data folder, now offline: the cache left by the first run is the only place the
        // pack can come from.
        Assert.Equal(Runner.Done, Runner.Run(new[] { "--headless", "--data-dir", data, "--offline", "--script", second }));
        Assert.DoesNotContain(PlatformLog.Snapshot(), l => l.StartsWith("Asset pack zobo_stunt_mode: downloading", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_from_a_paused_level_opens_a_packed_mode_s_level()
    {
        // The PAUSED title is checked right before "play 1 0", so the jump to the other mode
        // surely starts from a paused level. The new scene then has 20 seconds to open.
        var script = Script("paused.txt", """
            wait-scene Zobo_MainMenu
            play 5 0
            wait-scene Zobo_Beginer_mode 20
            wait 1.5
            click UI/GameplayCanvas/ObjectivePanel/Frame/Card/Ok
            wait 1
            click UI/GameplayCanvas/DrivingHud/PauseButton
            wait 10
            assert-text UI/GameplayCanvas/PauseMenu/Frame/Card/Title PAUSED
            play 1 0
            wait-scene Zobo_Gameplay 20
            """);
        Assert.Equal(Runner.Done, Runner.Run(new[] { "--headless", "--data-dir", Path.Combine(_dir, "data"), "--script", script }));
    }

    /// <summary>
    /// Returns the full path for --script. A file of the same name is overwritten, so a test with
    /// two scripts gives them different names.
    /// </summary>
    private string Script(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries and stops at the first one that holds the
        // solution file. Parent is null above the root, which ends the loop and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZoboDrive.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no ZoboDrive.slnx above the test folder");
    }
}
