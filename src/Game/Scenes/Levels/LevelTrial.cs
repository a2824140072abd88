using System.Numerics;
using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes.Levels;

/// <summary>How a trial drive of a level ended.</summary>
/// <param name="Seconds">Frame time from the start of the drive to the completion, or to where the drive stopped.</param>
/// <param name="LongestAirSeconds">The longest spell with no wheel on the ground.</param>
/// <param name="Fell">The car entered a fall zone.</param>
public sealed record TrialResult(bool Completed, float Seconds, float LongestAirSeconds, bool Fell, Vector3 CarPosition, int BaysTaken);

/// <summary>
/// One level of the real content in its gameplay scene, started headless as a fresh install would start it, and driven
/// frame by frame: along the level's route by the autopilot (how time limits are measured and checked), or straight at a
/// point (how a level is shown to have no shortcut).
/// </summary>
public sealed class LevelTrial
{
    public const float Frame = 1f / 60f;

    /// <summary>An untimed level that takes longer than this counts as not completed.</summary>
    public const float UntimedBoundSeconds = 240f;

    private LevelTrial(GameLoop loop, BuiltGameplayScene scene, LevelDefinition level)
    {
        Loop = loop;
        Scene = scene;
        Level = level;
    }

    public GameLoop Loop { get; }
    public BuiltGameplayScene Scene { get; }
    public LevelDefinition Level { get; }
    public Zobo_GameController Controller => Scene.Controller;
    public VehicleCar Car => Controller.respawn!;

    /// <summary>How long the level may take: the tick that reaches zero fails it, one second before its limit.</summary>
    public float Bound => Level.Limit is { } limit ? limit.TotalSeconds - 1 : UntimedBoundSeconds;

    /// <summary>
    /// Opens the gameplay scene of <paramref name="mode"/> at <paramref name="level"/> with car <paramref name="car"/> on a
    /// fresh in-memory store; <paramref name="afterBuild"/> runs once the scene is built, before its first frame.
    /// </summary>
    public static LevelTrial Start(GameContent content, int mode, int level, int car = 0, Action? afterBuild = null)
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

        var scene = ModeTable.GameplaySceneOf(mode) ?? throw new ArgumentOutOfRangeException(nameof(mode), mode, "No gameplay scene for this mode.");
        var builder = new GameplaySceneBuilder(content, ModeTable.All.Single(m => m.GameplayScene == scene));
        var catalogue = new SceneCatalogue { MinimumLoadSeconds = 0 };
        catalogue.Add(builder.Name, s =>
        {
            builder.Build(s);
            afterBuild?.Invoke();
        });
        var loop = new GameLoop(catalogue, headless: true);
        loop.Start(builder.Name);
        loop.RunFrame(Frame);
        var levels = ModeTable.Row(mode) is { } r ? content.Levels.ForMode(r.Id).Levels : Array.Empty<LevelDefinition>();
        return new LevelTrial(loop, builder.Last!, level < levels.Count ? levels[level] : levels.FirstOrDefault()!);
    }

    /// <summary>
    /// Hands the car to the autopilot on the level's route and drives until the level is complete or
    /// <paramref name="bound"/> seconds (the level's own <see cref="Bound"/> by default) have passed.
    /// </summary>
    public TrialResult DriveRoute(int level, float? bound = null)
    {
        var driver = Car.SceneObject.AddComponent<RouteDriver>();
        driver.Route = Scene.Levels[level].Route;
        return Drive(bound ?? Bound, stopAtFall: false);
    }

    /// <summary>
    /// Drives straight from where the car stands at <paramref name="target"/>, at the autopilot's cruise speed, until the
    /// level completes, the car falls or the bound passes: a level with no shortcut is not completed this way.
    /// </summary>
    public TrialResult DriveStraightAt(Vector3 target)
    {
        var autopilot = Car.SceneObject.AddComponent<Autopilot>();
        autopilot.Car = Car;
        var from = Car.Transform.Position;
        var ahead = target - from;
        ahead.Y = 0;
        // Past the target, so the car does not slow down for a stop on it.
        autopilot.Route = new DrivingRoute(new[] { from, target + Vector3.Normalize(ahead) * 30f });
        return Drive(Bound, stopAtFall: true);
    }

    private TrialResult Drive(float bound, bool stopAtFall)
    {
        var completeText = Controller.Game_Elements.levelCompleteText!;
        float elapsed = 0, air = 0, longestAir = 0;
        bool fell = false;
        while (!completeText.ActiveSelf && elapsed < bound)
        {
            Loop.RunFrame(Frame);
            elapsed += Frame;
            air = Car.GroundedWheels == 0 ? air + Frame : 0;
            longestAir = MathF.Max(longestAir, air);
            fell |= Controller.oneTimeFail || Controller.counter > 1 || (Controller.RunOver && !completeText.ActiveSelf);
            if (fell && stopAtFall) break;
        }
        int bays = levelManager.instance.Exists() ? levelManager.instance.k : 0;
        return new TrialResult(completeText.ActiveSelf, elapsed, longestAir, fell, Car.Transform.Position, bays);
    }
}
