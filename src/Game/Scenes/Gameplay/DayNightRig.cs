using System.Numerics;
using Zobo.Game.Core;
using Zobo.Game.Scenery;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Gameplay;

/// <summary>
/// The sky of a level: a <see cref="DayNightCycle"/> with its sun and moon, the day and night skies and the curves of one
/// day, authored so that the sun sets before the moon rises (and the moon sets before the sun rises), so each change of
/// sky follows the light that caused it. A day lasts <see cref="DayLength"/> seconds: a level's light changes visibly
/// while it is played, never suddenly.
/// </summary>
public static class DayNightRig
{
    public const float DayLength = 900f;

    public static readonly Rgba MoonLight = new(150, 175, 235);
    public static readonly SkyMaterial NightSky = new() { Name = "night sky", Top = new(8, 12, 30), Horizon = new(34, 44, 78), Bottom = new(34, 44, 78) };

    public static readonly Curve SunIntensity = Curve.Through((0.235f, 0), (0.27f, 0.45f), (0.35f, 0.95f), (0.5f, 1.1f), (0.65f, 0.95f), (0.73f, 0.45f), (0.755f, 0));
    public static readonly Curve MoonIntensity = Curve.Through((0, 0.45f), (0.2f, 0.42f), (0.23f, 0), (0.76f, 0), (0.8f, 0.42f), (1, 0.45f));
    public static readonly Curve Ambient = Curve.Through((0, 0.3f), (0.22f, 0.3f), (0.3f, 0.46f), (0.45f, 0.5f), (0.55f, 0.5f), (0.7f, 0.46f), (0.78f, 0.3f), (1, 0.3f));
    /// <summary>The sky dims towards each change of sky, so the day sky does not give way to the night sky at full brightness.</summary>
    public static readonly Curve SkyBrightness = Curve.Through((0, 1), (0.2f, 1), (0.235f, 0.55f), (0.3f, 1), (0.7f, 1), (0.755f, 0.5f), (0.8f, 1), (1, 1));

    /// <summary>Builds the cycle under <paramref name="parent"/> for a mode's look, starting at <paramref name="startTime"/>.</summary>
    public static DayNightCycle Build(SceneObject parent, ModeLook look, float startTime)
    {
        var root = new SceneObject("DayNightCycle", parent);
        var cycle = root.AddComponent<DayNightCycle>();
        cycle.fullDayLenght = DayLength;
        cycle.startTime = startTime;
        cycle.noon = new Vector3(90, look.SunYaw, 0);
        cycle.Sun = Light(root, "Sun", look.Sun);
        cycle.moon = Light(root, "Moon", MoonLight);
        cycle.sunIntensity = SunIntensity;
        cycle.moonIntensity = MoonIntensity;
        cycle.sunColor = ColourGradient.Through((0.23f, new Rgba(255, 120, 60)), (0.3f, new Rgba(255, 200, 150)), (0.4f, look.Sun),
            (0.6f, look.Sun), (0.7f, new Rgba(255, 190, 130)), (0.76f, new Rgba(255, 110, 50)));
        cycle.moonColor = ColourGradient.Through((0, MoonLight));
        cycle.secondSkybox = [new SkyMaterial { Name = "day sky", Top = look.SkyTop, Horizon = look.SkyHorizon, Bottom = look.SkyHorizon }, NightSky];
        cycle.lightingIntensityMultiplier = Ambient;
        cycle.reflectionIntensityMultiplier = SkyBrightness;
        return cycle;
    }

    /// <summary>
    /// A light authored off: on the cycle's first update the one that should shine at the start time comes on and brings
    /// its sky, so a level that starts at night starts under the night sky.
    /// </summary>
    private static DirectionalLight Light(SceneObject parent, string name, Rgba colour)
    {
        var obj = new SceneObject(name, parent, active: false);
        var light = obj.AddComponent<DirectionalLight>();
        light.Color = colour;
        light.Intensity = 0;
        return light;
    }
}
