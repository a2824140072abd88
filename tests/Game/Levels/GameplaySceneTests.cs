/*
 * Starts real gameplay scenes headless through LevelRun and checks what is left standing after the
 * first frame: one car, one built level, and the test area only in the test drive. A second group
 * drops the car beside the road of each hard level and runs the loop until the fall zone has put
 * it back at the checkpoint.
 */
using System.Numerics;
using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Rendering;
using Zobo.Platform.Vehicle;
using Xunit;

namespace Zobo.Tests.Game.Levels;

public sealed class GameplaySceneTests
{
    /// <summary>
    /// The test drive is left out because it builds a test area and no level; it has its own test
    /// below.
    /// </summary>
    public static TheoryData<int> Modes() => new() { 1, 2, 3, 4, 5 };

    /// <summary>The run keeps the chosen car and level: every other car and level is gone, the car stands at the spawn point.</summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void A_scene_starts_the_chosen_level_with_the_chosen_car(int mode)
    {
        // Both indices are above zero and differ from each other, so falling back to the first
        // entry or swapping the two would show.
        const int level = 3, car = 2;
        var run = LevelRun.Start(GameFixture.Content, mode, level, car);
        run.Loop.RunFrame(LevelRun.Frame);
        var scene = run.Scene;
        var c = run.Controller;

        // The list keeps a slot for each car of the catalogue even after the others are destroyed,
        // so a car's index stays valid.
        Assert.Equal(GameFixture.Content.Cars.Cars.Count, c.players.Count);
        Assert.Equal(GameFixture.Content.Levels.ForMode(mode).PlayableLevels, c.playableLevels);
        Assert.Equal(c.playableLevels, c.levels.Count);
        Assert.Same(c.players[car], c.respawn!.SceneObject);
        Assert.All(c.players.Where((_, i) => i != car), p => Assert.True(p!.IsDestroyed));
        Assert.All(scene.Levels.Where((_, i) => i != level), l => Assert.True(l.Root.IsDestroyed));
        // Only the level played gets its course and scenery: the others were never built.
        Assert.All(scene.Levels.Where((_, i) => i != level), l => Assert.False(l.IsBuilt));
        Assert.True(scene.Levels[level].IsBuilt);
        Assert.True(scene.Levels[level].Root.ActiveSelf);
        Assert.True(scene.Environment.ActiveSelf);
        Assert.False(scene.Traffic.ActiveSelf);
        Assert.Null(scene.TestArea);   // built only for the test drive, even in the scene it shares
        Assert.Same(scene.Levels[level].FirstCheckPoint, c.CheckPoints);
        Assert.True(Vector3.Distance(c.levels[level].SpawnPoint!.Position, c.respawn.Transform.Position) < 0.3f);
        Assert.NotNull(World.FindFirst<DirectionalLight>());
        Assert.NotNull(World.FindFirst<Camera>());
        // A parking level ends in its bays and has no finish; the other modes are the reverse.
        Assert.Equal(mode == ModeTable.Parking, scene.Levels[level].Parking is not null);
        Assert.Equal(mode != ModeTable.Parking, scene.Levels[level].Finish is not null);
    }

    [Fact]
    public void The_test_drive_shows_its_area_and_puts_the_car_on_its_spawn_point()
    {
        var run = LevelRun.Start(GameFixture.Content, ModeTable.TestDrive, 0);
        run.Loop.RunFrame(LevelRun.Frame);
        var c = run.Controller;
        Assert.True(run.Scene.TestArea!.ActiveSelf);
        Assert.True(Vector3.Distance(c._test_spawnpoint!.Transform.Position, c.respawn!.Transform.Position) < 0.3f);
        Assert.All(run.Scene.Levels, l => Assert.False(l.Root.ActiveInHierarchy));
        Assert.All(run.Scene.Levels, l => Assert.False(l.IsBuilt));
    }

    public static TheoryData<int> HardLevels()
    {
        // Takes the count from the content, so a newly added hard level is tested without a change
        // here.
        var data = new TheoryData<int>();
        for (int i = 0; i < GameFixture.Content.Levels.ForMode(ModeTable.Hard).Levels.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>Every raised road of the hard mode has a fall zone under it: a car dropped beside the deck is respawned.</summary>
    [Theory]
    [MemberData(nameof(HardLevels))]
    public void A_car_falling_off_a_hard_level_is_respawned_at_the_checkpoint(int level)
    {
        var run = LevelRun.Start(GameFixture.Content, ModeTable.Hard, level);
        var def = GameFixture.Content.Levels.ForMode(ModeTable.Hard).Levels[level];
        var deck = def.Course.Pieces[^1];
        // Halfway along the last piece and 3 m past its edge: on a deck 9 m wide that is 4.5 + 3 =
        // 7.5 m from the centreline.
        var beside = deck.PoseAt(0.5f, deck.Width / 2 + 3f);
        var body = run.Car.SceneObject.GetComponent<RigidBody>()!;
        body.Teleport(beside.Position, beside.Rotation);
        for (int i = 0; i < 60 * 6; i++) run.Loop.RunFrame(LevelRun.Frame);
        // The counter starts at 1, so 2 means exactly one respawn; a car that kept falling from
        // the checkpoint would count higher.
        Assert.Equal(2, run.Controller.counter);
        var respawnAt = run.Controller.CheckPoints!.Transform.Position;
        Assert.True(Vector3.Distance(respawnAt, run.Car.Transform.Position) < 1.5f, $"car at {run.Car.Transform.Position}, checkpoint at {respawnAt}");
    }
}
