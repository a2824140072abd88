using Zobo.Platform.Engine;

namespace Zobo.Platform.Rendering;

/// <summary>
/// A light at its object's position that fades to nothing at <see cref="Range"/> metres: a lamp, a headlight. With a
/// <see cref="ConeDegrees"/> above 0 it shines only within that cone around its object's forward axis. The shader takes
/// the <see cref="DrawList.MaxLocalLights"/> enabled ones with some intensity that are nearest to the camera.
/// </summary>
public sealed class PointLight : Behaviour
{
    public Rgba Color { get; set; } = new(255, 236, 190);
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 12f;

    /// <summary>The full width of the cone in degrees; 0 shines all round.</summary>
    public float ConeDegrees { get; set; }

    /// <summary>Whether the light reaches anything at all.</summary>
    public bool Shines => Intensity > 0 && Range > 0;
}
