using System.Numerics;
using Zobo.Game.Gameplay;
using Zobo.Game.Scenery;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Platform.Engine;
using Zobo.Platform.LevelKit;
using Zobo.Platform.Rendering;
using Zobo.Platform.Tweening;

namespace Zobo.Game.Scenes.Levels;

/// <summary>
/// The moving scenery of a level: flowing water that is also a fall zone, wind turbines and a spinning sign by the start,
/// blinking beacons on barriers, neon signs on buildings by the road, and chasing bulbs on the finish gate.
/// </summary>
internal static class LevelScenery
{
    /// <summary>The water's surface stands this far above the grass, and its fall zone reaches this high.</summary>
    public const float WaterLevel = 0.06f;
    public const float WaterZoneTop = 0.8f;

    private const float WaterMetresPerRepeat = 7f;

    private static readonly Texture WaterTexture = TexturePatterns.Ripples(64, new Rgba(40, 92, 140), new Rgba(150, 200, 230));
    private static readonly Rgba Bank = new(118, 104, 76);
    private static readonly Rgba TurbineWhite = new(232, 234, 236);
    private static readonly Mesh Bulb = Shapes.Sphere(0.2f, 6, 8);
    private static readonly Mesh BeaconLamp = Shapes.Cylinder(0.12f, 0.22f, 10);

    /// <summary>A river or lake: its flowing surface, a muddy bank round it, and the fall zone the car ends in if it drives in.</summary>
    public static SceneObject Water(SceneObject parent, KitMaterials materials, CoursePose pose, WaterArea area, GameplayDialogues dialogues)
    {
        var at = pose.Position with { Y = 0 };
        var water = new SceneObject("water", parent);
        water.Transform.LocalPosition = at + new Vector3(0, WaterLevel, 0);
        water.Transform.LocalRotation = pose.Rotation;
        var drawer = water.AddComponent<MeshDrawer>();
        drawer.Mesh = Surface(area.Width, area.Length);
        drawer.Material = new Material("water", new Rgba(255, 255, 255)) { MainTexture = WaterTexture, EmissionColor = new Rgba(8, 16, 26) };
        water.AddComponent<watermov>();

        var bank = new MeshBuilder();
        bank.Append(Shapes.Box(new Vector3(area.Width + 3f, 0.04f, area.Length + 3f), Bank), Matrix4x4.Identity, Rgba.White);
        KitObjects.Drawn(parent, "water bank", bank.Build("bank"), materials.Painted, at + new Vector3(0, 0.02f, 0), pose.Rotation);

        const float bottom = -3f;
        var zone = KitObjects.Trigger(parent, "water fall zone", at + new Vector3(0, (WaterZoneTop + bottom) / 2, 0), pose.Rotation,
            new Vector3(area.Width, WaterZoneTop - bottom, area.Length));
        dialogues.ApplyTo(zone.AddComponent<VehicleFallEnd>());
        return zone;
    }

    /// <summary>A flat rectangle facing up whose texture's U runs along its length (the way the water flows).</summary>
    private static Mesh Surface(float width, float length)
    {
        var b = new MeshBuilder();
        float x = width / 2, z = length / 2, u = length / WaterMetresPerRepeat, v = width / WaterMetresPerRepeat;
        b.AddQuad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY, Rgba.White,
            new(0, 0), new(0, v), new(u, v), new(u, 0));
        return b.Build("water surface");
    }

    /// <summary>
    /// Up to <paramref name="count"/> vertical-axis wind turbines standing in open ground well away from the course and
    /// out of its water, their rotors turning.
    /// </summary>
    public static int WindTurbines(SceneObject parent, KitMaterials materials, LevelDefinition def, int count)
    {
        var rng = new Random(def.ScenerySeed * 7919);
        var pieces = def.Course.Pieces.Where(p => p.HasSurface).ToList();
        int placed = 0;
        for (int attempt = 0; attempt < count * 6 && placed < count && pieces.Count > 0; attempt++)
        {
            var piece = pieces[rng.Next(pieces.Count)];
            float side = rng.Next(2) == 0 ? -1 : 1;
            var at = piece.PoseAt((float)rng.NextDouble(), side * (piece.Width / 2 + 45 + (float)rng.NextDouble() * 40)).Position with { Y = 0 };
            if (def.Course.Nearest(at).Outside < 30 || InWater(def, at, 6)) continue;
            Turbine(parent, materials, at, placed);
            placed++;
        }
        return placed;
    }

    private static void Turbine(SceneObject parent, KitMaterials materials, Vector3 at, int index)
    {
        const float mast = 16f, rotorHeight = 7f, radius = 2.2f;
        var root = new SceneObject($"wind turbine {index}", parent);
        root.Transform.LocalPosition = at;
        var tower = new MeshBuilder();
        KitObjects.StandingBox(tower, new Vector3(1.4f, 0.5f, 1.4f), Vector3.Zero, KitColours.Concrete);
        tower.Append(Shapes.Cylinder(0.3f, mast, 12, TurbineWhite), Matrix4x4.CreateTranslation(0, mast / 2, 0), Rgba.White);
        KitObjects.Drawn(root, "tower", tower.Build("turbine tower"), materials.Painted, Vector3.Zero);
        KitObjects.Solid(root, "tower collider", new Vector3(0, mast / 2, 0), new Vector3(0.8f, mast, 0.8f));

        var rotor = new MeshBuilder();
        for (int blade = 0; blade < 3; blade++)
        {
            float a = MathF.Tau * blade / 3;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            rotor.Append(Shapes.Box(new Vector3(0.22f, rotorHeight, 0.7f), TurbineWhite),
                Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(dir * radius), Rgba.White);
            foreach (float y in new[] { -rotorHeight / 2 + 0.6f, rotorHeight / 2 - 0.6f })
                Cars.CarCabin.Beam(rotor, new Vector3(0, y, 0), dir * radius + new Vector3(0, y, 0), 0.12f, KitColours.LampGrey);
        }
        var spinner = new SceneObject("rotor", root);
        spinner.Transform.LocalPosition = new Vector3(0, mast - rotorHeight / 2 + 0.5f, 0);
        var drawer = spinner.AddComponent<MeshDrawer>();
        drawer.Mesh = rotor.Build("turbine rotor");
        drawer.Material = materials.Painted;
        spinner.AddComponent<Rotate>();
    }

    /// <summary>The game's badge on a pole beside the start, spinning; left out where neither side of a ground-level start has room.</summary>
    public static SceneObject? SpinningSign(SceneObject parent, KitMaterials materials, LevelDefinition def)
    {
        var spawn = def.Resolve(def.Spawn);
        var piece = def.Course.Find(def.Spawn.Piece)!;
        if (spawn.Position.Y > CourseBuilder.RaisedHeight) return null;
        foreach (float side in new[] { 1f, -1f })
        {
            var at = spawn.Moved(-6f, side * (piece.Width / 2 + 3.5f)).Position with { Y = 0 };
            if (def.Course.Nearest(at).Outside < 2.2f || InWater(def, at, 2)) continue;
            var root = new SceneObject("spinning sign", parent);
            root.Transform.LocalPosition = at;
            var pole = new MeshBuilder();
            KitObjects.StandingBox(pole, new Vector3(0.2f, 4.2f, 0.2f), Vector3.Zero, KitColours.LampGrey);
            KitObjects.Drawn(root, "pole", pole.Build("sign pole"), materials.Painted, Vector3.Zero);
            KitObjects.Solid(root, "pole collider", new Vector3(0, 2.1f, 0), new Vector3(0.3f, 4.2f, 0.3f));

            var head = new SceneObject("sign", root);
            head.Transform.LocalPosition = new Vector3(0, 5f, 0);
            head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spawn.Heading * MathF.PI / 180f);
            var board = head.AddComponent<MeshDrawer>();
            board.Mesh = Shapes.Box(new Vector3(2.2f, 2.2f, 0.16f), new Rgba(24, 40, 90));
            board.Material = materials.Painted;
            var faces = new MeshBuilder();
            foreach (float face in new[] { -1f, 1f })
            {
                var n = Vector3.UnitZ * face;
                var c = n * 0.09f;
                var r = Vector3.UnitX * face;
                faces.AddQuad(c - r - Vector3.UnitY, c + r - Vector3.UnitY, c + r + Vector3.UnitY, c - r + Vector3.UnitY, n, Rgba.White,
                    new(0, 1), new(1, 1), new(1, 0), new(0, 0));
            }
            var badge = new SceneObject("badge", head).AddComponent<MeshDrawer>();
            badge.Mesh = faces.Build("sign badge");
            badge.Material = SignBadge;
            head.AddComponent<Rotate>();
            return root;
        }
        return null;
    }

    private static readonly Material SignBadge = new("sign badge") { MainTexture = TexturePatterns.Logo(128), EmissionColor = new Rgba(40, 40, 40) };

    /// <summary>A beacon on a barrier's end, pulsing amber; <paramref name="index"/> staggers neighbouring beacons.</summary>
    public static void Beacon(SceneObject parent, Vector3 at, int index)
    {
        var lamp = ColourLamp(parent, "beacon", BeaconLamp, at, new Rgba(120, 60, 0), new Rgba(30, 12, 0));
        Animate(lamp, new Rgba(255, 170, 30), new Rgba(255, 140, 0), 0.5f, index * 0.17f);
    }

    /// <summary>Neon signs on the road side of the first few buildings near the course, glowing between pink and cyan.</summary>
    public static int NeonSigns(SceneObject parent, Course course, IReadOnlyList<PlacedBuilding> buildings, int count)
    {
        int placed = 0;
        foreach (var building in buildings)
        {
            if (placed >= count) break;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, building.Heading * MathF.PI / 180f);
            var right = Vector3.Transform(Vector3.UnitX, rot);
            // The wall that faces the road: the nearer of the two long sides.
            var sideA = building.Position + right * (building.Size.X / 2);
            var sideB = building.Position - right * (building.Size.X / 2);
            bool a = course.Nearest(sideA).Outside < course.Nearest(sideB).Outside;
            var wall = a ? sideA : sideB;
            if (course.Nearest(wall).Outside > 40) continue;
            var outward = a ? right : -right;
            float height = MathF.Min(building.Size.Y - 1.6f, 7f);
            var at = wall + outward * 0.12f + new Vector3(0, height, 0);
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(outward.X, outward.Z));
            var sign = ColourLamp(parent, $"neon sign {placed}", NeonShape, at, new Rgba(200, 40, 150), new Rgba(160, 20, 120));
            sign.Transform.LocalRotation = facing;
            Animate(sign, new Rgba(40, 210, 230), new Rgba(20, 170, 210), 1.6f, placed * 0.5f);
            placed++;
        }
        return placed;
    }

    /// <summary>A frame of glowing tubes round a zigzag, facing +Z.</summary>
    private static readonly Mesh NeonShape = BuildNeon();

    private static Mesh BuildNeon()
    {
        var b = new MeshBuilder();
        const float w = 2.2f, h = 0.8f, t = 0.1f;
        var corners = new[] { new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0) };
        for (int i = 0; i < 4; i++) Cars.CarCabin.Beam(b, corners[i], corners[(i + 1) % 4], t);
        for (int i = 0; i < 6; i++)
        {
            float x0 = -w + 0.5f + i * 0.62f;
            Cars.CarCabin.Beam(b, new Vector3(x0, i % 2 == 0 ? -0.45f : 0.45f, 0), new Vector3(x0 + 0.62f, i % 2 == 0 ? 0.45f : -0.45f, 0), t);
        }
        return b.Build("neon sign");
    }

    /// <summary>A row of bulbs along the top of the finish gate's banner, lighting up one after another.</summary>
    public static void FinishLights(SceneObject gate, float roadWidth)
    {
        const int bulbs = 7;
        float half = roadWidth / 2 + 0.8f;
        for (int i = 0; i < bulbs; i++)
        {
            var at = new Vector3(-half + 2 * half * i / (bulbs - 1), 6.5f, 0);
            var bulb = ColourLamp(gate, $"gate bulb {i}", Bulb, at, new Rgba(90, 70, 20), new Rgba(20, 15, 0));
            Animate(bulb, new Rgba(255, 236, 140), new Rgba(255, 214, 90), 0.4f, i * 0.12f);
        }
    }

    /// <summary>A small glowing mesh whose colours a <see cref="TGUtilsMaterialInstance"/> owns, starting at the given pair.</summary>
    private static SceneObject ColourLamp(SceneObject parent, string name, Mesh mesh, Vector3 at, Rgba main, Rgba emission)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        var drawer = obj.AddComponent<MeshDrawer>();
        drawer.Mesh = mesh;
        drawer.Material = new Material(name, main) { EmissionColor = emission };
        var colours = obj.AddComponent<TGUtilsMaterialInstance>();
        colours.MainColor = main;
        colours.EmissionColor = emission;
        return obj;
    }

    private static void Animate(SceneObject lamp, Rgba main, Rgba emission, float seconds, float delay)
    {
        var colours = lamp.GetComponent<TGUtilsMaterialInstance>()!;
        var tween = lamp.AddComponent<ColourTween>();
        tween.fromMain = colours.MainColor;
        tween.fromEmission = colours.EmissionColor;
        tween.toMain = main;
        tween.toEmission = emission;
        tween.seconds = seconds;
        tween.delay = delay;
        tween.ease = Ease.SineInOut;
    }

    /// <summary>Whether the ground within <paramref name="margin"/> of a point is under any of the level's water.</summary>
    public static bool InWater(LevelDefinition def, Vector3 at, float margin)
    {
        foreach (var area in def.Water)
            if (area.Covers(def.Resolve(area.Place), at, margin)) return true;
        return false;
    }
}
