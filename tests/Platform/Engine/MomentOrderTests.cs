/*
 * Checks when behaviours get their moments as objects are switched, moved, destroyed or kept
 * across a scene load. Two builders supply most of the scenes: SwitchingScene uses silent
 * counters, so that allocation can be measured and one object can switch another, while
 * TwoObjectScene uses recorders that write to one shared journal whose exact order is compared.
 * Objects are looked up through the static World, so a fixture must be started before At can find
 * anything. Tests step frames by hand to tell what happens at once from what waits.
 */
using Zobo.Platform.Engine;
using Xunit;

namespace Zobo.Tests.Platform.Engine;

public class MomentOrderTests
{
    /// <summary>Counts its enables and disables without writing anything; may switch another object along with its own.</summary>
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Plain counts, because writing to a journal could allocate and spoil the zero-byte check.
        /// </summary>
        public int Enables, Disables;
        public SceneObject? Along;

        /// <summary>
        /// Switching another root from here nests one SetActive inside another that has not
        /// returned yet.
        /// </summary>
        protected internal override void OnEnabled()
        {
            Enables++;
            Along?.SetActive(true);
        }

        protected internal override void OnDisabled()
        {
            Disables++;
            Along?.SetActive(false);
        }
    }

    /// <summary>parent / child (switches "along" with itself) / asleep (inactive); "along" and "home" are other roots.</summary>
    private static EngineFixture SwitchingScene() => new EngineFixture().Scene("S", _ =>
    {
        var parent = new SceneObject("parent");
        parent.AddComponent<Counter>();
        var child = new SceneObject("child", parent);
        new SceneObject("asleep", child, active: false).AddComponent<Counter>();
        var along = new SceneObject("along", active: false);
        along.AddComponent<Counter>();
        // Along is set after AddComponent and still takes part in the first enable, because
        // moments wait until the scene has been built.
        child.AddComponent<Counter>().Along = along;
        new SceneObject("home", active: false);
    }).Start("S");

    /// <summary>
    /// Finds inactive objects too, such as "home" and "asleep". The path must exist, as the null
    /// check is waived here.
    /// </summary>
    private static SceneObject At(string path) => World.ActiveScene!.FindPath(path)!;

    private static int[] Enables(params string[] paths) => paths.Select(p => At(p).GetComponent<Counter>()!.Enables).ToArray();

    [Fact]
    public void Switching_a_subtree_off_and_on_reaches_its_active_objects_and_what_they_switch_and_makes_no_garbage()
    {
        var f = SwitchingScene();
        var parent = At("parent");
        parent.SetActive(false);
        parent.SetActive(true);   // the lists this needs are made once
        f.Frames(1);              // and the first frames are behind

        // This counts the bytes of the current thread alone, and it is read again before the
        // asserts, which allocate for themselves.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            parent.SetActive(false);
            parent.SetActive(true);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // One enable at the start, one from the warm-up and ten from the loop make 12. "asleep" is
        // off by its own flag, so switching the objects above it never enables it.
        Assert.Equal([12, 12, 0], Enables("parent", "parent/child", "parent/child/asleep"));
        Assert.Equal(12, At("along").GetComponent<Counter>()!.Enables);
        Assert.True(At("along").ActiveSelf);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Moving_a_subtree_under_an_inactive_object_and_back_switches_its_active_objects_off_and_on()
    {
        SwitchingScene();
        var child = At("parent/child");
        var home = At("home");

        child.SetParent(home);
        var counter = child.GetComponent<Counter>()!;
        // The start gave the one enable. The move gave the one disable, although nobody called
        // SetActive on the child: being under an inactive parent is enough.
        Assert.Equal((1, 1), (counter.Enables, counter.Disables));
        Assert.False(At("along").ActiveSelf);

        // "parent/child" is a valid path again only after this move, and the lookup of "asleep"
        // below relies on it.
        child.SetParent(At("parent"));
        Assert.Equal((2, 1), (counter.Enables, counter.Disables));
        Assert.Equal([0], Enables("parent/child/asleep"));
        Assert.True(At("along").ActiveSelf);
    }

    /// <summary>
    /// The scene is returned unstarted, so that each test decides when moments begin to reach the
    /// journal.
    /// </summary>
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
        // After this second frame 2/60 s have passed, enough for a fixed step, which runs ahead of
        // the frame updates.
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
        // Creation was held back until this first switch-on; the second one below adds only an
        // enable.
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
        var parent = At("parent");
        journal.Clear();
        // The object can still be found and gets all of the next frame's updates. Disabling and
        // then destroying come after the after-frame moments, each pass taking the parent before
        // the child.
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
        // The load is only requested here and carried out in the next frame, so "A" is still
        // active just below.
        World.LoadScene("B");
        Assert.Equal("A", World.ActiveSceneName);
        f.Frames(1);
        Assert.Equal("B", World.ActiveSceneName);
        Assert.NotNull(World.Find("keeper"));
        Assert.NotNull(World.Find("fresh"));
        Assert.Null(World.Find("plain"));
        Assert.Contains("Scene loaded: B", Zobo.Platform.Logging.PlatformLog.Snapshot());
    }
    /// <summary>Work put off to the first switch-on runs once, while the object is still off, and what it adds comes on with it.</summary>
    [Fact]
    public void Work_put_off_to_the_first_switch_on_runs_once_before_it_and_its_objects_come_on_with_it()
    {
        var (f, journal) = TwoObjectScene(childActive: false);
        int runs = 0;
        f.Start("S");
        var child = World.ActiveScene!.FindPath("parent/child")!;
        // The work sees its object still off. The child it adds gets no moments until the work has
        // returned, so setting Label and Journal after AddComponent loses no entry.
        child.BeforeFirstSwitchOn(() =>
        {
            runs++;
            journal.Add($"work:child {(child.ActiveSelf ? "on" : "off")}");
            var added = new SceneObject("added", child).AddComponent<Recorder>();
            added.Label = "a"; added.Journal = journal;
        });
        f.Frames(2);
        Assert.Equal(0, runs);

        journal.Clear();
        child.SetActive(true);
        child.SetActive(false);
        child.SetActive(true);
        Assert.Equal(1, runs);
        Assert.Equal(new[] { "work:child off", "c:created", "c:enabled", "a:created", "a:enabled", "c:disabled", "a:disabled", "c:enabled", "a:enabled" }, journal);
    }

    [Fact]
    public void Work_put_off_never_runs_for_an_object_destroyed_while_off_and_at_once_for_one_already_on()
    {
        var (f, _) = TwoObjectScene(childActive: false);
        f.Start("S");
        var parent = World.ActiveScene!.FindPath("parent")!;
        var child = World.ActiveScene!.FindPath("parent/child")!;
        int childRuns = 0, parentRuns = 0;
        child.BeforeFirstSwitchOn(() => childRuns++);
        // The parent is already on, so its work runs inside this call, without a frame.
        parent.BeforeFirstSwitchOn(() => parentRuns++);
        Assert.Equal(1, parentRuns);

        SceneObject.Destroy(child);
        f.Frames(1);
        // Switching on a destroyed object must not bring its pending work back.
        child.SetActive(true);
        Assert.Equal(0, childRuns);
    }
}
