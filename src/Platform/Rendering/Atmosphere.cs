namespace Zobo.Platform.Rendering;

/// <summary>What is drawn behind the scene: a vertical gradient (top, horizon, bottom) or a texture stretched over the window.</summary>
public sealed class SkyMaterial
{
    public string Name { get; set; } = "sky";
    public Rgba Top { get; set; } = new(70, 130, 210);
    public Rgba Horizon { get; set; } = new(185, 215, 240);
    public Rgba Bottom { get; set; } = new(120, 140, 150);
    public Texture? Texture { get; set; }
}

/// <summary>
/// The scene-wide look the renderer applies: the sky, ambient light and distance fog. The values belong to the
/// run, not to a scene: a scene's set-up writes what it wants.
/// </summary>
public static class Atmosphere
{
    public static SkyMaterial Sky { get; set; } = new();
    public static Rgba AmbientColor { get; set; } = new(200, 210, 230);
    /// <summary>Scales the ambient colour; 0 leaves only the directional light.</summary>
    public static float AmbientIntensity { get; set; } = 0.45f;
    public static bool FogEnabled { get; set; } = true;
    /// <summary>Exponential-squared density per metre: 0.006 fades to the fog colour at about 400 m.</summary>
    public static float FogDensity { get; set; } = 0.006f;
    /// <summary>The fog colour; null follows the sky's horizon (as bright as the sky is drawn) so distant objects melt into it.</summary>
    public static Rgba? FogColor { get; set; }

    /// <summary>Scales the sky's colours as drawn (0 black, 1 as the material says): the sky dims at dusk without a new material.</summary>
    public static float SkyBrightness { get; set; } = 1f;

    public static Rgba EffectiveFogColor => FogColor ?? SkyShade(Sky.Horizon);

    /// <summary>A sky colour at the current <see cref="SkyBrightness"/>.</summary>
    public static Rgba SkyShade(Rgba colour)
    {
        float b = Math.Max(SkyBrightness, 0f);
        return Rgba.FromFloats(colour.R / 255f * b, colour.G / 255f * b, colour.B / 255f * b, colour.A / 255f);
    }

    /// <summary>Back to the defaults (between runs in one process).</summary>
    public static void Reset()
    {
        Sky = new();
        AmbientColor = new(200, 210, 230);
        AmbientIntensity = 0.45f;
        FogEnabled = true;
        FogDensity = 0.006f;
        FogColor = null;
        SkyBrightness = 1f;
    }
}
