using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenery;

/// <summary>
/// Runs a day over <see cref="fullDayLenght"/> seconds of game time: turns the sun and the moon across the sky, colours
/// and dims them along their gradients and curves, switches each off while it is below the horizon with the sky that
/// goes with it, and sets the ambient light and the sky's brightness for the time of day.
/// </summary>
public sealed class DayNightCycle : Behaviour
{
    public const float DefaultDayLength = 900f;

    /// <summary>Where in the day the cycle is: 0 midnight, 0.25 sunrise, 0.5 noon, 0.75 sunset.</summary>
    public float time;
    public float fullDayLenght = DefaultDayLength;
    public float startTime = 0.4f;
    private float timeRate;
    /// <summary>The sun's Euler angles at noon; sunrise is no rotation at all.</summary>
    public Vector3 noon;
    public DirectionalLight? Sun;
    public DirectionalLight? moon;
    public ColourGradient? sunColor;
    public ColourGradient? moonColor;
    public Curve? sunIntensity;
    public Curve? moonIntensity;
    /// <summary>Index 0 is the sky with the sun, index 1 the sky with the moon.</summary>
    public SkyMaterial?[] secondSkybox = new SkyMaterial?[2];
    public Curve? lightingIntensityMultiplier;
    public Curve? reflectionIntensityMultiplier;

    protected override void OnFirstFrame()
    {
        // A day of no length would pass in no time at all: such a clock stands still at its start.
        timeRate = fullDayLenght > 0 ? 1f / fullDayLenght : 0f;
        time = startTime;
        UseSky(0);
    }

    /// <summary>The sky's brightness belongs to the cycle while it runs; other scenes expect it at full.</summary>
    protected override void OnDisabled() => Atmosphere.SkyBrightness = 1f;

    protected override void OnFrame()
    {
        time += timeRate * Time.DeltaTime;
        if (time >= 1) time = 0;

        if (Sun.Exists()) Sun.Transform.EulerAngles = noon * ((time - 0.25f) * 4);
        if (moon.Exists()) moon.Transform.EulerAngles = noon * ((time - 0.75f) * 4);

        if (Sun.Exists())
        {
            if (sunIntensity is not null) Sun.Intensity = sunIntensity.Evaluate(time);
            if (sunColor is not null) Sun.Color = sunColor.Evaluate(time);
        }
        if (moon.Exists())
        {
            if (moonIntensity is not null) moon.Intensity = moonIntensity.Evaluate(time);
            if (moonColor is not null) moon.Color = moonColor.Evaluate(time);
        }

        Switch(Sun, 0);
        Switch(moon, 1);

        // The lighting curve is the ambient light; the reflection curve is how bright the sky (and the fog that
        // follows it) is drawn, so each curve does what its name says.
        if (lightingIntensityMultiplier is not null) Atmosphere.AmbientIntensity = lightingIntensityMultiplier.Evaluate(time);
        if (reflectionIntensityMultiplier is not null) Atmosphere.SkyBrightness = reflectionIntensityMultiplier.Evaluate(time);
    }

    /// <summary>A light with no intensity goes dark with its object; one that gets some comes back. Either way its sky shows.</summary>
    private void Switch(DirectionalLight? light, int sky)
    {
        if (!light.Exists()) return;
        var obj = light.SceneObject;
        if (light.Intensity == 0 && obj.ActiveSelf)
        {
            obj.SetActive(false);
            UseSky(sky);
        }
        else if (light.Intensity > 0 && !obj.ActiveSelf)
        {
            obj.SetActive(true);
            UseSky(sky);
        }
    }

    private void UseSky(int index)
    {
        if (index < secondSkybox.Length && secondSkybox[index] is { } sky) Atmosphere.Sky = sky;
    }
}
