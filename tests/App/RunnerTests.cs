/*
 * Runs the whole program in process and checks the exit code, the standard error text and the log
 * it leaves. BadArguments stands for a command line, ads config or script line that is refused,
 * StepFailed for a step that ran and failed, and Done for a run that finished. Run writes a script
 * and starts the program headless with a fixed set of arguments, while tests that need other
 * arguments call Runner.Run themselves. Calls within one test share a data folder, so a later run
 * sees what an earlier one stored. Each test case gets a new temporary folder.
 */
using Zobo.App;
using Zobo.Platform.Device;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;
using Xunit;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.App;

[Collection(RunsAlone.Name)]
public class RunnerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zobo-runner-").FullName;
    private readonly StringWriter _err = new();
    private readonly TextWriter _realErr = Console.Error;

    public RunnerTests()
    {
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = false;
        Console.SetError(_err);
    }

    public void Dispose()
    {
        Console.SetError(_realErr);
        // Some runs here start offline; the reset keeps any network state they leave from reaching
        // later tests.
        Device.Reset();
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = true;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The extra arguments follow the fixed ones, and a repeated option must override the earlier
    /// one: the clock test passes --start-scene Zobo_MainMenu after the loadingScene given here.
    /// </summary>
    private int Run(string script, params string[] extra)
    {
        var file = Path.Combine(_dir, "steps.txt");
        File.WriteAllText(file, script);
        var args = new[] { "--headless", "--data-dir", Path.Combine(_dir, "data"), "--start-scene", "loadingScene", "--script", file };
        return Runner.Run(args.Concat(extra).ToArray());
    }

    /// <summary>
    /// Some refused values do parse as numbers: -3 is negative, 9000000 hours is more than a
    /// thousand years, and 1.5 is not whole.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown argument '--bogus'")]
    [InlineData(new[] { "--quit-after", "soon" }, "--quit-after needs a number of seconds")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--network", "5g" }, "--network needs wifi, cellular or offline, not '5g'")]
    [InlineData(new[] { "--offline-for", "-3" }, "--offline-for needs a number of seconds")]
    [InlineData(new[] { "--offline", "--offline-for", "30" }, "--offline and --offline-for cannot be used together")]
    [InlineData(new[] { "--clock-offset", "tomorrow" }, "--clock-offset needs a number of hours")]
    [InlineData(new[] { "--clock-offset", "9000000" }, "--clock-offset needs a number of hours")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number, not '1.5'")]
    public void Bad_arguments_exit_with_two_and_say_what_is_wrong(string[] args, string message)
    {
        // The arguments go in alone, without --headless, so the refusal has to come before the run
        // needs a window.
        Assert.Equal(Runner.BadArguments, Runner.Run(args));
        Assert.Contains(message, _err.ToString());
    }

    [Theory]
    [InlineData("{ \"seed\": 7 }", "ads.json: latencyMs is missing")]
    [InlineData("{ \"seed\": 7, ", "ads.json: not valid JSON (line 1")]
    [InlineData(null, "ads.json: cannot be read (the file is missing)")]
    public void A_bad_ads_config_exits_with_two_and_one_line_naming_the_file_and_field(string? json, string message)
    {
        var config = Path.Combine(_dir, "ads.json");
        // A null case writes no file, which is how the missing-file message is reached.
        if (json is not null) File.WriteAllText(config, json);

        Assert.Equal(Runner.BadArguments, Run("quit\n", "--ads-config", config));

        var lines = _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single also proves that nothing else was printed, so the user gets one line that starts
        // with the config's full path.
        Assert.StartsWith($"zobo-drive: {config}: ", Assert.Single(lines));
        Assert.Contains(message, lines[0]);
        // A bad config must be reported as a user's mistake and not surface as an unhandled
        // exception in the log.
        Assert.DoesNotContain(PlatformLog.Snapshot(), l => l.Contains("Unhandled error"));
    }

    [Theory]
    [InlineData("wait 1\nfly away\n", "steps.txt:2: unknown step 'fly'")]
    [InlineData("# a comment\nwait soon\n", "steps.txt:2: 'wait' needs a number of seconds, not 'soon'")]
    [InlineData("set-pref coins long 5\n", "steps.txt:1: 'set-pref' type must be int, float or string")]
    [InlineData("key NoSuchKey\n", "steps.txt:1: 'key' does not know the key 'NoSuchKey'")]
    [InlineData("network 5g\n", "steps.txt:1: 'network' needs wifi, cellular or offline, not '5g'")]
    [InlineData("wait-pack 5\n", "steps.txt:1: 'wait-pack' needs a mode with an asset pack (1, 2, 3, 4), not 5")]
    [InlineData("clock 24\n", "steps.txt:1: 'clock' needs a signed number of hours (such as +24 or -1.5), not '24'")]
    [InlineData("clock +1e3\n", "steps.txt:1: 'clock' needs a signed number of hours")]
    public void Bad_script_lines_exit_with_two_naming_the_line(string script, string message)
    {
        // The first case has a valid wait before its bad line and still exits with BadArguments,
        // so a script error is never reported as a failed step.
        Assert.Equal(Runner.BadArguments, Run(script));
        Assert.Contains(message, _err.ToString());
    }

    /// <summary>
    /// These scripts are well formed and fail only once they run, which is what separates exit code
    /// three from two. The number after the scene in wait-scene is its time limit in seconds.
    /// </summary>
    [Theory]
    [InlineData("assert-scene Zobo_MainMenu\n", "line 1 (assert-scene Zobo_MainMenu): the active scene is 'loadingScene'")]
    [InlineData("wait 0.5\nassert-log never written\n", "line 2 (assert-log never written): no log line contains")]
    [InlineData("wait-scene Zobo_MainMenu 1\n", "did not open within 1 s")]
    [InlineData("click Canvas/Nothing\n", "no active object at 'Canvas/Nothing'")]
    public void Failing_steps_exit_with_three_and_say_which(string script, string message)
    {
        Assert.Equal(Runner.StepFailed, Run(script));
        Assert.Contains(message, _err.ToString());
    }

    [Fact]
    public void A_second_run_with_the_same_data_folder_sees_what_the_first_stored()
    {
        Assert.Equal(Runner.Done, Run("set-pref coins int 250\nset-pref musicVolume float 0.5\nset-pref QualityLevel string High\n"));
        Assert.Equal(Runner.Done, Run("assert-pref coins 250\nassert-pref musicVolume 0.5\nassert-pref QualityLevel High\nassert-log Scene loaded: loadingScene\n"));
        // A wrong value must fail, which shows that the assert-pref steps in the run before really
        // compared something.
        Assert.Equal(Runner.StepFailed, Run("assert-pref coins 251\n"));
        Assert.Contains("'coins' holds 250, not 251", _err.ToString());
    }

    [Theory]
    [InlineData("Low", 0)]
    [InlineData("Medium", 1)]
    public void The_saved_graphics_quality_is_in_force_before_the_first_frame(string saved, int level)
    {
        Assert.Equal(Runner.Done, Run($"set-pref QualityLevel string {saved}\n"));
        // Neither case expects level 2, so a session that ignored the saved quality would be
        // caught. It is set after the run above, which may change the level itself.
        GraphicsQuality.CurrentLevel = 2;

        // Creating the session is enough: no frame is run before the level is checked.
        using var session = GameSession.Create(CommandLine.Parse(new[] { "--headless", "--data-dir", Path.Combine(_dir, "data") }));

        Assert.Equal(level, GraphicsQuality.CurrentLevel);
    }

    [Fact]
    public void Offline_for_holds_every_ad_load_until_the_network_returns_and_then_every_format_fills()
    {
        var config = Path.Combine(_dir, "ads.json");
        File.WriteAllText(config, """
            { "seed": 1, "latencyMs": 400,
              "primary": { "adapters": [ { "className": "Platform.MobileAds.Adapter", "state": 1, "description": "ready" } ], "fill": { "default": 1 } },
              "backup": { "initSucceeds": true, "fill": { "default": 1 } },
              "viewer": { "interstitialCloseAfterS": 1, "rewardedLengthS": 1, "unattended": "watch" } }
            """);
        // A screen asks for an interstitial while offline; the two rewarded offers come once the network is back.
        const string script = "wait 1\nfacade LoadInterstitialAd\nwait 31\nfacade ShowRewardVideo\nwait 2\nfacade ShowRewardVideo\nwait 2\n";
        // The load is asked for at 1 s, the network returns at 30 s and the first rewarded offer
        // comes at about 32 s. That leaves some 2 s for loads with a 400 ms latency. Rewarded ads
        // last 1 s and are watched unattended, so each ends within the 2 s wait that follows it.
        Assert.Equal(Runner.Done, Run(script, "--offline-for", "30", "--ads-config", config));

        var log = PlatformLog.Snapshot().ToList();
        int back = log.IndexOf("Network reachable again after 30 s");
        // IndexOf gives -1 when the line is missing. Checking here keeps the slices below from
        // being taken at a meaningless place.
        Assert.True(back > 0);
        // Covers the lines before the network's return: none may record a load request, not even
        // for the interstitial asked for at 1 s.
        Assert.DoesNotContain(log.Take(back), l => l.Contains("LoadRequest", StringComparison.Ordinal) || l.EndsWith("SmallBanner_M_Ecpm", StringComparison.Ordinal));
        string[] filled = ["Zobo >> Admob_iAd_Loaded_H_Ecpm", "Zobo >> FirstSmallBanner_M_Loaded_Ecpm", "Zobo >> 2ndSmallBanner_M_Loaded_Ecpm",
                           "Zobo >> Admob_MB_Loaded_M_Ecpm", "Zobo >> Admob_rAd_Loaded_H_Ecpm"];
        // Order does not matter here, only that each of these lines comes after the network's
        // return.
        Assert.All(filled, line => Assert.Contains(line, log.Skip(back)));
        Assert.Equal(2, log.Count(l => l == "RewardGiven")); // the video, then the rewarded interstitial
    }

    [Fact]
    public void The_run_logs_its_seed_which_is_the_one_given()
    {
        // The value begins with a dash, and must still be read as the seed rather than as another
        // option.
        Assert.Equal(Runner.Done, Run("assert-log Run seed: -42\n", "--seed", "-42"));
        // Without --seed the number cannot be known beforehand, so the step looks for the label
        // alone.
        Assert.Equal(Runner.Done, Run("assert-log Run seed: \n"));
    }

    [Fact]
    public void Quit_after_counts_frame_time_and_ends_the_run()
    {
        var data = Path.Combine(_dir, "data");
        // There is no script, so --quit-after is what ends the run. Six seconds of frame time must
        // be enough to get from the splash to the main menu.
        Assert.Equal(Runner.Done, Runner.Run(new[] { "--headless", "--data-dir", data, "--quit-after", "6" }));
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("Scene loaded: Zobo_Splash", log);
        Assert.Contains("Scene loaded: Zobo_MainMenu", log);
    }

    [Fact]
    public void Offline_every_request_fails_at_once_without_being_sent()
    {
        var data = Path.Combine(_dir, "data");
        // Half a second is all the request gets to fail in, so one that waited for a timeout would
        // not have logged this line yet.
        File.WriteAllText(Path.Combine(_dir, "steps.txt"), "wait 0.5\nassert-log Http: GET http://127.0.0.1:5319/cp/trucks.png not sent: the device is offline\n");

        Assert.Equal(Runner.Done, Runner.Run(new[]
        {
            "--headless", "--data-dir", data, "--start-scene", "Zobo_MainMenu", "--offline", "--script", Path.Combine(_dir, "steps.txt"),
        }));
    }

    [Fact]
    public void The_clock_offset_starts_a_run_shifted_and_the_clock_step_moves_it_for_the_calendar()
    {
        // The coin checks show which claims were paid: day 1 brings the total to 200, day 2 adds
        // 400 for 600, and day 3 adds 600 for 1200. The runs share a data folder, so the claims
        // and coins carry over.
        const string window = "Canvas/DailyReward/Frame/Window/";
        // Day 1 thirty hours ago, then day 2 six hours ago.
        Assert.Equal(Runner.Done, Run(
            $"click Canvas/Main/Daily\nwait 0.1\nclick {window}Day1/Claim\nassert-pref coins 200\n" +
            $"clock +24\nwait 0.1\nclick {window}Day2/Claim\nassert-pref coins 600\n",
            "--start-scene", "Zobo_MainMenu", "--clock-offset", "-30"));

        // Six hours later than the device's clock, day 3 is a day past the last claim.
        Assert.Equal(Runner.StepFailed, Run($"click Canvas/Main/Daily\nwait 0.1\nclick {window}Day3/Claim\n", "--start-scene", "Zobo_MainMenu"));
        // The last claim lies 6 hours before the device's clock, so an offset of 18.5 puts this
        // run 24.5 hours past it, just over the day that the calendar asks for.
        Assert.Equal(Runner.Done, Run(
            $"click Canvas/Main/Daily\nwait 0.1\nclick {window}Day3/Claim\nassert-pref coins 1200\n",
            "--start-scene", "Zobo_MainMenu", "--clock-offset", "18.5"));
    }
}
