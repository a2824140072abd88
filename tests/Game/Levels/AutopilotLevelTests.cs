using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Game.Scenes;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.Vehicle;
using Zobo.Tests.Game.Gameplay;
using Xunit;
using Xunit.Abstractions;

namespace Zobo.Tests.Game.Levels;

/// <summary>
/// Every level of every mode, loaded in its real gameplay scene and driven by the autopilot along the level's route,
/// must be completed within its time limit. This also guards the content: a level the autopilot cannot finish fails here.
/// </summary>
public sealed class AutopilotLevelTests(ITestOutputHelper output)
{
    /// <summary>How long an untimed level may take before the run counts as stuck.</summary>
    private const float UntimedBoundSeconds = 240f;

    private static GameContent Content => GameFixture.Content;

    /// <summary>The free car, the longest and heaviest to turn, and the fastest and twitchiest.</summary>
    private static readonly int[] Drivers = [0, 2, 5];

    public static TheoryData<int, int, int> AllLevels()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var mode in ModeTable.All.Select(m => m.Id))
            for (int level = 0; level < Content.Levels.ForMode(mode).Levels.Count; level++)
                foreach (int car in Drivers)
                    data.Add(mode, level, car);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_autopilot_completes_the_level_within_its_limit(int mode, int level, int car)
    {
        var def = Content.Levels.ForMode(mode).Levels[level];
        var run = LevelRun.Start(Content, mode, level, car);
        var driven = run.Car;
        var driver = driven.SceneObject.AddComponent<RouteDriver>();
        driver.Route = run.Scene.Levels[level].Route;

        // The level fails on the tick that reaches zero, one second before the limit.
        float bound = def.Limit is { } limit ? limit.TotalSeconds - 1 : UntimedBoundSeconds;
        var completeText = run.Controller.Game_Elements.levelCompleteText!;
        float elapsed = 0;
        while (!completeText.ActiveSelf && elapsed < bound)
        {
            run.Loop.RunFrame(LevelRun.Frame);
            elapsed += LevelRun.Frame;
        }
        output.WriteLine($"mode {mode} level {level} '{def.Name}', car {car}: {(completeText.ActiveSelf ? "completed" : "not completed")} after {elapsed:0.0} s of {bound} s; " +
                         $"car at {driven.Transform.Position}, respawn counter {run.Controller.counter}");
        Assert.True(completeText.ActiveSelf, $"'{def.Name}' was not completed within {bound} s; the car ended at {driven.Transform.Position}");
        Assert.Equal(1, run.Controller.counter);
    }
}

/// <summary>One gameplay scene of the real content, started headless at a chosen mode and level with a fresh install.</summary>
internal sealed class LevelRun
{
    public const float Frame = 1f / 60f;

    public required GameLoop Loop { get; init; }
    public required BuiltGameplayScene Scene { get; init; }
    /// <summary>The ad facade of a run started with ads: it shows nothing and pays every rewarded ad.</summary>
    public FakeAds? Ads { get; init; }
    public Zobo_GameController Controller => Scene.Controller;
    public VehicleCar Car => Controller.respawn!;

    public static LevelRun Start(GameContent content, int mode, int level, int car = 0, bool withAds = false)
    {
        PrefStore.OpenInMemory();
        Zobo_SaveData.ResetForNewRun();
        Zobo_GameController.instance = null;
        levelManager.instance = null;
        parkingLevelCom.instance = null;
        VehicleFallEnd.instance = null;
        Time.TimeScale = 1;
        PrefStore.SetInt(PrefKeys.Mode, mode);
        Zobo_SaveData.Instance.finalPlayer = car;
        if (ModeTable.Row(mode) is { } row) row.LevelIndex = level;

        var builder = new GameplaySceneBuilder(content, ModeTable.All.Single(m => m.GameplayScene == ModeTable.GameplaySceneOf(mode)));
        var catalogue = new SceneCatalogue { MinimumLoadSeconds = 0 };
        FakeAds? ads = null;
        catalogue.Add(builder.Name, scene =>
        {
            builder.Build(scene);
            if (withAds) ads = FakeAds.Create();
        });
        var loop = new GameLoop(catalogue, headless: true);
        loop.Start(builder.Name);
        loop.RunFrame(Frame);
        return new LevelRun { Loop = loop, Scene = builder.Last!, Ads = ads };
    }
}
