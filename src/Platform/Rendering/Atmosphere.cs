using Zobo.Platform.Engine;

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
    private sealed class RunAtmosphere : IRunService
    {
        public SkyMaterial Sky = new();
        public Rgba AmbientColor = new(200, 210, 230);
        public float AmbientIntensity = 0.45f;
        public bool FogEnabled = true;
        public float FogDensity = 0.006f;
        public Rgba? FogColor;
        public float SkyBrightness = 1f;
    }

    private static RunAtmosphere State => RunScope.Current.GetService<RunAtmosphere>();

    public static SkyMaterial Sky { get => State.Sky; set => State.Sky = value; }
    public static Rgba AmbientColor { get => State.AmbientColor; set => State.AmbientColor = value; }
    /// <summary>Scales the ambient colour; 0 leaves only the directional light.</summary>
    public static float AmbientIntensity { get => State.AmbientIntensity; set => State.AmbientIntensity = value; }
    public static bool FogEnabled { get => State.FogEnabled; set => State.FogEnabled = value; }
    /// <summary>Exponential-squared density per metre: 0.006 fades to the fog colour at about 400 m.</summary>
    public static float FogDensity { get => State.FogDensity; set => State.FogDensity = value; }
    /// <summary>The fog colour; null follows the sky's horizon (as bright as the sky is drawn) so distant objects melt into it.</summary>
    public static Rgba? FogColor { get => State.FogColor; set => State.FogColor = value; }

    /// <summary>Scales the sky's colours as drawn (0 black, 1 as the material says): the sky dims at dusk without a new material.</summary>
    public static float SkyBrightness { get => State.SkyBrightness; set => State.SkyBrightness = value; }

    public static Rgba EffectiveFogColor => FogColor ?? SkyShade(Sky.Horizon);

    /// <summary>A sky colour at the current <see cref="SkyBrightness"/>.</summary>
    public static Rgba SkyShade(Rgba colour)
    {
        float b = Math.Max(SkyBrightness, 0f);
        return Rgba.FromFloats(colour.R / 255f * b, colour.G / 255f * b, colour.B / 255f * b, colour.A / 255f);
    }

    /// <summary>Back to the defaults, as a run starts.</summary>
    public static void Reset() => RunScope.Current.ResetService<RunAtmosphere>();
}
