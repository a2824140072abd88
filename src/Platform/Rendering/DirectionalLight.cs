using Zobo.Platform.Engine;

namespace Zobo.Platform.Rendering;

/// <summary>
/// A light from infinitely far away shining along its object's forward axis (the sun, or the moon). The shader takes one:
/// of the enabled lights on active objects, the one with the highest intensity.
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    public Rgba Color { get; set; } = new(255, 244, 224);
    public float Intensity { get; set; } = 1f;

    public static DirectionalLight? Strongest
    {
        get
        {
            DirectionalLight? best = null;
            foreach (var light in World.FindAll<DirectionalLight>())
                if (best is null || light.Intensity > best.Intensity) best = light;
            return best;
        }
    }
}
