using System.Numerics;
using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Game.Scenery;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Platform.Engine;
using Zobo.Platform.LevelKit;
using Zobo.Platform.Rendering;
using KitScenery = Zobo.Platform.LevelKit.Scenery;

namespace Zobo.Game.Scenes.Levels;

/// <summary>
/// The objects of one level as built, for the scene and for tests that look into a level. The root, its spawn point,
/// "firstCheckPoint" and route are there at once; the rest (course, scenery, checkpoints, finish or bays, fall zones) is
/// built when the root is first switched on, or when one of those parts is first asked for.
/// </summary>
public sealed class BuiltLevel(SceneObject root, Level_Data data, LevelRoute route, SceneObject firstCheckPoint, Func<LevelParts> buildParts)
{
    private LevelParts? _parts;

    public SceneObject Root => root;
    public Level_Data Data => data;
    public LevelRoute Route => route;
    public SceneObject FirstCheckPoint => firstCheckPoint;
    public IReadOnlyList<SceneObject> Checkpoints => Parts.Checkpoints;
    public LevelEnd? Finish => Parts.Finish;
    public levelManager? Parking => Parts.Parking;
    public IReadOnlyList<SceneObject> FallZones => Parts.FallZones;

    /// <summary>Whether the level's course and scenery exist yet.</summary>
    public bool IsBuilt => _parts is not null;

    private LevelParts Parts => _parts ??= buildParts();

    /// <summary>Builds the level's course and scenery now if they are not there yet.</summary>
    public void BuildParts() => _ = Parts;
}

/// <summary>The parts of a level that are built only for a level that is played (or looked into).</summary>
public sealed record LevelParts(IReadOnlyList<SceneObject> Checkpoints, LevelEnd? Finish, levelManager? Parking, IReadOnlyList<SceneObject> FallZones);

/// <summary>
/// Builds one level from its definition with the level kit: the course, its dressing and props, the spawn point and the
/// level's own "firstCheckPoint", checkpoints, the finish or the parking bays, fall zones, the route for the autopilot,
/// and its sky and moving scenery: the day-night cycle at the level's start time with the lamps it lights at dusk,
/// water, turbines, signs and beacons. The root is inactive as authored; the controller switches on the chosen level
/// and destroys the others, so only the chosen level's course and scenery are ever built (a mode has up to 20 levels).
/// </summary>
public sealed class LevelBuilder(KitMaterials materials, GameplayDialogues dialogues, ModeLook look)
{
    /// <summary>How many wind turbines stand round a countryside level, and neon signs on a town level's buildings.</summary>
    private const int Turbines = 3, NeonSigns = 3;

    /// <summary>Cars stand this far above the surface when placed, so their wheels settle onto it.</summary>
    private const float PlacementLift = 0.05f;

    /// <summary>How long the finish's and the last bay's celebration effects show.</summary>
    public const float EffectSeconds = 5f;

    public BuiltLevel Build(LevelDefinition def, int index, SceneObject parent)
    {
        var root = new SceneObject($"Level{index + 1}", parent, active: false);
        var spawnPose = def.Resolve(def.Spawn);
        var spawn = Placed(root, "SpawnPoint", spawnPose.Moved(0, 0, PlacementLift));
        var first = Placed(root, Zobo_GameController.FirstCheckPointName, spawnPose.Moved(0, 0, PlacementLift));
        var route = root.AddComponent<LevelRoute>();
        route.Waypoints = def.Route;

        var data = new Level_Data
        {
            LevelObject = root,
            SpawnPoint = spawn.Transform,
            Objectives = def.Objective,
            isTimeBased = def.Limit is not null,
            Minutes = def.Limit?.Minutes ?? 0,
            Seconds = def.Limit?.Seconds ?? 0,
            isRewardBase = def.IsRewardBase,
            coinReward = def.CoinReward,
        };
        var level = new BuiltLevel(root, data, route, first, () => BuildParts(def, root, spawnPose));
        root.BeforeFirstSwitchOn(level.BuildParts);
        return level;
    }

    private LevelParts BuildParts(LevelDefinition def, SceneObject root, CoursePose spawnPose)
    {
        new CourseBuilder(materials).Build(def.Course, root);
        var batch = new SceneryBatch(root, materials);
        var buildings = KitScenery.Dress(def.Course, batch, def.Scenery, def.ScenerySeed, (at, radius) => LevelScenery.InWater(def, at, radius));
        int beacon = 0;
        for (int i = 0; i < def.Props.Count; i++)
        {
            var prop = def.Props[i];
            AddProp(batch, def, prop, i);
            if (prop.Kind == PropKind.Barrier)
            {
                var pose = def.Resolve(prop.Place);
                LevelScenery.Beacon(root, pose.Position + pose.Forward * (prop.Length / 2 - 0.3f) + new Vector3(0, 1.02f, 0), beacon++);
            }
        }
        foreach (var bay in def.Bays) Markers.BayLines(batch.For(materials.Painted), def.Resolve(bay.Place), bay.Shape);
        batch.Finish();
        if (def.Scenery.Trees >= def.Scenery.Buildings) LevelScenery.WindTurbines(root, materials, def, Turbines);
        LevelScenery.NeonSigns(root, def.Course, buildings, NeonSigns);
        LevelScenery.SpinningSign(root, materials, def);
        for (int i = 0; i < def.Movers.Count; i++)
        {
            var m = def.Movers[i];
            Movers.Pusher(root, materials, def.Resolve(m.Place), m.Size, m.Travel, m.PeriodSeconds, m.Phase, $"mover {i + 1}");
        }
        if (def.Traffic.Count > 0) LevelTraffic.Build(root, def);
        if (def.Fog is float fog) root.AddComponent<LevelFog>().Density = fog;

        Markers.StartLine(root, materials, spawnPose.Moved(3.5f, 0), def.Course.Find(def.Spawn.Piece)!.Width);

        var checkpoints = new List<SceneObject>();
        foreach (var place in def.Checkpoints)
        {
            var pose = def.Resolve(place);
            var parts = Markers.Checkpoint(root, materials, pose, def.Course.Find(place.Piece)!.Width);
            parts.Arch.AddComponent<check_point_off>();
            parts.RespawnTrigger.AddComponent<lastHitPoint>();
            checkpoints.Add(parts.Arch);
        }

        LevelEnd? finish = null;
        if (def.Finish is { } finishPlace)
        {
            var gate = Markers.FinishGate(root, materials, def.Resolve(finishPlace), def.Course.Find(finishPlace.Piece)!.Width);
            finish = gate.Trigger.AddComponent<LevelEnd>();
            finish.particalOne = gate.EffectOne;
            finish.particalTwo = gate.EffectTwo;
            LevelScenery.FinishLights(gate.Root, def.Course.Find(finishPlace.Piece)!.Width);
            foreach (var effect in new[] { gate.EffectOne, gate.EffectTwo }) effect.AddComponent<DisableAfterTime>().time = EffectSeconds;
        }

        var parking = def.Bays.Count > 0 ? BuildBays(def, root) : null;

        var zones = FallZones.Build(def.Course, root).ToList();
        foreach (var zone in zones) dialogues.ApplyTo(zone.AddComponent<VehicleFallEnd>());
        foreach (var area in def.Water) zones.Add(LevelScenery.Water(root, materials, def.Resolve(area.Place), area, dialogues));

        var cycle = DayNightRig.Build(root, look, def.StartTime);
        cycle.SceneObject.AddComponent<NightLights>().lights = root.GetComponentsInChildren<PointLight>(includeInactive: true).ToList();
        return new LevelParts(checkpoints, finish, parking, zones);
    }

    private levelManager BuildBays(LevelDefinition def, SceneObject root)
    {
        var managerObject = new SceneObject("Parking", root);
        var manager = managerObject.AddComponent<levelManager>();
        manager.Confettie = Markers.Confetti(managerObject, materials, def.Resolve(def.Bays[^1].Place).Position + new Vector3(0, 4, 0));
        manager.Confettie.AddComponent<DisableAfterTime>().time = EffectSeconds;
        for (int b = 0; b < def.Bays.Count; b++)
        {
            var bay = Markers.ParkingBay(managerObject, materials, def.Resolve(def.Bays[b].Place), def.Bays[b].Shape, $"Bay{b + 1}");
            var spot = bay.Root.AddComponent<parkingLevelCom>();
            spot.fadein = dialogues.ParkingFade;
            spot.vehPos = bay.ParkedPose;
            // One spot at a time: the manager shows the next when this one is done.
            bay.Root.SetActive(b == 0);
            manager.ParkPoints.Add(bay.Root);
        }
        return manager;
    }

    private static void AddProp(SceneryBatch batch, LevelDefinition def, PropPlacement prop, int index)
    {
        var pose = def.Resolve(prop.Place);
        var at = pose.Position;
        switch (prop.Kind)
        {
            case PropKind.Cone: Props.Cone(batch, at); break;
            case PropKind.Cones:
                for (int i = 0; i < prop.Count; i++) Props.Cone(batch, pose.Moved(i * prop.Spacing, 0).Position);
                break;
            case PropKind.Barrier: Props.Barrier(batch, at, pose.Heading, prop.Length); break;
            case PropKind.Building: Props.Building(batch, at with { Y = 0 }, pose.Heading, new Vector3(prop.Length, 12, 10), KitColours.Facades[0]); break;
            case PropKind.Tree: Props.Tree(batch, at with { Y = 0 }); break;
            case PropKind.Lamp: Props.LampPost(batch, at with { Y = 0 }, pose.Heading); break;
            case PropKind.Car: Props.ParkedCar(batch, at, pose.Heading, KitColours.CarPaints[index % KitColours.CarPaints.Length]); break;
            case PropKind.Wall: Props.Wall(batch, at, pose.Heading, prop.Length, prop.Height); break;
            case PropKind.Kerb: Props.Kerb(batch, at, pose.Heading, prop.Length); break;
        }
    }

    private static SceneObject Placed(SceneObject parent, string name, CoursePose pose)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = pose.Position;
        obj.Transform.LocalRotation = pose.Rotation;
        return obj;
    }
}
