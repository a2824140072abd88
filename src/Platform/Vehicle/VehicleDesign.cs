using System.Numerics;

namespace Zobo.Platform.Vehicle;

/// <summary>
/// The build of a car, in its root object's space (+Z forward, +Y up): mass, chassis box, wheel mounts and suspension.
/// Wheels are in the order front left, front right, rear left, rear right.
/// </summary>
public sealed record VehicleDesign
{
    public float Mass { get; init; } = 1200f;
    public Vector3 ChassisSize { get; init; } = new(1.8f, 0.6f, 4.2f);
    public Vector3 ChassisCenter { get; init; } = Vector3.Zero;

    /// <summary>Height of the top of the nose (the bonnet) relative to the root; the roof is the chassis box's top.</summary>
    public float BonnetHeight { get; init; } = 0.1f;

    /// <summary>Low, so the car leans in corners but does not tip.</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, -0.3f, 0.05f);

    public float TrackHalfWidth { get; init; } = 0.8f;
    public float FrontAxleZ { get; init; } = 1.35f;
    public float RearAxleZ { get; init; } = -1.3f;

    /// <summary>Height of the suspension mounts (where the wheel rays start) relative to the root.</summary>
    public float MountHeight { get; init; } = -0.1f;

    public float WheelRadius { get; init; } = 0.34f;
    public float SuspensionTravel { get; init; } = 0.35f;
    public float SpringRate { get; init; } = 32_000f;
    public float DamperRate { get; init; } = 3_800f;
    public float AntiRollRate { get; init; } = 9_000f;

    /// <summary>Share of the drive on the front axle (0 rear-wheel drive, 1 front-wheel drive).</summary>
    public float FrontDriveShare { get; init; } = 0.4f;

    /// <summary>Height above the contact point where tyre forces act; less roll and pitch than at the ground.</summary>
    public float RollCenterHeight { get; init; } = 0.25f;

    public float Wheelbase => FrontAxleZ - RearAxleZ;
    public float RoofHeight => ChassisCenter.Y + ChassisSize.Y / 2;
    public float NoseZ => ChassisCenter.Z + ChassisSize.Z / 2;
    public float TailZ => ChassisCenter.Z - ChassisSize.Z / 2;

    public Vector3 Mount(int wheel) => new(
        wheel % 2 == 0 ? -TrackHalfWidth : TrackHalfWidth,
        MountHeight,
        wheel < 2 ? FrontAxleZ : RearAxleZ);

    public static readonly VehicleDesign Default = new();
}
