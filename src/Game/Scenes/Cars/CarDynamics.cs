using System.Numerics;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes.Cars;

/// <summary>
/// How a car of the catalogue sits on the road: its mass from its entry, the chassis box over body and cabin, the wheel
/// mounts above the wheel centres, springs matched to the mass, and the drive layout of its body kind (the small cars
/// pull with the front wheels, the coupe pushes with the rear, the heavy and the fast ones drive all four).
/// </summary>
internal static class CarDynamics
{
    private const float RollArm = 0.3f;

    /// <summary>Share of the drive on the front axle per body kind.</summary>
    public static float FrontDrive(CarBodyKind kind) => kind switch
    {
        CarBodyKind.Hatchback or CarBodyKind.Sedan => 1f,
        CarBodyKind.Coupe => 0f,
        CarBodyKind.Pickup => 0.5f,
        CarBodyKind.Suv => 0.4f,
        _ => 0.35f,
    };

    public static VehicleDesign Design(CarSpec car, CarProportions p, float trackHalfWidth)
    {
        float height = p.ChassisHeight + p.CabinHeight;
        float springScale = car.MassKg / VehicleDesign.Default.Mass;
        var design = VehicleDesign.Default;
        return design with
        {
            Mass = car.MassKg,
            ChassisSize = new Vector3(p.Width, height, p.Length),
            ChassisCenter = new Vector3(0, p.RideHeight + height / 2, 0),
            BonnetHeight = p.DeckTop,
            CenterOfMass = new Vector3(0, p.RideHeight + 0.2f, 0.05f),
            // Tyre forces act the same height under the centre of mass in every car, so tall bodies lean no more than low ones.
            RollCenterHeight = p.RideHeight + 0.2f - RollArm,
            TrackHalfWidth = trackHalfWidth,
            FrontAxleZ = p.WheelBase / 2,
            RearAxleZ = -p.WheelBase / 2,
            WheelRadius = p.WheelRadius,
            MountHeight = p.WheelRadius + 0.22f,
            SpringRate = design.SpringRate * springScale,
            DamperRate = design.DamperRate * springScale,
            AntiRollRate = design.AntiRollRate * springScale,
            FrontDriveShare = FrontDrive(car.Body),
        };
    }
}
