namespace Zobo.Platform.Vehicle;

/// <summary>Settings every car and the driving controls share, written by the game when a level starts.</summary>
public static class VehicleKit
{
    private static int _mobileControllerType;

    /// <summary>On: holding the brake at a standstill drives backwards. Off: the gear-shift control picks drive or reverse.</summary>
    public static bool AutoReverse { get; set; } = true;

    /// <summary>The on-screen control scheme: 0 buttons, 1 tilt, 2 steering wheel.</summary>
    public static int MobileControllerType
    {
        get => _mobileControllerType;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The controller type is 0 (buttons), 1 (tilt) or 2 (steering wheel).");
            _mobileControllerType = value;
        }
    }

    /// <summary>Parking levels keep the gear-shift control on screen.</summary>
    public static bool ParkingMode { get; set; }

    /// <summary>Whether the on-screen controls show the gear-shift button.</summary>
    public static bool GearShiftVisible => !AutoReverse || ParkingMode;
}
