using System.Runtime.CompilerServices;
using Zobo.Platform.Engine;
using Xunit;

namespace Zobo.Tests.Platform.Engine;

/// <summary>The loop lets go of a scene once it is left, however quiet the frames after it are.</summary>
public class LeftSceneReleaseTests
{
    [Fact]
    public void Quiet_frames_after_a_switch_do_not_keep_the_left_scenes_behaviours()
    {
        var f = Scenes().Start("A");
        f.Frames(2);
        var a = RootOfActive();

        World.LoadScene("B");
        // Nothing changes in B: the moment lists built at its first frame stay as they are.
        f.Frames(5);

        Assert.Equal("B", World.ActiveSceneName);
        Assert.False(IsAlive(a));
    }

    private static EngineFixture Scenes()
    {
        var f = new EngineFixture();
        foreach (var name in new[] { "A", "B" })
            f.Scene(name, _ => new SceneObject(name.ToLowerInvariant()).AddComponent<Recorder>());
        return f;
    }

    // Out of line, so the test's own frame holds no strong reference to the scene's objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<SceneObject> RootOfActive() => new(World.ActiveScene!.Roots[0]);

    private static bool IsAlive(WeakReference<SceneObject> root)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return root.TryGetTarget(out _);
    }
}
