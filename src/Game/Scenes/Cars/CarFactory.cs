using Zobo.Game.Core;
using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Rendering;
using Zobo.Platform.Vehicle;
using static Zobo.Game.Scenes.ScenePlacement;

namespace Zobo.Game.Scenes.Cars;

/// <summary>
/// Builds a car from its catalogue entry out of generated meshes: chassis, cabin, windows, lights, bumpers and grille,
/// four wheels each carrying every tyre design, and the spoiler and decal choices, with a <see cref="PlayerCustomization"/>
/// that shows the stored parts whenever the car is enabled. All painted parts share the car's one paint material.
/// </summary>
public static class CarFactory
{
    public const string PlayerTag = "Player";
    public static readonly string[] TyreNames = ["Street", "Sport", "Off-road", "Whitewall"];
    public static readonly string[] SpoilerNames = ["Lip", "Wing", "GT Wing"];
    public static readonly string[] DecalNames = ["Racing stripes", "Side flash", "Roundels", "Chequers"];
    public static readonly string[] WheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    /// <summary>A car for looking at: meshes and parts, no physics. Built active; the caller hides it if needed.</summary>
    public static SceneObject BuildDisplay(CarSpec car, CarCatalogue catalogue, SceneObject? parent = null)
    {
        var p = CarProportions.Of(car.Body);
        var kit = new CarMaterials(car, CarPaints.PaintOf(car, catalogue));
        var root = new SceneObject(car.Name, parent) { Tag = PlayerTag };

        var body = new SceneObject("Body", root);
        BuildBody(body, p, kit);

        var wheels = new SceneObject("Wheels", root);
        var tyres = new TyresModel[WheelNames.Length];
        for (int w = 0; w < WheelNames.Length; w++)
        {
            bool front = w < 2, left = w % 2 == 0;
            var wheel = new SceneObject(WheelNames[w], wheels);
            wheel.Transform.LocalPosition = new Vector3((left ? -1 : 1) * WheelTrack(p), p.WheelRadius,
                (front ? 1 : -1) * p.WheelBase / 2);
            tyres[w] = new TyresModel { name = WheelNames[w], Models = TyreDesigns.Build(wheel, p.WheelRadius, left, kit) };
        }

        var spoilerRoot = new SceneObject("Spoilers", root);
        var decalRoot = new SceneObject("Decals", root);
        var custom = root.AddComponent<PlayerCustomization>();
        custom.playerID = car.PlayerId;
        custom.defaultColor = car.BodyColor;
        custom.tyres = tyres;
        custom.spoilers = BodyParts.Spoilers(spoilerRoot, p, kit);
        custom.decals = BodyParts.Decals(decalRoot, p, kit);
        // The parts start hidden; the component shows the stored ones when the car is enabled.
        custom.checkTyres();
        custom.checkSpoilers();
        custom.checkDecals();
        return root;
    }

    /// <summary>
    /// A car to drive: the display car with a rigid body, a bouncy chassis box and the vehicle kit's car tuned by its
    /// ratings and mass; the wheel objects follow the kit's wheels; its sounds and skid marks come with it.
    /// </summary>
    public static SceneObject BuildForDriving(CarSpec car, CarCatalogue catalogue, SceneObject? parent = null)
    {
        var root = BuildDisplay(car, catalogue, parent);
        var p = CarProportions.Of(car.Body);
        var design = CarDynamics.Design(car, p, WheelTrack(p));
        var body = root.AddComponent<RigidBody>();
        body.Mass = design.Mass;
        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = design.ChassisSize;
        chassis.Center = design.ChassisCenter;
        chassis.Restitution = VehicleCar.ChassisRestitution;
        var vehicle = root.AddComponent<VehicleCar>();
        vehicle.Design = design;
        vehicle.Ratings = new VehicleRatings(car.Speed, car.Handling, car.Acceleration, car.Brake);
        var follower = root.AddComponent<CarWheelFollower>();
        follower.wheels = WheelNames.Select(n => root.FindChild("Wheels/" + n)!).ToArray();
        // Engine note, tyre skid and the horn, which the horn button plays through the car's own horn object.
        var audio = root.AddComponent<VehicleAudio>();
        audio.HornObject.AddComponent<HornSound>();
        root.AddComponent<SkidMarks>();
        return root;
    }

    /// <summary>The wheels sit a little outboard so their faces show beside the body.</summary>
    internal static float WheelTrack(CarProportions p) => p.Width / 2 - 0.06f;

    private static void BuildBody(SceneObject body, CarProportions p, CarMaterials kit)
    {
        float halfL = p.Length / 2, halfW = p.Width / 2;
        float chassisY = p.RideHeight + p.ChassisHeight / 2;
        Part(body, "Chassis", Shapes.Box(new(p.Width, p.ChassisHeight, p.Length)), kit.Paint, new(0, chassisY, 0));
        Part(body, "Underbody", Shapes.Box(new(p.Width - 0.2f, 0.12f, p.Length - 0.5f)), kit.Rubber, new(0, p.RideHeight, 0));

        // Cabin with its glass: windscreen, rear window and side windows sit just proud of the painted block.
        float cabinW = p.Width - 2 * p.CabinInset;
        float cabinY = p.DeckTop + p.CabinHeight / 2;
        Part(body, "Cabin", Shapes.Box(new(cabinW, p.CabinHeight, p.CabinLength)), kit.Paint, new(0, cabinY, p.CabinOffset));
        float glassH = p.CabinHeight * 0.72f, glassY = p.DeckTop + p.CabinHeight * 0.46f;
        // The sloped glass: a ramp rising from the bonnet to the roof in front, and from the roof down to the boot behind.
        Part(body, "Windscreen", Shapes.Wedge(cabinW, p.CabinHeight, p.FrontRake), kit.Glass,
            new(0, p.DeckTop, p.CabinFront + p.FrontRake / 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        if (p.RearRake > 0.05f)
            Part(body, "Rear window", Shapes.Wedge(cabinW, p.CabinHeight, p.RearRake), kit.Glass,
                new(0, p.DeckTop, p.CabinRear - p.RearRake / 2));
        else
            Part(body, "Rear window", Shapes.Box(new(cabinW - 0.16f, glassH * 0.9f, 0.04f)), kit.Glass, new(0, glassY, p.CabinRear - 0.01f));
        foreach (var side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            Part(body, "Side window " + s, Shapes.Box(new(0.04f, glassH, p.CabinLength - 0.22f)), kit.Glass,
                new(side * (cabinW / 2 + 0.01f), glassY, p.CabinOffset));
            Part(body, "Pillar " + s, Shapes.Box(new(0.05f, glassH + 0.02f, 0.07f)), kit.Paint,
                new(side * (cabinW / 2 + 0.02f), glassY, p.CabinOffset + 0.05f));
            Part(body, "Mirror " + s, Shapes.Box(new(0.16f, 0.1f, 0.08f)), kit.Trim,
                new(side * (halfW + 0.06f), p.DeckTop + 0.08f, p.CabinFront - 0.1f));
            Part(body, "Headlight " + s, Shapes.Box(new(0.36f, 0.13f, 0.05f)), kit.HeadLight,
                new(side * (halfW - 0.3f), chassisY + p.ChassisHeight * 0.18f, halfL + 0.01f));
            Part(body, "Tail light " + s, Shapes.Box(new(0.34f, 0.12f, 0.05f)), kit.TailLight,
                new(side * (halfW - 0.28f), chassisY + p.ChassisHeight * 0.2f, -halfL - 0.01f));
            Part(body, "Door line " + s, Shapes.Box(new(0.02f, p.ChassisHeight * 0.7f, 0.02f)), kit.Rubber,
                new(side * (halfW + 0.005f), chassisY, p.CabinOffset + 0.1f));
        }
        Part(body, "Grille", Shapes.Box(new(p.Width * 0.38f, p.ChassisHeight * 0.3f, 0.04f)), kit.Rubber,
            new(0, chassisY, halfL + 0.01f));
        Part(body, "Front bumper", Shapes.Box(new(p.Width + 0.04f, 0.18f, 0.2f)), kit.Trim, new(0, p.RideHeight + 0.1f, halfL));
        Part(body, "Rear bumper", Shapes.Box(new(p.Width + 0.04f, 0.18f, 0.2f)), kit.Trim, new(0, p.RideHeight + 0.1f, -halfL));
        Part(body, "Number plate", Shapes.Box(new(0.5f, 0.12f, 0.02f)), kit.Plate, new(0, p.RideHeight + 0.28f, -halfL - 0.02f));

        if (p.OpenBed)
        {
            float bedLength = halfL + p.CabinRear - 0.1f, bedZ = (-halfL + p.CabinRear) / 2;
            foreach (var side in new[] { -1f, 1f })
                Part(body, side < 0 ? "Bed side L" : "Bed side R", Shapes.Box(new(0.08f, 0.3f, bedLength)), kit.Paint,
                    new(side * (halfW - 0.04f), p.DeckTop + 0.15f, bedZ));
            Part(body, "Tailgate", Shapes.Box(new(p.Width, 0.3f, 0.08f)), kit.Paint, new(0, p.DeckTop + 0.15f, -halfL + 0.04f));
            Part(body, "Bed floor", Shapes.Box(new(p.Width - 0.16f, 0.02f, bedLength)), kit.Rubber, new(0, p.DeckTop + 0.01f, bedZ));
        }
    }
}
