using Zobo.Game.Core;
using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Rendering;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes.Cars;

/// <summary>
/// Builds a car from its catalogue entry out of generated meshes: the body of its kind (<see cref="BodyShell"/>),
/// four wheels each carrying every tyre design, the driver at the wheel, headlamps that light up at night, and the spoiler
/// and decal choices, with a <see cref="PlayerCustomization"/>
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
        BodyShell.Build(body, p, kit);
        DriverFigure.Build(root, p, kit);
        CarHeadlights.Build(root, p);

        var wheels = new SceneObject("Wheels", root);
        var tyres = new TyresModel[WheelNames.Length];
        for (int w = 0; w < WheelNames.Length; w++)
        {
            bool front = w < 2, left = w % 2 == 0;
            var wheel = new SceneObject(WheelNames[w], wheels);
            wheel.Transform.LocalPosition = new Vector3((left ? -1 : 1) * p.HalfTrack, p.WheelRadius,
                (front ? 1 : -1) * p.WheelBase / 2);
            tyres[w] = new TyresModel { name = WheelNames[w], Models = TyreDesigns.Build(wheel, p.WheelRadius, p.TyreWidth, left, kit) };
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
        var design = CarDynamics.Design(car, p, p.HalfTrack);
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
}
