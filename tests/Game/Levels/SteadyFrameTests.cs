using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Physics;
using Zobo.Tests.Hosting;
using Xunit;

namespace Zobo.Tests.Game.Levels;

/// <summary>
/// The frame loop makes no garbage of its own: a level under the autopilot, headless, from the splash as the player's
/// program runs it (the ads, the sound manager, the widgets and input modules), allocates nothing in a frame where
/// nothing happens. Frames with an event may allocate: a checkpoint passed, or anything that writes a log line (an
/// analytics event, an ad answer); so may the physics library, now and then, as it grows its own storage.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class SteadyFrameTests
{
    public SteadyFrameTests() => GameFixture.FreshInstall();

    [Fact]
    public void A_level_under_the_autopilot_allocates_nothing_in_its_quiet_frames()
    {
        var f = GameFixture.StartAt(SceneNames.Splash).Steps(
            // The beginner mode's levels come with the program: no pack download to wait for.
            "wait-scene Zobo_MainMenu\nplay 5 9\nwait-scene Zobo_Beginer_mode 20\nwait 1.5\n" +
            "click UI/GameplayCanvas/ObjectivePanel/Frame/Card/Ok\nautopilot on\nwait 2");
        var checkpoints = World.FindAll<check_point_off>().Select(c => c.SceneObject).ToList();
        int Passed() => checkpoints.Count(c => !c.ActiveSelf);
        var physics = GameLoop.Current!.GetService<PhysicsWorld>();
        int libraryGrowth = 0;

        var (quiet, garbage) = Measure(f, 900, () => (Passed: Passed(), Library: physics.LibraryAllocatedBytes), (before, after) =>
        {
            if (before.Passed != after.Passed) return true;
            if (before.Library == after.Library) return false;
            libraryGrowth++;
            return true;
        });

        Assert.Equal(SceneNames.Beginner, World.ActiveSceneName);
        Assert.True(Passed() > 0, "the car passed no checkpoint: it was not driving");
        Assert.True(quiet > 750, $"only {quiet} of 900 frames were quiet");
        Assert.True(libraryGrowth <= 3, $"the physics library allocated in {libraryGrowth} frames: more than now and then");
        Assert.True(garbage.Count == 0, Listed(garbage));
    }

    [Theory]
    [InlineData(SceneNames.MainMenu, "")]
    [InlineData(SceneNames.PlayerSelection, "click Canvas/Main/Play\nwait-scene Zobo_PlayerSelection 20\nwait 2\n")]
    public void A_menu_allocates_nothing_in_its_quiet_frames(string scene, string reach)
    {
        var f = GameFixture.StartAt(SceneNames.Splash).Steps("wait-scene Zobo_MainMenu\nwait 2\n" + reach);

        // Over a few of the daily calendar's looks at the store, which run twice a second.
        var (quiet, garbage) = Measure(f, 300, () => 0, (_, _) => false);

        Assert.Equal(scene, World.ActiveSceneName);
        Assert.True(quiet > 250, $"only {quiet} of 300 frames were quiet");
        Assert.True(garbage.Count == 0, Listed(garbage));
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames and lists the quiet ones that allocated on the loop's thread: a frame is
    /// not quiet when the run wrote a log line in it or <paramref name="eventful"/> says so of <paramref name="state"/>
    /// before and after it.
    /// </summary>
    private static (int Quiet, List<(int Frame, long Bytes)> Garbage) Measure<T>(GameFixture f, int frames, Func<T> state, Func<T, T, bool> eventful)
    {
        var run = RunScope.Current;
        int lines = 0;
        Action<string> count = _ =>
        {
            if (RunScope.Current == run) Interlocked.Increment(ref lines);
        };
        var garbage = new List<(int Frame, long Bytes)>();
        int quiet = 0;
        PlatformLog.LineWritten += count;
        try
        {
            for (int frame = 0; frame < frames; frame++)
            {
                int linesBefore = Volatile.Read(ref lines);
                var before = state();
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                f.Frames(1);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                if (Volatile.Read(ref lines) != linesBefore || eventful(before, state())) continue;
                quiet++;
                if (bytes != 0) garbage.Add((frame, bytes));
            }
        }
        finally
        {
            PlatformLog.LineWritten -= count;
        }
        return (quiet, garbage);
    }

    private static string Listed(List<(int Frame, long Bytes)> garbage) =>
        $"quiet frames allocated: {string.Join(", ", garbage.Take(10).Select(g => $"frame {g.Frame}: {g.Bytes} bytes"))}";
}
