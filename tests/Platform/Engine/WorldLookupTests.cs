/*
 * Checks the order in which World.FindAll and World.FindFirst visit a scene, what they pass over,
 * and that a search without a match allocates nothing. Both tests start the same scene through
 * Scene(), where each marker's label tells where it sits, so comparing labels compares the walk
 * order.
 */
using Zobo.Platform.Engine;
using Xunit;

namespace Zobo.Tests.Platform.Engine;

public class WorldLookupTests
{
    private sealed class Marker : Behaviour
    {
        public string Label = "";
    }

    /// <summary>
    /// Is added to no object, so a search for it ends with null.
    /// </summary>
    private sealed class Absent : Behaviour;

    /// <summary>Kept objects first, then the scene's roots, each depth first; inactive branches and disabled markers in between.</summary>
    private static EngineFixture Scene() => new EngineFixture().Scene("S", _ =>
    {
        var asleep = new SceneObject("asleep", active: false);
        new SceneObject("under-asleep", asleep).AddComponent<Marker>().Label = "under an inactive object";
        var root = new SceneObject("root");
        var off = new SceneObject("off", root).AddComponent<Marker>();
        off.Label = "disabled";
        off.Enabled = false;
        new SceneObject("deep", new SceneObject("branch", root)).AddComponent<Marker>().Label = "deep in the first branch";
        new SceneObject("second", root).AddComponent<Marker>().Label = "second branch";
        // Created last yet expected first, which shows that kept objects come before the scene's
        // roots whatever the order of creation.
        var kept = new SceneObject("kept");
        kept.KeepAcrossScenes();
        new SceneObject("kept-child", kept).AddComponent<Marker>().Label = "kept across scenes";
    }).Start("S");

    [Fact]
    public void The_first_match_follows_the_order_of_the_full_walk_and_skips_what_is_inactive_or_disabled()
    {
        Scene();
        Assert.Equal(World.FindAll<Marker>().Select(m => m.Label), new[] { "kept across scenes", "deep in the first branch", "second branch" });
        Assert.Equal("kept across scenes", World.FindFirst<Marker>()!.Label);

        // Switches off the parent, not the marker's own object, so the match is lost only through
        // its inactive ancestor.
        World.FindAll<Marker>().First().SceneObject.Parent!.SetActive(false);
        Assert.Equal("deep in the first branch", World.FindFirst<Marker>()!.Label);
        Assert.Null(World.FindFirst<Absent>());
    }

    [Fact]
    public void Looking_for_something_that_is_not_there_makes_no_garbage()
    {
        Scene();
        World.FindFirst<Absent>();   // compiled before it is measured
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) World.FindFirst<Absent>();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
