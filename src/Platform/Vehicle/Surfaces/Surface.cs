using Zobo.Platform.Rendering;

namespace Zobo.Platform.Vehicle;

/// <summary>
/// What a tyre rolls on. <see cref="Grip"/> scales the tyre's friction; <see cref="RollingResistance"/> is the drag
/// per newton of wheel load; <see cref="SlideGrip"/> is the share of the peak grip left once a tyre slides (loose
/// ground lets go more); <see cref="MarkColour"/> is the colour of the skid marks left on it.
/// </summary>
public sealed record Surface(string Name, float Grip, float RollingResistance, float SlideGrip, Rgba MarkColour)
{
    public static readonly Surface Asphalt = new("asphalt", 1.00f, 0.013f, 0.88f, new Rgba(34, 34, 38));
    public static readonly Surface Paving = new("paving", 0.93f, 0.018f, 0.86f, new Rgba(58, 58, 62));
    public static readonly Surface Dirt = new("dirt", 0.68f, 0.050f, 0.78f, new Rgba(86, 64, 42));
    public static readonly Surface Grass = new("grass", 0.58f, 0.085f, 0.74f, new Rgba(56, 84, 36));

    public static readonly IReadOnlyList<Surface> All = [Asphalt, Paving, Dirt, Grass];
}
