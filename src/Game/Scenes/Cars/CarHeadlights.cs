using System.Numerics;
using Zobo.Game.Scenery;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Cars;

/// <summary>Two beams ahead of the car from its headlamps, lit by <see cref="NightLights"/> as the day goes.</summary>
internal static class CarHeadlights
{
    public static readonly Rgba Beam = new(255, 246, 220);

    public static NightLights Build(SceneObject car, CarProportions p)
    {
        var lights = new List<PointLight>();
        float y = p.RideHeight + p.ChassisHeight * 0.68f;
        foreach (float side in new[] { -1f, 1f })
        {
            var lamp = new SceneObject(side < 0 ? "Headlight beam L" : "Headlight beam R", car);
            lamp.Transform.LocalPosition = new Vector3(side * (p.Width / 2 - 0.3f), y, p.Length / 2 + 0.05f);
            // Dipped: aimed at the road some twenty metres ahead.
            lamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.06f);
            var light = lamp.AddComponent<PointLight>();
            light.Color = Beam;
            light.Intensity = 1.5f;
            light.Range = 32f;
            light.ConeDegrees = 55f;
            lights.Add(light);
        }
        var night = car.AddComponent<NightLights>();
        night.lights = lights;
        return night;
    }
}
