using System.Runtime.CompilerServices;
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Xunit;

namespace Zobo.Tests.Game.Flow;

/// <summary>
/// A left scene is garbage once the next one is up: nothing kept across loads or living for the run (loaders,
/// continuations, anchors, builders) may hold on to it, or every screen visited stays in memory.
/// </summary>
public class LeftSceneTests
{
    public LeftSceneTests() => GameFixture.FreshInstall();

    [Fact]
    public void The_menus_and_a_played_level_are_collectable_once_the_player_has_moved_on()
    {
        var f = GameFixture.StartAt(SceneNames.Splash);
        var left = new List<(string Scene, WeakReference<SceneObject> Root)>();
        f.Steps("wait-scene Zobo_MainMenu\nwait 1");
        Keep(left);
        f.Steps("click Canvas/Main/Play\nwait-scene Zobo_PlayerSelection\nwait 1");
        Keep(left);
        f.Steps("click Canvas/ShowroomUI/Play\nwait-scene Zobo_LevelSelection 20\nwait 4");
        Keep(left);
        f.Steps($"play {ModeTable.Beginner} 0\nwait-scene {SceneNames.Beginner} 30\nwait 3");
        Keep(left);
        // Straight from one level into another mode's.
        f.Steps($"play {ModeTable.TestDrive} 0\nwait-scene {SceneNames.Gameplay} 30\nwait 2");

        Collect();
        var alive = left.Where(l => l.Root.TryGetTarget(out _)).Select(l => l.Scene).Distinct().ToList();
        Assert.Empty(alive);
        Assert.Equal(SceneNames.Gameplay, World.ActiveSceneName);
    }

    // Out of line, so no strong reference to the scene's objects is left in the test's own frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Keep(List<(string, WeakReference<SceneObject>)> left)
    {
        var scene = World.ActiveScene!;
        foreach (var root in scene.Roots) left.Add((scene.Name, new WeakReference<SceneObject>(root)));
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
