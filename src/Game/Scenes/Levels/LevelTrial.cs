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
/// <param name="Car">The car driven, by its showroom index.</param>
public sealed record TrialResult(bool Completed, float Seconds, float LongestAirSeconds, bool Fell, Vector3 CarPosition, int BaysTaken, int Car = 0);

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

    /// <summary>
    /// The cars every level is driven with (showroom order): the free car, the longest and heaviest to turn, and the
    /// fastest and twitchiest. A level's time is the slowest of theirs.
    /// </summary>
    public static readonly IReadOnlyList<int> Drivers = [0, 2, 5];

    private LevelTrial(GameLoop loop, BuiltGameplayScene scene, LevelDefinition? level)
    {
        Loop = loop;
        Scene = scene;
        Level = level;
    }

    public GameLoop Loop { get; }
    public BuiltGameplayScene Scene { get; }
    /// <summary>The level being run; none in a test drive.</summary>
    public LevelDefinition? Level { get; }
    public Zobo_GameController Controller => Scene.Controller;
    public VehicleCar Car => Controller.respawn!;

    /// <summary>How long the level may take: the tick that reaches zero fails it, one second before its limit.</summary>
    public float Bound => Level?.Limit is { } limit ? limit.TotalSeconds - 1 : UntimedBoundSeconds;

    /// <summary>The seed of the runs trials are driven in; the test suite's runs use the same.</summary>
    public const int Seed = 7;

    /// <summary>
    /// Opens the gameplay scene of <paramref name="mode"/> at <paramref name="level"/> with car <paramref name="car"/>, in
    /// the current run, which must be a fresh one (a fresh install); <paramref name="afterBuild"/> runs once the scene is
    /// built, before its first frame. <paramref name="open"/> makes and starts the loop over the scene's catalogue (a
    /// headless loop by default), for a host that keeps its own.
    /// </summary>
    public static LevelTrial Start(GameContent content, int mode, int level, int car = 0, Action? afterBuild = null,
        Func<SceneCatalogue, string, GameLoop>? open = null)
    {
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
        var loop = open?.Invoke(catalogue, builder.Name) ?? Headless(catalogue, builder.Name);
        loop.RunFrame(Frame);
        var levels = ModeTable.Row(mode) is { } r ? content.Levels.ForMode(r.Id).Levels : Array.Empty<LevelDefinition>();
        return new LevelTrial(loop, builder.Last!, level >= 0 && level < levels.Count ? levels[level] : null);
    }

    private static GameLoop Headless(SceneCatalogue catalogue, string scene)
    {
        var loop = new GameLoop(catalogue, headless: true);
        loop.Start(scene);
        return loop;
    }

    /// <summary>
    /// Hands the car to the autopilot on the level's route and drives until the level is complete or
    /// <paramref name="bound"/> seconds (the level's own <see cref="Bound"/> by default) have passed.
    /// </summary>
    /// <param name="watch">Called after every frame with the time so far (a tool's trace of the drive).</param>
    public TrialResult DriveRoute(int level, float? bound = null, Action<float, RouteDriver>? watch = null)
    {
        var driver = Car.SceneObject.AddComponent<RouteDriver>();
        driver.Route = Scene.Levels[level].Route;
        return Drive(bound ?? Bound, stopAtFall: false, watch is null ? null : t => watch(t, driver));
    }

    /// <summary>
    /// Drives straight from where the car stands at <paramref name="target"/> and on past it, holding
    /// <paramref name="speedKmh"/>, with no route and no backing off what it runs into, until the level completes, the
    /// car falls or the bound passes: a level with no shortcut is not completed this way.
    /// </summary>
    public TrialResult DriveStraightAt(Vector3 target, float speedKmh)
    {
        foreach (var controls in RouteDriver.FindControls().ToList()) controls.Enabled = false;
        var driver = Car.SceneObject.AddComponent<StraightDriver>();
        driver.Car = Car;
        driver.Target = target;
        driver.SpeedKmh = speedKmh;
        return Drive(Bound, stopAtFall: true);
    }

    private TrialResult Drive(float bound, bool stopAtFall, Action<float>? watch = null)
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
            watch?.Invoke(elapsed);
            if (fell && stopAtFall) break;
        }
        int bays = levelManager.instance.Exists() ? levelManager.instance.k : 0;
        return new TrialResult(completeText.ActiveSelf, elapsed, longestAir, fell, Car.Transform.Position, bays, Zobo_SaveData.Instance.finalPlayer);
    }
}

/// <summary>Steers the car at a point and holds a speed: a driver taking the direct line, whatever stands in it.</summary>
internal sealed class StraightDriver : Behaviour
{
    public VehicleCar? Car;
    public Vector3 Target;
    public float SpeedKmh = 50f;

    protected override void OnFixedStep()
    {
        if (!Car.Exists()) return;
        var to = Target - Car.Transform.Position;
        var local = Vector3.Transform(to, Quaternion.Inverse(Car.Transform.Rotation));
        float degrees = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        float error = SpeedKmh / 3.6f - Car.ForwardSpeed;
        Car.Input = new VehicleInput(Math.Clamp(0.2f + 0.3f * error, 0f, 1f), error < -2f ? 0.5f : 0f,
            Math.Clamp(degrees / MathF.Max(Car.SteerLockDegrees, 1f), -1f, 1f));
    }
}
