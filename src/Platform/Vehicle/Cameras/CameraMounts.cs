using System.Numerics;

namespace Zobo.Platform.Vehicle;

/// <summary>
/// Where the driving views sit for one car, in its root's space (+Z forward, +Y up), worked out from its build so that no
/// view is inside a body: the chase view clears the roof and stands back by the car's length, the high view looks down
/// from well above the roof, and the bumper view sits just ahead of the nose above the bonnet.
/// </summary>
public readonly record struct CameraMounts(
    float ChaseDistance, float ChaseHeight, float ChaseLookHeight, float HighDistance, float HighHeight, Vector3 Bumper)
{
    /// <summary>Headroom of the chase view over the roof, and of the bumper view over the bonnet.</summary>
    public const float ChaseHeadroom = 1.1f, BumperHeadroom = 0.15f;

    /// <summary>How far ahead of the nose the bumper view sits, clear of the bumper.</summary>
    public const float BumperAhead = 0.15f;

    public static CameraMounts For(VehicleDesign design)
    {
        float length = design.ChassisSize.Z, roof = design.RoofHeight;
        return new CameraMounts(
            ChaseDistance: 1.1f * length + 3.2f,
            ChaseHeight: roof + ChaseHeadroom,
            ChaseLookHeight: roof * 0.65f,
            HighDistance: 2.2f * length + 1f,
            HighHeight: roof + 10f,
            Bumper: new Vector3(0, design.BonnetHeight + BumperHeadroom, design.NoseZ + BumperAhead));
    }
}
