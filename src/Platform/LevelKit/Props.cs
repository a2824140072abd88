using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.LevelKit;

/// <summary>
/// Roadside props, appended to a <see cref="SceneryBatch"/>. Each stands on the given ground point, faces the given
/// heading (degrees), and gets a box collider where a car could hit it; cones are loose props (<see cref="LooseProps"/>).
/// </summary>
public static class Props
{
    private static readonly Mesh Crown = Shapes.Sphere(1f, 6, 8, KitColours.Leaves);
    private static readonly Mesh DarkCrown = Shapes.Sphere(1f, 6, 8, KitColours.DarkLeaves);
    private static readonly Mesh LampHead = Shapes.Box(new Vector3(0.5f, 0.18f, 0.9f), KitColours.LampLight);
    private static readonly Mesh ParkedWheel = Shapes.Cylinder(0.34f, 0.24f, 10, KitColours.Tyre);

    /// <summary>The box a parked car fills, for its collider and for keeping routes clear of it.</summary>
    public static readonly Vector3 ParkedCarSize = new(1.85f, 1.45f, 4.3f);

    /// <summary>A traffic cone: a loose prop of its own that a car knocks over (not merged into the batch).</summary>
    public static void Cone(SceneryBatch batch, Vector3 at) => LooseProps.Cone(batch.Root, batch.Materials, at);

    /// <summary>A concrete barrier block of the given length, painted in red and white sections.</summary>
    public static void Barrier(SceneryBatch batch, Vector3 at, float heading, float length = 3f)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var b = batch.For(batch.Materials.Painted);
        int sections = Math.Max(1, (int)MathF.Round(length / 1.5f));
        var forward = CoursePose.Direction(heading);
        for (int i = 0; i < sections; i++)
        {
            var centre = at + forward * ((i + 0.5f) / sections * length - length / 2);
            KitObjects.StandingBox(b, new Vector3(0.6f, 0.9f, length / sections), centre, i % 2 == 0 ? KitColours.BarrierRed : KitColours.BarrierWhite, rot);
        }
        KitObjects.Solid(batch.Root, "barrier", at + new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, length), rot);
    }

    /// <summary>A building with a lighter base band, rows of windows and a flat roof edge.</summary>
    public static void Building(SceneryBatch batch, Vector3 at, float heading, Vector3 size, Rgba facade)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var b = batch.For(batch.Materials.Painted, 4096);
        KitObjects.StandingBox(b, size, at, facade, rot);
        KitObjects.StandingBox(b, new Vector3(size.X + 0.3f, 0.4f, size.Z + 0.3f), at + new Vector3(0, size.Y, 0), Rgba.Lerp(facade, Rgba.Black, 0.3f), rot);
        KitObjects.StandingBox(b, new Vector3(size.X + 0.1f, 1.2f, size.Z + 0.1f), at, Rgba.Lerp(facade, Rgba.White, 0.35f), rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        int floors = Math.Max(1, (int)((size.Y - 1.5f) / 3f));
        foreach (var (face, half, across, width) in new[] { (fwd, size.Z / 2, right, size.X), (-fwd, size.Z / 2, right, size.X), (right, size.X / 2, fwd, size.Z), (-right, size.X / 2, fwd, size.Z) })
        {
            int columns = Math.Max(1, (int)(width / 3f));
            for (int f = 0; f < floors; f++)
            for (int c = 0; c < columns; c++)
            {
                var centre = at + face * (half + 0.03f) + across * ((c + 0.5f) / columns * width - width / 2) + new Vector3(0, 2.2f + f * 3f, 0);
                var w = across * 0.7f;
                var h = new Vector3(0, 0.8f, 0);
                b.AddQuad(centre - w - h, centre + w - h, centre + w + h, centre - w + h, face, KitColours.Window, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            }
        }
        KitObjects.Solid(batch.Root, "building", at + new Vector3(0, size.Y / 2, 0), size, rot);
    }

    public static void Tree(SceneryBatch batch, Vector3 at, float scale = 1f, bool dark = false)
    {
        var b = batch.For(batch.Materials.Painted);
        KitObjects.StandingBox(b, new Vector3(0.35f, 2.2f, 0.35f) * scale, at, KitColours.Trunk);
        var crown = dark ? DarkCrown : Crown;
        b.Append(crown, Matrix4x4.CreateScale(1.7f * scale, 2.1f * scale, 1.7f * scale) * Matrix4x4.CreateTranslation(at + new Vector3(0, 3.3f * scale, 0)), Rgba.White);
        b.Append(crown, Matrix4x4.CreateScale(1.2f * scale) * Matrix4x4.CreateTranslation(at + new Vector3(0.4f * scale, 4.6f * scale, 0.2f * scale)), Rgba.White);
        KitObjects.Solid(batch.Root, "tree", at + new Vector3(0, 1.1f * scale, 0), new Vector3(0.5f, 2.2f, 0.5f) * scale);
    }

    /// <summary>How far a lamp's light reaches down from its head.</summary>
    public const float LampReach = 15f;

    /// <summary>
    /// A lamp post whose arm reaches over the road towards <paramref name="heading"/>, with a light under its head shining
    /// down (named "lamp light"; its intensity is the lamp's full brightness, for whatever switches it on at dusk).
    /// </summary>
    public static void LampPost(SceneryBatch batch, Vector3 at, float heading)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var fwd = CoursePose.Direction(heading);
        var b = batch.For(batch.Materials.Painted);
        KitObjects.StandingBox(b, new Vector3(0.18f, 6.5f, 0.18f), at, KitColours.LampGrey);
        KitObjects.StandingBox(b, new Vector3(0.12f, 0.12f, 1.6f), at + fwd * 0.8f + new Vector3(0, 6.4f, 0), KitColours.LampGrey, rot);
        KitObjects.Place(batch.For(batch.Materials.Glow), LampHead, at + fwd * 1.5f + new Vector3(0, 6.35f, 0), rot);
        KitObjects.Solid(batch.Root, "lamp post", at + new Vector3(0, 3.25f, 0), new Vector3(0.25f, 6.5f, 0.25f));
        var glow = new SceneObject("lamp light", batch.Root);
        glow.Transform.LocalPosition = at + fwd * 1.5f + new Vector3(0, 6.2f, 0);
        glow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var light = glow.AddComponent<PointLight>();
        light.Color = KitColours.LampLight;
        light.Intensity = 1.5f;
        light.Range = LampReach;
        light.ConeDegrees = 120f;
    }

    /// <summary>
    /// A parked car: body, cabin, glass and wheels in <paramref name="paint"/>, facing <paramref name="heading"/>, solid like a wall
    /// (it does not move when hit).
    /// </summary>
    public static void ParkedCar(SceneryBatch batch, Vector3 at, float heading, Rgba paint)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var b = batch.For(batch.Materials.Painted, 1024);
        var place = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(at);
        void Part(Mesh mesh, Vector3 local, Matrix4x4? turn = null) =>
            b.Append(mesh, (turn ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(local) * place, Rgba.White);
        Part(Shapes.Box(new Vector3(1.8f, 0.62f, 4.3f), paint), new Vector3(0, 0.62f, 0));
        Part(Shapes.Box(new Vector3(1.6f, 0.56f, 2.2f), Rgba.Lerp(paint, Rgba.Black, 0.1f)), new Vector3(0, 1.2f, -0.25f));
        Part(Shapes.Box(new Vector3(1.64f, 0.38f, 2.0f), KitColours.Window), new Vector3(0, 1.22f, -0.25f));
        Part(Shapes.Box(new Vector3(1.5f, 0.14f, 0.06f), KitColours.LampLight), new Vector3(0, 0.72f, 2.16f));
        var axle = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        foreach (var (x, z) in new[] { (-0.82f, 1.4f), (0.82f, 1.4f), (-0.82f, -1.35f), (0.82f, -1.35f) })
            Part(ParkedWheel, new Vector3(x, 0.34f, z), axle);
        KitObjects.Solid(batch.Root, "parked car", at + new Vector3(0, ParkedCarSize.Y / 2, 0), ParkedCarSize, rot);
    }

    /// <summary>A concrete wall of the given length and height, with a darker coping along its top.</summary>
    public static void Wall(SceneryBatch batch, Vector3 at, float heading, float length, float height)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var b = batch.For(batch.Materials.Painted);
        KitObjects.StandingBox(b, new Vector3(WallThickness, height, length), at, KitColours.Concrete, rot);
        KitObjects.StandingBox(b, new Vector3(WallThickness + 0.1f, 0.12f, length + 0.1f), at + new Vector3(0, height, 0), KitColours.DarkConcrete, rot);
        KitObjects.Solid(batch.Root, "wall", at + new Vector3(0, height / 2, 0), new Vector3(WallThickness, height, length), rot);
    }

    public const float WallThickness = 0.35f;

    /// <summary>A kerb: a low raised edge in grey and white blocks that a car rolls over with a bump.</summary>
    public static void Kerb(SceneryBatch batch, Vector3 at, float heading, float length)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var b = batch.For(batch.Materials.Painted);
        var forward = CoursePose.Direction(heading);
        int blocks = Math.Max(1, (int)MathF.Round(length / 1f));
        for (int i = 0; i < blocks; i++)
        {
            var centre = at + forward * ((i + 0.5f) / blocks * length - length / 2);
            KitObjects.StandingBox(b, new Vector3(KerbWidth, KerbHeight, length / blocks), centre, i % 2 == 0 ? KitColours.BarrierWhite : KitColours.DarkConcrete, rot);
        }
        KitObjects.Solid(batch.Root, "kerb", at + new Vector3(0, KerbHeight / 2, 0), new Vector3(KerbWidth, KerbHeight, length), rot);
    }

    public const float KerbWidth = 0.45f, KerbHeight = 0.14f;
}
