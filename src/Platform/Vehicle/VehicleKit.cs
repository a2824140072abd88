using Zobo.Platform.Engine;

namespace Zobo.Platform.Vehicle;

/// <summary>Settings every car and the driving controls of a run share, written by the game when a level starts.</summary>
public static class VehicleKit
{
    private sealed class RunSettings : IRunService
    {
        public bool AutoReverse = true;
        public int MobileControllerType;
        public bool ParkingMode;
    }

    private static RunSettings State => RunScope.Current.GetService<RunSettings>();

    /// <summary>On: holding the brake at a standstill drives backwards. Off: the gear-shift control picks drive or reverse.</summary>
    public static bool AutoReverse
    {
        get => State.AutoReverse;
        set => State.AutoReverse = value;
    }

    /// <summary>The on-screen control scheme: 0 buttons, 1 tilt, 2 steering wheel.</summary>
    public static int MobileControllerType
    {
        get => State.MobileControllerType;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The controller type is 0 (buttons), 1 (tilt) or 2 (steering wheel).");
            State.MobileControllerType = value;
        }
    }

    /// <summary>Parking levels keep the gear-shift control on screen.</summary>
    public static bool ParkingMode
    {
        get => State.ParkingMode;
        set => State.ParkingMode = value;
    }

    /// <summary>Whether the on-screen controls show the gear-shift button.</summary>
    public static bool GearShiftVisible => !AutoReverse || ParkingMode;
}
