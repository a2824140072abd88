/*
 * Checks scene loads from request to activation: progress rises to 0.9, holds there while
 * activation is refused, and reaches 1 in the frame that switches scenes. TwoScenes registers A
 * and B, sets the minimum load time that stretches the rise, and starts in A; the tests then step
 * frames and poll the operation.
 */
using Zobo.Platform.Engine;
using Xunit;

namespace Zobo.Tests.Platform.Engine;

public class SceneLoadTests
{
    private static EngineFixture TwoScenes(float minimumLoadSeconds)
    {
        var f = new EngineFixture().Scene("A", _ => new SceneObject("a")).Scene("B", _ => new SceneObject("b"));
        f.Catalogue.MinimumLoadSeconds = minimumLoadSeconds;
        return f.Start("A");
    }

    [Fact]
    public void Background_load_rises_to_point_nine_and_holds_there_until_activation_is_allowed()
    {
        var f = TwoScenes(0.5f);
        var op = World.LoadSceneInBackground("B");
        op.AllowActivation = false;
        var seen = new List<float>();
        // Progress is read before each frame, so seen[0] is the value before any frame has run. 60
        // frames are 1 s, twice the 0.5 s minimum.
        for (int i = 0; i < 60; i++) { seen.Add(op.Progress); f.Frames(1); }
        Assert.Equal(0f, seen[0]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "progress never goes back");
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("A", World.ActiveSceneName);

        op.AllowActivation = true;
        f.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", World.ActiveSceneName);
        Assert.Null(World.Find("a"));
    }

    /// <summary>A loading screen is up for seconds while its load waits: those frames make no garbage.</summary>
    [Fact]
    public void Frames_while_a_load_waits_allocate_nothing()
    {
        var f = TwoScenes(0.5f);
        var op = World.LoadSceneInBackground("B");
        op.AllowActivation = false;
        f.Frames(60);   // prepared and held at 0.9
        var rising = World.LoadSceneInBackground("B");
        rising.AllowActivation = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 20 frames are about 0.33 s, short of the 0.5 s minimum, so the second load is still
        // between 0 and 0.9.
        f.Frames(20);   // one load held, one still rising
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0.9f, op.Progress);
        Assert.InRange(rising.Progress, 0.01f, 0.89f);
    }

    [Fact]
    public void Instant_load_is_at_point_nine_on_the_first_poll()
    {
        TwoScenes(0);
        var op = World.LoadSceneInBackground("B");
        // No frame has run yet; without a minimum time there is no rise to wait for.
        Assert.Equal(0.9f, op.Progress);
    }

    [Fact]
    public void Build_indices_follow_the_catalogue_and_unknown_names_are_refused()
    {
        TwoScenes(0);
        // Indices count from 0 in the order scenes were added, so B, added second, is 1.
        Assert.Equal(1, World.BuildIndexOf("B"));
        Assert.Equal(-1, World.BuildIndexOf("C"));
        Assert.Throws<ArgumentException>(() => World.LoadScene("C"));
    }
}
