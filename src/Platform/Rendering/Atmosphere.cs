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
    /// <summary>The fog colour; null follows the sky's horizon so distant objects melt into it.</summary>
    public static Rgba? FogColor { get; set; }

    public static Rgba EffectiveFogColor => FogColor ?? Sky.Horizon;

    /// <summary>Back to the defaults (between runs in one process).</summary>
    public static void Reset()
    {
        Sky = new();
        AmbientColor = new(200, 210, 230);
        AmbientIntensity = 0.45f;
        FogEnabled = true;
        FogDensity = 0.006f;
        FogColor = null;
    }
}
