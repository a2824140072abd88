using Xunit;
using Xunit.Abstractions;
using Zobo.Game.Core;
using Zobo.Game.Scenes.Levels;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.Game.Levels;

/// <summary>
/// A stunt or parking level is won only by doing what it is named for: driven straight at the finish from the start,
/// or straight at the first bay, the car falls, is blocked or misses, and the level is not completed.
/// </summary>
public sealed class LevelShortcutTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> StuntAndParkingLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (var mode in new[] { ModeTable.Stunt, ModeTable.Parking })
            for (int level = 0; level < GameFixture.Content.Levels.ForMode(mode).Levels.Count; level++)
                data.Add(mode, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(StuntAndParkingLevels))]
    public void Driving_straight_at_the_goal_does_not_win_the_level(int mode, int level)
    {
        var host = TestHost.NewRun();
        var trial = LevelTrial.Start(GameFixture.Content, mode, level, open: (catalogue, scene) => host.Start(catalogue, scene).Loop);
        var built = trial.Scene.Levels[level];
        var goal = built.Parking is { } parking ? parking.ParkPoints[0]!.Transform.Position : built.Finish!.Transform.Position;
        // At a lot's walking pace for a bay, at full run-up speed for a stunt course's finish.
        var result = trial.DriveStraightAt(goal, built.Parking is null ? 90f : 25f);
        output.WriteLine($"mode {mode} level {level} '{trial.Level!.Name}': {result}");
        Assert.False(result.Completed, $"'{trial.Level!.Name}' was won straight from the start in {result.Seconds:0.0} s");
        Assert.Equal(0, result.BaysTaken);
    }
}
