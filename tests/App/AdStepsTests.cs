/*
 * Exercises the script steps that drive ads, first against fakes and then in the real program. Run
 * parses lines against a catalogue holding the ad steps and ticks once, while RunFrames ticks
 * repeatedly and moves the ads' viewer along with a simulated clock. Both hand the steps lambdas
 * for the viewer and the facade, so a step sees whatever those are when it runs. RealRun instead
 * writes the script to a temporary folder, starts the runner on it and returns the exit code and
 * captured console text.
 */
using Xunit;
using Zobo.App;
using Zobo.Game.Scripting;
using Zobo.Platform.Scripting;
using Zobo.Platform.Ads;
using Zobo.Platform.Logging;
using Zobo.Tests.Platform.Ads;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.App;

/// <summary>
/// RealRun swaps the console and the log settings, which are process-wide, and xUnit does not run
/// tests of one collection in parallel with each other.
/// </summary>
[Collection(RunsAlone.Name)]
public class AdStepsTests
{
    private readonly AdsFixture _ads = new(policy: UnattendedPolicy.Wait);
    private readonly FakeFacade _facade = new();
    /// <summary>
    /// What the steps' facade lambda returns; null stands for a game whose ad facade is not live.
    /// </summary>
    private object? _liveFacade;
    private readonly StringWriter _output = new();

    /// <summary>
    /// A field initialiser cannot read another instance field, so the recording facade is made live
    /// here.
    /// </summary>
    public AdStepsTests() => _liveFacade = _facade;

    private void Run(string lines)
    {
        var catalogue = AdSteps.AddTo(new StepCatalogue(), () => _ads.Viewer, () => _liveFacade);
        var script = Script.Parse("steps.txt", lines.Split('\n'), catalogue);
        // One tick at time 0 must finish the script, so a step that waits for time to pass belongs
        // in RunFrames instead.
        script.Tick(new ScriptContext(_output, () => 0, headless: true));
        Assert.True(script.IsFinished);
    }

    /// <summary>
    /// The step's own name is not counted as an argument: 'facade ShowMediumBanner 4 5' has three.
    /// The last facade case has an allowed count and fails on the type of its second argument.
    /// </summary>
    [Theory]
    [InlineData("facade", "steps.txt:1: 'facade' takes 1 to 2 arguments, not 0")]
    [InlineData("facade ShowMediumBanner 4 5", "steps.txt:1: 'facade' takes 1 to 2 arguments, not 3")]
    [InlineData("facade ShowMediumBanner top", "steps.txt:1: 'facade' needs a whole number, not 'top'")]
    [InlineData("ad-close now", "steps.txt:1: 'ad-close' takes 0 arguments, not 1")]
    [InlineData("ad-state all", "steps.txt:1: 'ad-state' takes 0 arguments, not 1")]
    public void Bad_lines_are_refused_when_the_script_is_read(string line, string message) =>
        Assert.Equal(message, Assert.Throws<ScriptSyntaxError>(() => Run(line)).Message);

    /// <summary>
    /// The number becomes a BannerPosition, so 4 is recorded as BottomLeft and 0 as Top. ShowInt's
    /// two parameters are not given in the script; the step passes null and false for them.
    /// </summary>
    [Theory]
    [InlineData("facade ShowMediumBanner 4", "ShowMediumBanner BottomLeft")]
    [InlineData("facade ShowSmallFirstBanner 0", "ShowSmallFirstBanner Top")]
    [InlineData("facade HideMediumBannerEvent", "HideMediumBannerEvent")]
    [InlineData("facade ShowRewardVideo", "ShowRewardVideo")]
    [InlineData("facade ShowInt", "ShowInt no continuation, time scaled False")]
    public void Facade_calls_the_named_operation_as_a_screen_would(string line, string call)
    {
        Run(line);
        Assert.Equal([call], _facade.Calls);
    }

    [Theory]
    [InlineData("facade Explode", "the ad facade has no operation 'Explode'")]
    [InlineData("facade ShowMediumBanner", "'ShowMediumBanner' needs an argument (a banner position 0..6)")]
    [InlineData("facade HideMediumBannerEvent 2", "'HideMediumBannerEvent' takes no banner position")]
    [InlineData("facade ShowMediumBanner 7", "7 is not a banner position (0 Top ... 6 Center)")]
    [InlineData("facade Broken", "'Broken' failed: no network")]
    [InlineData("ad-close", "no ad is on show")]
    [InlineData("ad-watch", "no ad is on show")]
    public void Steps_fail_saying_why(string line, string message)
    {
        Assert.Equal("line 1 (" + line + "): " + message, Assert.Throws<ScriptFailure>(() => Run(line)).Message);
        // Holds for the Broken case too, because that method throws without writing itself down.
        Assert.Empty(_facade.Calls);
    }

    [Fact]
    public void Facade_fails_when_no_facade_is_live()
    {
        // Takes effect although the constructor has already run, since Run's lambda reads the
        // field when the step asks for it.
        _liveFacade = null;
        Assert.Contains("there is no ad facade", Assert.Throws<ScriptFailure>(() => Run("facade ShowRewardVideo")).Message);
    }

    [Fact]
    public void Ad_close_is_refused_while_an_interstitial_must_still_be_watched_and_ad_watch_ends_it()
    {
        _ads.LoadedInterstitial().Show();
        // No frame time has passed since Show, so the full 2.0 s are left. The refused step must
        // leave the ad on show, or ad-watch below would have nothing to end.
        Assert.Contains("the Interstitial ad on show cannot be closed yet (2.0 s left)", Assert.Throws<ScriptFailure>(() => Run("ad-close")).Message);

        Run("ad-watch");
        _ads.Scheduler.RunDue();
        Assert.Null(_ads.Viewer.Current);
        Assert.Equal(["opening", "closed"], _ads.Events);
    }

    [Fact]
    public void Ad_close_ends_a_rewarded_ad_early_without_its_reward()
    {
        _ads.LoadedRewarded().Show();
        Run("ad-close");
        _ads.Scheduler.RunDue();
        // The whole list is compared, so a reward event between the two would fail the test.
        Assert.Equal(["opening", "closed"], _ads.Events);
    }

    [Fact]
    public void Ad_state_prints_the_ad_on_show_and_the_visible_banners()
    {
        Run("ad-state");
        _ads.LoadedRewarded().Show();
        // The banner's load stays pending until AnswerLoads, and only the second ad-state is
        // expected to list it. Both runs print into the same _output, so the expected text holds
        // both reports in order.
        var banner = new BannerView(_ads.Primary, "test/banner-medium/high", AdSize.MediumRectangle, BannerPosition.BottomLeft);
        banner.LoadAd(new AdRequest());
        _ads.AnswerLoads();
        Run("ad-state");

        Assert.Equal(
            "ad: none\nbanners: none\n" +
            "ad: Rewarded test/rewarded/high: 5.0 s left, closable\nbanners: test/banner-medium/high 300x250 BottomLeft\n",
            _output.ToString().Replace("\r\n", "\n"));
    }

    /// <summary>Ticks a script every 0.1 s of frame time, moving the ads' viewer with it; the frame time it finished at.</summary>
    private double RunFrames(string lines, double limit)
    {
        var script = Script.Parse("steps.txt", lines.Split('\n'), AdSteps.AddTo(new StepCatalogue(), () => _ads.Viewer, () => _liveFacade));
        double time = 0;
        // The lambda captures the variable, so the script sees each later change to time through
        // this one context.
        var context = new ScriptContext(_output, () => time, headless: true);
        // The first tick comes at time 0, and each pass moves the viewer before the clock and the
        // next tick. The limit stops a script that never finishes, which the assertion below then
        // reports.
        for (script.Tick(context); !script.IsFinished && time < limit; script.Tick(context))
        {
            _ads.Seconds(0.1f);
            time += 0.1;
        }
        Assert.True(script.IsFinished);
        return time;
    }

    [Fact]
    public void Ad_dismiss_closes_an_ad_once_it_can_and_passes_when_none_shows_in_its_time()
    {
        _ads.LoadedInterstitial().Show();
        // Twenty frames of 0.1 s use up the interstitial's 2.0 s, well within the step's 5. Adding
        // 0.1 repeatedly is not exact, hence the comparison to one decimal.
        Assert.Equal(2.0, RunFrames("ad-dismiss 5", 10), 1);
        _ads.Scheduler.RunDue();
        Assert.Null(_ads.Viewer.Current);
        Assert.Equal(["opening", "closed"], _ads.Events);

        // The ad is gone by now, so the step waits out its whole 5 s and still passes.
        Assert.Equal(5.0, RunFrames("ad-dismiss 5", 10), 1);
    }

    /// <summary>A headless run from the splash (which makes the ad manager) with this script; its exit code and output.</summary>
    private static (int Code, string Output, string Errors) RealRun(string script)
    {
        var dir = Directory.CreateTempSubdirectory("zobo-adsteps-").FullName;
        var (err, output) = (new StringWriter(), new StringWriter());
        var (realErr, realOut) = (Console.Error, Console.Out);
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = false;
        Console.SetError(err);
        Console.SetOut(output);
        try
        {
            var file = Path.Combine(dir, "steps.txt");
            File.WriteAllText(file, script);
            // The data folder lies inside the temporary one, so what the run stores there is
            // deleted with it.
            int code = Runner.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", file]);
            return (code, output.ToString(), err.ToString());
        }
        finally
        {
            Console.SetError(realErr);
            Console.SetOut(realOut);
            PlatformLog.Reset();
            PlatformLog.WriteToConsole = true;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_real_run_finds_the_game_facade_of_its_ad_manager()
    {
        var (code, _, errors) = RealRun("wait 0.1\nfacade Explode\n");
        Assert.Equal(Runner.StepFailed, code);
        // This message shows that a facade was found; without one the step says 'there is no ad
        // facade' instead.
        Assert.Contains("the ad facade has no operation 'Explode'", errors);
    }

    [Fact]
    public void In_a_real_run_the_frames_carry_a_shown_rewarded_video_to_its_end_and_it_pays()
    {
        // No step closes the video, so the frames during 'wait 6' must bring it to its end before
        // the log is checked for the reward.
        var (code, output, errors) = RealRun(
            "wait-scene Zobo_MainMenu 20\nwait 1\nfacade ShowRewardVideo\nwait 0.2\nad-state\nwait 6\nassert-log RewardGiven\nad-state\n");
        Assert.True(code == Runner.Done, errors);
        // Keeps the first line of each ad-state report and drops its 'banners:' line, leaving one
        // entry per call.
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("ad: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("ad: Rewarded test/rewarded/", lines[0]);
        Assert.Equal("ad: none", lines[1]);
    }

    /// <summary>Has the facade's operation shapes and writes each call down.</summary>
    private sealed class FakeFacade
    {
        public delegate void AfterLoading();

        public readonly List<string> Calls = new();

        public void ShowMediumBanner(BannerPosition pos) => Calls.Add($"ShowMediumBanner {pos}");
        public void ShowSmallFirstBanner(BannerPosition pos) => Calls.Add($"ShowSmallFirstBanner {pos}");
        public void HideMediumBannerEvent() => Calls.Add("HideMediumBannerEvent");
        public void ShowRewardVideo() => Calls.Add("ShowRewardVideo");
        public void ShowInt(AfterLoading? afterLoading, bool IsTimeScaled) =>
            Calls.Add($"ShowInt {(afterLoading is null ? "no continuation" : "with continuation")}, time scaled {IsTimeScaled}");
        public void Broken() => throw new InvalidOperationException("no network");
    }
}
