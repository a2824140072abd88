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
        int thread = Environment.CurrentManagedThreadId, lines = 0;
        Action<string> count = _ =>
        {
            if (Environment.CurrentManagedThreadId == thread) lines++;
        };
        var garbage = new List<(int Frame, long Bytes)>();
        var physics = GameLoop.Current!.GetService<PhysicsWorld>();
        int quiet = 0, libraryGrowth = 0;
        PlatformLog.LineWritten += count;
        try
        {
            for (int frame = 0; frame < 900; frame++)
            {
                int linesBefore = lines, passedBefore = Passed();
                long libraryBefore = physics.LibraryAllocatedBytes;
                long before = GC.GetAllocatedBytesForCurrentThread();
                f.Frames(1);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (lines != linesBefore || Passed() != passedBefore) continue;
                if (physics.LibraryAllocatedBytes != libraryBefore)
                {
                    libraryGrowth++;
                    continue;
                }
                quiet++;
                if (bytes != 0) garbage.Add((frame, bytes));
            }
        }
        finally
        {
            PlatformLog.LineWritten -= count;
        }
        Assert.Equal(SceneNames.Beginner, World.ActiveSceneName);
        Assert.True(Passed() > 0, "the car passed no checkpoint: it was not driving");
        Assert.True(quiet > 750, $"only {quiet} of 900 frames were quiet");
        Assert.True(libraryGrowth <= 3, $"the physics library allocated in {libraryGrowth} frames: more than now and then");
        Assert.True(garbage.Count == 0, $"quiet frames allocated: {string.Join(", ", garbage.Take(10).Select(g => $"frame {g.Frame}: {g.Bytes} bytes"))}");
    }
}
