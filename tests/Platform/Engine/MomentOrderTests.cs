using Zobo.Platform.Engine;
using Xunit;

namespace Zobo.Tests.Platform.Engine;

public class MomentOrderTests
{
    private static (EngineFixture f, List<string> journal) TwoObjectScene(bool childActive = true)
    {
        var journal = new List<string>();
        var f = new EngineFixture().Scene("S", _ =>
        {
            var parent = new SceneObject("parent");
            var child = new SceneObject("child", parent, childActive);
            var p = parent.AddComponent<Recorder>();
            p.Label = "p"; p.Journal = journal;
            var c = child.AddComponent<Recorder>();
            c.Label = "c"; c.Journal = journal;
        });
        return (f, journal);
    }

    [Fact]
    public void Activation_runs_creation_and_enable_in_hierarchy_order_then_first_frame_before_updates()
    {
        var (f, journal) = TwoObjectScene();
        f.Start("S");
        Assert.Equal(new[] { "p:created", "p:enabled", "c:created", "c:enabled" }, journal);

        journal.Clear();
        f.Frames(1);
        // 1/60 s holds no fixed step yet; the first frame comes before every per-frame update.
        Assert.Equal(new[] { "p:first", "c:first", "p:frame", "c:frame", "p:after", "c:after" }, journal);

        journal.Clear();
        f.Frames(1);
        Assert.Equal(new[] { "p:fixed", "c:fixed", "p:frame", "c:frame", "p:after", "c:after" }, journal);
    }

    [Fact]
    public void Inactive_object_gets_no_moments_until_activated_and_creation_runs_once()
    {
        var (f, journal) = TwoObjectScene(childActive: false);
        f.Start("S");
        f.Frames(2);
        Assert.DoesNotContain(journal, j => j.StartsWith("c:"));

        var child = World.ActiveScene!.FindPath("parent/child")!;
        journal.Clear();
        child.SetActive(true);
        child.SetActive(false);
        child.SetActive(true);
        Assert.Equal(new[] { "c:created", "c:enabled", "c:disabled", "c:enabled" }, journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_with_children()
    {
        var (f, journal) = TwoObjectScene();
        f.Start("S");
        f.Frames(1);
        var parent = World.Find("parent")!;
        journal.Clear();
        SceneObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Assert.NotNull(World.Find("child"));
        f.Frames(1);
        Assert.True(parent.IsDestroyed);
        Assert.Null(World.Find("child"));
        Assert.Equal(new[] { "p:fixed", "c:fixed", "p:frame", "c:frame", "p:after", "c:after",
                             "p:disabled", "c:disabled", "p:destroyed", "c:destroyed" }, journal);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_the_old_scene_goes()
    {
        var f = new EngineFixture()
            .Scene("A", _ => { new SceneObject("keeper").KeepAcrossScenes(); new SceneObject("plain"); })
            .Scene("B", _ => new SceneObject("fresh"))
            .Start("A");
        f.Frames(1);
        World.LoadScene("B");
        Assert.Equal("A", World.ActiveSceneName);
        f.Frames(1);
        Assert.Equal("B", World.ActiveSceneName);
        Assert.NotNull(World.Find("keeper"));
        Assert.NotNull(World.Find("fresh"));
        Assert.Null(World.Find("plain"));
        Assert.Contains("Scene loaded: B", Zobo.Platform.Logging.PlatformLog.Snapshot());
    }
}
