namespace Zobo.Platform.Vehicle;

/// <summary>The driving cameras, in the order the camera button cycles them.</summary>
public enum DrivingView
{
    /// <summary>Behind and above the car, lagging a little through turns.</summary>
    Chase,
    /// <summary>Low at the front bumper, fixed to the car.</summary>
    Bumper,
    /// <summary>High above and behind, looking down on the car and the road around it.</summary>
    High,
}
