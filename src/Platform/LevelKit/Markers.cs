using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.LevelKit;

/// <summary>The finish gate's objects: its trigger across the road and two celebration effects, hidden until the finish.</summary>
public sealed record FinishGateParts(SceneObject Root, SceneObject Trigger, SceneObject EffectOne, SceneObject EffectTwo);

/// <summary>A checkpoint: the arch that hides itself once passed, and the trigger that moves the respawn point.</summary>
public sealed record CheckpointParts(SceneObject Arch, SceneObject RespawnTrigger);

/// <summary>A parking bay: its root carries the trigger; <see cref="ParkedPose"/> is where a parked car ends up.</summary>
public sealed record ParkingBayParts(SceneObject Root, SceneObject ParkedPose);

/// <summary>
/// How a car comes into a bay, seen from the parked car: nose first, backing in, or (parallel bays) from the side opposite
/// the kerb, which lies to the parked car's left or right.
/// </summary>
public enum BayEntry { Forward, Reverse, Left, Right }

/// <summary>
/// A bay's painted size (<see cref="Width"/> across the parked car, <see cref="Length"/> along it) and the way in.
/// </summary>
public sealed record BayShape(float Width, float Length, BayEntry Entry)
{
    /// <summary>Room between the trigger and the far line, so a car that touches the trigger has not yet hit what stands behind.</summary>
    public const float FarMargin = 0.2f;

    /// <summary>How deep the trigger reaches from the far line in: a car touches it only once it is inside the lines.</summary>
    public const float TriggerDepth = 0.8f;

    /// <summary>The parallel bay's strip along the kerb: a car meets it only with its kerb side close to the kerb.</summary>
    public const float StripWidth = 0.5f;

    public static BayShape Default(BayEntry entry) => entry is BayEntry.Left or BayEntry.Right ? new(2.8f, 8.5f, entry) : new(3.4f, 6f, entry);

    /// <summary>
    /// The trigger's centre and size in the parked car's frame (x right, z ahead, on the ground). It lies along the far
    /// line, the one a car reaches last: a car coming in nose first, or backing in, meets it with its front or rear only
    /// when the rest of it has passed the entrance line; a car parking alongside a kerb meets it only once its kerb side is
    /// close to the kerb. Across the way in, the bay's neighbours (parked cars, walls) keep the car between the lines.
    /// </summary>
    public (Vector3 Centre, Vector3 Size) Trigger()
    {
        float reach = FarMargin + TriggerDepth / 2;
        return Entry switch
        {
            BayEntry.Forward => (new Vector3(0, 0, Length / 2 - reach), new Vector3(Width - 1.4f, 0, TriggerDepth)),
            BayEntry.Reverse => (new Vector3(0, 0, -Length / 2 + reach), new Vector3(Width - 1.4f, 0, TriggerDepth)),
            BayEntry.Right => (new Vector3(Width / 2 - FarMargin - StripWidth / 2, 0, 0), new Vector3(StripWidth, 0, Length - 2f)),
            _ => (new Vector3(-Width / 2 + FarMargin + StripWidth / 2, 0, 0), new Vector3(StripWidth, 0, Length - 2f)),
        };
    }
}

/// <summary>
/// Markers drawn with their own (non-static) drawers, because the game hides or destroys them during a run.
/// Triggers are placed directly under the given parent at world poses, so a parent at the origin keeps local and world
/// values equal (the respawn point copies a trigger's local pose).
/// </summary>
public static class Markers
{
    private static readonly Mesh GatePost = Shapes.Box(new Vector3(0.8f, 6f, 0.8f), KitColours.GateYellow);
    private static readonly Mesh Burst = Shapes.Sphere(0.5f, 6, 8, Rgba.White);

    public static FinishGateParts FinishGate(SceneObject parent, KitMaterials materials, CoursePose pose, float width)
    {
        var root = new SceneObject("finish gate", parent);
        root.Transform.LocalPosition = pose.Position;
        root.Transform.LocalRotation = pose.Rotation;
        float half = width / 2 + 0.8f;
        var posts = new MeshBuilder();
        foreach (float side in new[] { -half, half })
            KitObjects.Place(posts, GatePost, new Vector3(side, 3f, 0));
        Drawn(root, "posts", posts.Build("gate posts"), materials.Painted, Vector3.Zero);
        var banner = new MeshBuilder();
        KitObjects.Place(banner, Shapes.Box(new Vector3(2 * half + 0.8f, 1.5f, 0.25f), new Rgba(30, 30, 30)), new Vector3(0, 5.6f, 0));
        foreach (float face in new[] { -1f, 1f })
            CheckerQuad(banner, new Vector3(0, 5.6f, face * 0.14f), Vector3.UnitX * (2 * half + 0.6f), Vector3.UnitY * 1.3f, Vector3.UnitZ * face);
        Drawn(root, "banner", banner.Build("gate banner"), materials.Checker, Vector3.Zero);
        var line = new MeshBuilder();
        CheckerQuad(line, new Vector3(0, 0.04f, 0), Vector3.UnitX * width, Vector3.UnitZ * 1.6f, Vector3.UnitY);
        Drawn(root, "line", line.Build("finish line"), materials.Checker, Vector3.Zero);

        var trigger = KitObjects.Trigger(parent, "finish trigger", pose.Position + new Vector3(0, 1.5f, 0), pose.Rotation, new Vector3(width, 3f, 2f));
        var one = Effect(root, materials, new Vector3(-half, 6.5f, 0), new Rgba(255, 90, 60));
        var two = Effect(root, materials, new Vector3(half, 6.5f, 0), new Rgba(80, 200, 255));
        return new FinishGateParts(root, trigger, one, two);
    }

    /// <summary>A glowing ring over the road and the respawn trigger at road level.</summary>
    public static CheckpointParts Checkpoint(SceneObject parent, KitMaterials materials, CoursePose pose, float width)
    {
        var arch = KitObjects.Trigger(parent, "checkpoint", pose.Position + new Vector3(0, 2f, 0), pose.Rotation, new Vector3(width, 4f, 1.5f));
        var ring = new MeshBuilder();
        float half = width / 2 + 0.4f;
        var tube = Shapes.Box(new Vector3(0.45f, 0.45f, 0.45f), KitColours.CheckpointBlue);
        // A half-ring from one road edge over to the other, made of short blocks.
        const int blocks = 18;
        for (int i = 0; i <= blocks; i++)
        {
            float a = MathF.PI * i / blocks;
            var p = new Vector3(-MathF.Cos(a) * half, MathF.Sin(a) * 4.5f - 2f, 0);
            ring.Append(tube, Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(p), Rgba.White);
        }
        Drawn(arch, "ring", ring.Build("checkpoint ring"), materials.Glow, Vector3.Zero);

        var respawn = new SceneObject("respawn point trigger", parent);
        respawn.Transform.LocalPosition = pose.Position + new Vector3(0, 0.6f, 0);
        respawn.Transform.LocalRotation = pose.Rotation;
        var box = respawn.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 3f, 1.5f);
        box.Center = new Vector3(0, 1f, 0);
        box.IsTrigger = true;
        return new CheckpointParts(arch, respawn);
    }

    /// <summary>
    /// The bay to park in next: a bright outline and fill on the painted lines, a beacon hovering over it, and a trigger
    /// where the car can only meet it standing inside the lines (see <see cref="BayShape.Trigger"/>). The painted lines
    /// themselves are scenery (<see cref="BayLines"/>), so the bays still to come read on the lot too.
    /// </summary>
    public static ParkingBayParts ParkingBay(SceneObject parent, KitMaterials materials, CoursePose pose, BayShape shape, string name)
    {
        var (centre, size) = shape.Trigger();
        var root = KitObjects.Trigger(parent, name, pose.Moved(centre.Z, centre.X, 1f).Position, pose.Rotation, size with { Y = 2f });
        // The root sits 1 m up and maybe off the bay's centre; the looks are placed from the bay's centre on the ground.
        var toCentre = Quaternion.Inverse(pose.Rotation);
        var ground = Vector3.Transform(pose.Position - root.Transform.LocalPosition, toCentre);
        var look = new MeshBuilder();
        float w = shape.Width, l = shape.Length;
        const float edge = 0.22f;
        foreach (var (c, sz) in new[]
                 {
                     (new Vector3(-w / 2, 0, 0), new Vector3(edge, 0.03f, l)), (new Vector3(w / 2, 0, 0), new Vector3(edge, 0.03f, l)),
                     (new Vector3(0, 0, -l / 2), new Vector3(w, 0.03f, edge)), (new Vector3(0, 0, l / 2), new Vector3(w, 0.03f, edge)),
                 })
            KitObjects.Place(look, Shapes.Box(sz, KitColours.BayBeacon), ground + c + new Vector3(0, 0.045f, 0));
        KitObjects.Place(look, Shapes.Box(new Vector3(w - 0.6f, 0.02f, l - 0.6f), KitColours.BayTarget), ground + new Vector3(0, 0.035f, 0));
        Drawn(root, "outline", look.Build("bay outline"), materials.Beacon, Vector3.Zero);

        var beacon = new SceneObject("beacon", root);
        beacon.Transform.LocalPosition = ground + new Vector3(0, BayBeacon.Height, 0);
        beacon.AddComponent<BayBeacon>();
        Drawn(beacon, "arrow", BeaconArrow, materials.Beacon, Vector3.Zero);

        var parked = new SceneObject("vehPos", parent);
        parked.Transform.LocalPosition = pose.Position + new Vector3(0, 0.6f, 0);
        parked.Transform.LocalRotation = pose.Rotation;
        parked.SetParent(root);
        return new ParkingBayParts(root, parked);
    }

    /// <summary>
    /// The white lines of a bay painted on the ground: a nose-in or back-in bay is open at its entrance; a parallel bay
    /// has its ends and its road side painted, the kerb making the other side.
    /// </summary>
    public static void BayLines(MeshBuilder into, CoursePose pose, BayShape shape)
    {
        const float t = 0.15f;
        float w = shape.Width, l = shape.Length;
        var left = (new Vector3(-w / 2, 0, 0), new Vector3(t, 0.02f, l));
        var right = (new Vector3(w / 2, 0, 0), new Vector3(t, 0.02f, l));
        var back = (new Vector3(0, 0, -l / 2), new Vector3(w, 0.02f, t));
        var front = (new Vector3(0, 0, l / 2), new Vector3(w, 0.02f, t));
        var lines = shape.Entry switch
        {
            BayEntry.Forward => new[] { left, right, front },
            BayEntry.Reverse => new[] { left, right, back },
            BayEntry.Right => new[] { left, front, back },
            _ => new[] { right, front, back },
        };
        foreach (var (c, size) in lines)
            KitObjects.Place(into, Shapes.Box(size, KitColours.BayWhite), pose.Moved(c.Z, c.X, 0.025f).Position, pose.Rotation);
    }

    /// <summary>A downward arrow: a block shaft over a four-sided point.</summary>
    private static readonly Mesh BeaconArrow = BuildArrow();

    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        KitObjects.Place(b, Shapes.Box(new Vector3(0.45f, 0.9f, 0.45f), KitColours.BayBeacon), new Vector3(0, 0.75f, 0));
        var tip = new Vector3(0, -0.5f, 0);
        var corners = new[] { new Vector3(-0.6f, 0.3f, -0.6f), new Vector3(0.6f, 0.3f, -0.6f), new Vector3(0.6f, 0.3f, 0.6f), new Vector3(-0.6f, 0.3f, 0.6f) };
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(c - a, tip - a));
            if (n.Y > 0) n = -n;
            int i0 = b.AddVertex(a, n, Vector2.Zero, KitColours.BayBeacon);
            int i1 = b.AddVertex(c, n, Vector2.Zero, KitColours.BayBeacon);
            int i2 = b.AddVertex(tip, n, Vector2.Zero, KitColours.BayBeacon);
            b.AddTriangle(i0, i1, i2, n);
            b.AddTriangle(i0, i2, i1, -n);
        }
        return b.Build("bay beacon");
    }

    /// <summary>A chequered start line across the road.</summary>
    public static SceneObject StartLine(SceneObject parent, KitMaterials materials, CoursePose pose, float width)
    {
        var line = new MeshBuilder();
        CheckerQuad(line, Vector3.Zero, Vector3.UnitX * width, Vector3.UnitZ * 1.2f, Vector3.UnitY);
        return KitObjects.Drawn(parent, "start line", line.Build("start line"), materials.Checker, pose.Position + new Vector3(0, 0.03f, 0), pose.Rotation);
    }

    /// <summary>
    /// A rectangle around <paramref name="centre"/> spanned by two edge vectors, its texture repeated along the longer edge
    /// so the checker's cells stay square (one texture repeat covers the short edge).
    /// </summary>
    private static void CheckerQuad(MeshBuilder into, Vector3 centre, Vector3 across, Vector3 up, Vector3 normal)
    {
        float repeats = MathF.Max(1, MathF.Round(across.Length() / up.Length()));
        var a = centre - across / 2 - up / 2;
        into.AddQuad(a, a + across, a + across + up, a + up, normal, Rgba.White,
            new Vector2(0, 1), new Vector2(repeats, 1), new Vector2(repeats, 0), new Vector2(0, 0));
    }

    /// <summary>A burst of coloured confetti, hidden until shown.</summary>
    public static SceneObject Confetti(SceneObject parent, KitMaterials materials, Vector3 at) => Effect(parent, materials, at, new Rgba(250, 210, 60));

    private static SceneObject Effect(SceneObject parent, KitMaterials materials, Vector3 at, Rgba colour)
    {
        var effect = new SceneObject("effect", parent);
        effect.Transform.LocalPosition = at;
        var b = new MeshBuilder();
        var rng = new Random(at.X > 0 ? 3 : 5);
        for (int i = 0; i < 14; i++)
        {
            var offset = new Vector3((float)rng.NextDouble() * 3 - 1.5f, (float)rng.NextDouble() * 2.5f, (float)rng.NextDouble() * 3 - 1.5f);
            b.Append(Burst, Matrix4x4.CreateScale(0.3f + (float)rng.NextDouble() * 0.3f) * Matrix4x4.CreateTranslation(offset),
                Rgba.Lerp(colour, Rgba.White, (float)rng.NextDouble() * 0.5f));
        }
        Drawn(effect, "sparks", b.Build("finish sparks"), materials.Glow, Vector3.Zero);
        effect.SetActive(false);
        return effect;
    }

    private static void Drawn(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var obj = KitObjects.Drawn(parent, name, mesh, material, at);
        obj.GetComponent<MeshDrawer>()!.IsStatic = false;
    }
}
