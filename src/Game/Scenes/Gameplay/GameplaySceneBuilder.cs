using System.Numerics;
using System.Runtime.CompilerServices;
using Zobo.Game.Core;
using Zobo.Game.Delivery;
using Zobo.Game.Gameplay;
using Zobo.Game.Scenes.Cars;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.Engine;
using Zobo.Platform.LevelKit;
using KitScenery = Zobo.Platform.LevelKit.Scenery;
using Zobo.Platform.Rendering;
using Zobo.Platform.Traffic;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes.Gameplay;

/// <summary>
/// Builds a mode's gameplay scene from the content: the sky's colours, ground and environment, the empty traffic root, the
/// cars in showroom order (inactive), every level of the mode (inactive; a packed mode's from its open pack), the game
/// controller with all its fields, the run's dialogues, the start banner and the chase camera. Each level (and the
/// test-drive area, in the scene that the test drive shares, with its spawn point and its traffic, built only when the
/// scene is built for the test drive) brings its own sun, moon and day-night cycle.
/// </summary>
public sealed class GameplaySceneBuilder(GameContent content, ModeRow mode) : ISceneBuilder
{
    /// <summary>The test-drive area sits away from the levels so the two never overlap.</summary>
    public static readonly Vector3 TestDriveCentre = new(0, 0, -400);

    public const float GroundSize = 2400f;

    /// <summary>A test drive is in the bright middle of the day.</summary>
    public const float TestDriveStartTime = 0.45f;

    public string Name => mode.GameplayScene;

    public ModeRow Mode => mode;

    /// <summary>Whether the test drive runs in this scene too.</summary>
    public bool HasTestDrive => ModeTable.TestDriveRun.GameplayScene == mode.GameplayScene;

    /// <summary>Whether this build is for the test drive: only then is its area built, a third of the scene's objects.</summary>
    private bool BuildsTestDrive => HasTestDrive && ModeTable.CurrentMode == ModeTable.TestDrive;

    /// <summary>
    /// The objects of the last build while its controller lives, for tests. The builder lasts the whole run, so it holds
    /// the build only weakly: a left scene goes with its objects.
    /// </summary>
    public BuiltGameplayScene? Last =>
        _lastController.TryGetTarget(out var controller) && LastBuilds.TryGetValue(controller, out var built) ? built : null;

    // The build is kept alive by its controller, and no longer.
    private static readonly ConditionalWeakTable<Zobo_GameController, BuiltGameplayScene> LastBuilds = new();
    private WeakReference<Zobo_GameController> _lastController = new(null!);

    /// <summary>One gameplay scene per mode, in mode order.</summary>
    public static IEnumerable<GameplaySceneBuilder> All(GameContent content) => ModeTable.All.Select(m => new GameplaySceneBuilder(content, m));

    public void Build(Scene scene)
    {
        var materials = new KitMaterials();
        var atmosphere = new SceneObject("Atmosphere").AddComponent<GameplayAtmosphere>();
        var look = mode.Look;
        atmosphere.SkyTop = look.SkyTop;
        atmosphere.SkyHorizon = look.SkyHorizon;

        var env = new SceneObject("env", active: false);
        KitScenery.GroundPlane(env, materials, Vector3.Zero, GroundSize);
        // The traffic kit's root, switched on by the controller's TraficDelay; levels bring no lanes of their own yet.
        var traffic = TrafficBuilder.Root(active: false).SceneObject;

        var cars = new List<SceneObject>();
        foreach (var car in content.Cars.Cars)
        {
            var obj = CarFactory.BuildForDriving(car, content.Cars);
            obj.SetActive(false);
            cars.Add(obj);
        }

        var controllerObject = new SceneObject("GameController");
        var controller = controllerObject.AddComponent<Zobo_GameController>();
        controller.players = cars.Cast<SceneObject?>().ToList();
        controller.env = env;
        controller.UTS = traffic;
        LevelEvents.Wire(controller);

        var dialogues = GameDialoguesBuilder.Create(new SceneObject("UI"), controller);
        StartBanner.Create(dialogues);
        TimedRewardButton.GameplayAnchor(dialogues.Canvas);

        SceneObject? testArea = null;
        if (BuildsTestDrive)
        {
            testArea = new SceneObject("test_Obj", active: false);
            var area = TestDriveArea.Build(testArea, materials, TestDriveCentre);
            var spawn = new SceneObject("_test_spawnpoint", testArea);
            spawn.Transform.LocalPosition = area.Spawn.Position;
            spawn.Transform.LocalRotation = area.Spawn.Rotation;
            var first = new SceneObject(Zobo_GameController.FirstCheckPointName, testArea);
            first.Transform.LocalPosition = area.Spawn.Position;
            first.Transform.LocalRotation = area.Spawn.Rotation;
            foreach (var zone in area.FallZones) dialogues.ApplyTo(zone.AddComponent<VehicleFallEnd>());
            TestDriveTraffic.Build(traffic, TestDriveCentre);
            DayNightRig.Build(testArea, look, TestDriveStartTime);
            controller.test_Obj = testArea;
            controller._test_spawnpoint = spawn;
            // A test drive lasts a minute and a half, then the car selection opens again.
            controller.isTimerEnabled = true;
            controller.LevelTime = 91;
        }

        // A packed mode's levels come from its open pack; without it the scene has none (a test drive needs none).
        var set = ModeContent.LevelsOf(content, mode);
        controller.playableLevels = set?.PlayableLevels ?? 0;
        var levelsRoot = new SceneObject("Levels");
        var builder = new LevelBuilder(materials, dialogues, look);
        var levels = new List<BuiltLevel>();
        for (int i = 0; i < (set?.Levels.Count ?? 0); i++)
        {
            var level = builder.Build(set!.Levels[i], i, levelsRoot);
            controller.levels.Add(level.Data);
            levels.Add(level);
        }

        var cameraObject = new SceneObject("DrivingCamera");
        cameraObject.AddComponent<Camera>().FarPlane = 900f;
        var cameras = cameraObject.AddComponent<DrivingCameras>();
        cameras.UseButton(dialogues.Buttons[GameDialoguesBuilder.CameraButtonName]);
        cameraObject.AddComponent<DrivingCameraTarget>().cameras = cameras;

        LastBuilds.AddOrUpdate(controller, new BuiltGameplayScene(controller, dialogues, cars, levels, env, traffic, testArea));
        _lastController = new WeakReference<Zobo_GameController>(controller);
    }
}

/// <summary>The parts of a gameplay scene as built.</summary>
public sealed record BuiltGameplayScene(
    Zobo_GameController Controller, GameplayDialogues Dialogues, IReadOnlyList<SceneObject> Cars, IReadOnlyList<BuiltLevel> Levels,
    SceneObject Environment, SceneObject Traffic, SceneObject? TestArea);
