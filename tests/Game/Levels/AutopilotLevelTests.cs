using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Game.Scenes;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;
using Zobo.Tests.Game.Gameplay;
using Xunit;
using Xunit.Abstractions;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.Game.Levels;

/// <summary>
/// Every level of every mode, loaded in its real gameplay scene and driven by the autopilot along the level's route with
/// each of the test cars, must be completed within its limit, and the limit must ask for pace: between 1.3 and 1.8 times
/// the slowest car's time. This also guards the content: a level the autopilot cannot finish fails here.
/// </summary>
public sealed class AutopilotLevelTests(ITestOutputHelper output)
{
    public const double LowestLimit = 1.3, HighestLimit = 1.8;

    /// <summary>The later half of the stunt levels must keep every car in the air for a second or more.</summary>
    public const float StuntAirSeconds = 1.0f;

    private static GameContent Content => GameFixture.Content;

    public static TheoryData<int, int> AllLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (var mode in ModeTable.All.Select(m => m.Id))
            for (int level = 0; level < Content.Levels.ForMode(mode).Levels.Count; level++)
                data.Add(mode, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_test_car_completes_the_level_within_a_limit_that_asks_for_pace(int mode, int level)
    {
        var set = Content.Levels.ForMode(mode);
        var def = set.Levels[level];
        var results = LevelTrial.Drivers.Select(car => Drive(mode, level, car)).ToList();
        foreach (var r in results) output.WriteLine($"mode {mode} level {level} '{def.Name}': {r}");

        Assert.All(results, r => Assert.True(r.Completed && !r.Fell,
            $"'{def.Name}' with car {r.Car}: {(r.Completed ? "completed after a fall" : "not completed")} in {r.Seconds:0.0} s; the car ended at {r.CarPosition}"));
        if (def.Limit is { } limit)
        {
            float slowest = results.Max(r => r.Seconds);
            Assert.InRange(limit.TotalSeconds / slowest, LowestLimit, HighestLimit);
        }
        if (mode == ModeTable.Stunt && level >= set.Levels.Count / 2)
            Assert.All(results, r => Assert.True(r.LongestAirSeconds >= StuntAirSeconds, $"car {r.Car} flew {r.LongestAirSeconds:0.00} s at most"));
    }

    /// <summary>One car along the level's route, in a fresh run of its own that ends with the drive.</summary>
    private static TrialResult Drive(int mode, int level, int car)
    {
        var host = TestHost.NewRun();
        using (host.Run)
            return LevelTrial.Start(Content, mode, level, car, open: (catalogue, scene) => host.Start(catalogue, scene).Loop).DriveRoute(level);
    }
}

/// <summary>One gameplay scene of the real content, started headless at a chosen mode and level with a fresh install.</summary>
internal sealed class LevelRun
{
    public const float Frame = TestHost.Frame;

    public required TestHost Host { get; init; }
    public required BuiltGameplayScene Scene { get; init; }
    public GameLoop Loop => Host.Loop;
    /// <summary>The ad facade of a run started with ads: it shows nothing and pays every rewarded ad.</summary>
    public FakeAds? Ads { get; init; }
    public Zobo_GameController Controller => Scene.Controller;
    public VehicleCar Car => Controller.respawn!;

    public static LevelRun Start(GameContent content, int mode, int level, int car = 0, bool withAds = false)
    {
        var host = TestHost.NewRun();
        FakeAds? ads = null;
        var trial = LevelTrial.Start(content, mode, level, car, withAds ? () => ads = FakeAds.Create() : null,
            (catalogue, scene) => host.Start(catalogue, scene).Loop);
        return new LevelRun { Host = host, Scene = trial.Scene, Ads = ads };
    }
}
