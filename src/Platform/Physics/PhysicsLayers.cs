namespace Zobo.Platform.Physics;

/// <summary>The collider layers the game's physics tells apart, and ray masks built from them.</summary>
public static class PhysicsLayers
{
    /// <summary>Everything solid unless put elsewhere.</summary>
    public const int Default = 0;

    /// <summary>Light loose props (cones, barrels, fence panels): knocked aside by cars, never stood on by their wheels.</summary>
    public const int Debris = 8;

    /// <summary>Every layer but <see cref="Debris"/>: what a wheel can roll on.</summary>
    public const int Solid = ~(1 << Debris);
}
