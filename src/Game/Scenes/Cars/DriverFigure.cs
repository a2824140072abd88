using System.Numerics;
using Zobo.Game.Scenery;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using static Zobo.Game.Scenes.ScenePlacement;

namespace Zobo.Game.Scenes.Cars;

/// <summary>
/// The driver in the seat and the steering wheel in front: a helmeted figure whose arms are two-bone limbs of its
/// <see cref="Animator"/>, and an <see cref="Ik"/> that keeps both hands on the wheel's grips as the wheel turns. Every
/// measure comes from the body's <see cref="CockpitLayout"/>.
/// </summary>
internal static class DriverFigure
{
    public const string DriverName = "Driver";
    public const string WheelName = "Steering wheel";

    private static readonly Rgba Suit = new(34, 92, 196);
    private static readonly Rgba SuitStripe = new(240, 240, 240);
    private static readonly Rgba Glove = new(236, 96, 36);
    private static readonly Rgba Helmet = new(244, 244, 240);
    private static readonly Rgba Visor = new(20, 24, 34);
    private static readonly Rgba WheelColour = new(30, 30, 34);

    public static Ik Build(SceneObject car, CarProportions p, CarMaterials kit)
    {
        var layout = CockpitLayout.Of(p);
        var (leftGrip, rightGrip) = BuildWheel(car, layout, kit);

        var driver = new SceneObject(DriverName, car);
        driver.AddComponent<MeshDrawer>().Mesh = Body(layout);
        driver.GetComponent<MeshDrawer>()!.Material = kit.Interior;

        float s = layout.Scale;
        var head = Part(driver, "Head", HeadMesh(layout), kit.Interior, new(layout.SeatX, layout.HeadY, layout.SeatZ + 0.02f * s));
        var animator = driver.AddComponent<Animator>();
        animator.Head = head.Transform;
        animator.LeftArm = Arm(driver, "L", -1, layout, kit);
        animator.RightArm = Arm(driver, "R", 1, layout, kit);

        var ik = driver.AddComponent<Ik>();
        ik.ikActive = true;
        ik.lefHandObj = leftGrip;
        ik.rightHandObj = rightGrip;
        return ik;
    }

    /// <summary>The wheel on its column; its rim turns with the car's steering and carries the two grips the hands hold.</summary>
    private static (Transform Left, Transform Right) BuildWheel(SceneObject car, CockpitLayout layout, CarMaterials kit)
    {
        var mount = new SceneObject(WheelName, car);
        mount.Transform.LocalPosition = layout.WheelCentre;
        // The wheel's own Z axis runs down the column, away from the driver; its X axis is the driver's right.
        mount.Transform.LocalRotation = TwoBoneIk.FromTo(Vector3.UnitZ, -layout.WheelFacing);
        var rim = Part(mount, "Rim", RimMesh(layout.WheelRadius, layout.Scale), kit.Interior, Vector3.Zero);
        mount.AddComponent<SteeringWheel>().rim = rim.Transform;
        // Hands a quarter past nine: a little above the wheel's middle on either side.
        float r = layout.WheelRadius, a = 75f * MathF.PI / 180f;
        var left = new SceneObject("Grip L", rim);
        left.Transform.LocalPosition = new Vector3(-MathF.Sin(a) * r, MathF.Cos(a) * r, 0);
        var right = new SceneObject("Grip R", rim);
        right.Transform.LocalPosition = new Vector3(MathF.Sin(a) * r, MathF.Cos(a) * r, 0);
        return (left.Transform, right.Transform);
    }

    /// <summary>An arm hanging forward at rest: shoulder, elbow and hand objects, each drawing the bone it starts.</summary>
    private static Limb Arm(SceneObject driver, string side, float sign, CockpitLayout layout, CarMaterials kit)
    {
        float s = layout.Scale;
        var shoulderAt = new Vector3(layout.SeatX + sign * layout.ShoulderHalf, layout.ShoulderY - 0.03f * s, layout.SeatZ);
        var toElbow = Vector3.Normalize(new Vector3(sign * 0.15f, -0.8f, 0.55f)) * layout.UpperArm;
        var toHand = Vector3.Normalize(new Vector3(0, 0.1f, 1f)) * layout.Forearm;

        var shoulder = Bone(driver, "Shoulder " + side, shoulderAt, toElbow, 0.11f * s, Suit, kit);
        var elbow = Bone(shoulder, "Elbow " + side, toElbow, toHand, 0.09f * s, Suit, kit);
        var hand = new SceneObject("Hand " + side, elbow);
        hand.Transform.LocalPosition = toHand;
        var glove = new MeshBuilder();
        glove.Append(Shapes.Box(new(0.1f * s, 0.08f * s, 0.13f * s), Glove), Matrix4x4.CreateTranslation(0, 0, 0.03f * s), Rgba.White);
        var drawer = hand.AddComponent<MeshDrawer>();
        drawer.Mesh = glove.Build("glove");
        drawer.Material = kit.Interior;
        return new Limb(shoulder.Transform, elbow.Transform, hand.Transform, Vector3.Normalize(new Vector3(sign, -1f, 0)));
    }

    private static SceneObject Bone(SceneObject parent, string name, Vector3 at, Vector3 toNext, float thickness, Rgba colour, CarMaterials kit)
    {
        var bone = new SceneObject(name, parent);
        bone.Transform.LocalPosition = at;
        var mesh = new MeshBuilder();
        CarCabin.Beam(mesh, Vector3.Zero, toNext, thickness, colour);
        var drawer = bone.AddComponent<MeshDrawer>();
        drawer.Mesh = mesh.Build(name);
        drawer.Material = kit.Interior;
        return bone;
    }

    /// <summary>Torso with a stripe, neck, and legs reaching into the footwell, in car space.</summary>
    private static Mesh Body(CockpitLayout layout)
    {
        float s = layout.Scale;
        var b = new MeshBuilder();
        float width = layout.ShoulderHalf * 2.1f, top = layout.ShoulderY + 0.02f * s;
        var chest = new Vector3(layout.SeatX, (layout.HipY + top) / 2, layout.SeatZ - 0.02f * s);
        b.Append(Shapes.Box(new(width, top - layout.HipY, 0.24f * s), Suit), Matrix4x4.CreateTranslation(chest), Rgba.White);
        b.Append(Shapes.Box(new(0.06f * s, top - layout.HipY, 0.245f * s), SuitStripe), Matrix4x4.CreateTranslation(chest), Rgba.White);
        b.Append(Shapes.Cylinder(0.07f * s, layout.HeadY - top, 10, Suit),
            Matrix4x4.CreateTranslation(layout.SeatX, (top + layout.HeadY) / 2, layout.SeatZ), Rgba.White);
        foreach (float side in new[] { -1f, 1f })
        {
            var hip = new Vector3(layout.SeatX + side * width * 0.25f, layout.HipY + 0.06f * s, layout.SeatZ);
            var knee = hip + new Vector3(0, 0.08f * s, 0.55f * s);
            CarCabin.Beam(b, hip, knee, 0.13f * s, Suit);
            CarCabin.Beam(b, knee, knee + new Vector3(0, -0.45f * s, 0.15f * s), 0.11f * s, Suit);
        }
        return b.Build("driver body");
    }

    private static Mesh HeadMesh(CockpitLayout layout)
    {
        float r = layout.HeadRadius;
        var b = new MeshBuilder();
        b.Append(Shapes.Sphere(r * 1.15f, 8, 12, Helmet), Matrix4x4.Identity, Rgba.White);
        b.Append(Shapes.Box(new(r * 1.7f, r * 0.6f, r * 0.5f), Visor), Matrix4x4.CreateTranslation(0, r * 0.1f, r * 0.85f), Rgba.White);
        return b.Build("helmet");
    }

    /// <summary>A ring of short bars with three spokes and a hub, lying in the wheel's XY plane.</summary>
    private static Mesh RimMesh(float radius, float s)
    {
        var b = new MeshBuilder();
        const int segments = 16;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            CarCabin.Beam(b, new(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0), new(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0), 0.05f * s, WheelColour);
        }
        foreach (float a in new[] { 0f, MathF.PI, 1.5f * MathF.PI })
            CarCabin.Beam(b, Vector3.Zero, new(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0), 0.035f * s, WheelColour);
        b.Append(Shapes.Cylinder(0.08f * s, 0.05f * s, 12, WheelColour), Matrix4x4.CreateRotationX(MathF.PI / 2), Rgba.White);
        return b.Build("steering wheel");
    }
}
