using System.Numerics;
using Zobo.Game.Core;
using Zobo.Game.Scenes.Cars;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Bench;

/// <summary>
/// What a night level adds to the render bench's scene: a running day-night cycle started after dark, a car with its
/// driver and lit headlamps in front of the camera, and lamp posts' lights along the road.
/// </summary>
internal static class NightScenery
{
    public const float StartTime = 0.9f;

    /// <summary>One drawn mesh of the night version, as its bare twin draws it.</summary>
    public sealed record Item(Mesh Mesh, Matrix4x4 World, Rgba Colour, Vector3 Emission);

    /// <summary>The night version's own meshes and local lights after a few frames.</summary>
    public sealed record Frame(IReadOnlyList<Item> Items, LocalLightUniforms Lights);

    public static void Build(CarCatalogue cars, float startTime = StartTime)
    {
        DayNightRig.Build(new SceneObject("Level"), ModeTable.Row(ModeTable.Simple)!.Look, startTime);
        var car = CarFactory.BuildDisplay(cars.Cars[1], cars);
        car.Transform.Position = new Vector3(-3, 0, 4);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        // Turned as in a bend, so the arms reach round the wheel.
        car.GetComponentInChildren<SteeringWheel>()!.rim!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        for (int i = 0; i < 4; i++)
        {
            var lamp = new SceneObject("lamp light " + i);
            lamp.Transform.Position = RenderBench.RoadLine[8 + i * 8] + new Vector3(0, 6.2f, 0);
            lamp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            var light = lamp.AddComponent<PointLight>();
            light.Intensity = 1.5f;
            light.Range = 15f;
            light.ConeDegrees = 120f;
        }
    }

    /// <summary>Puts the camera at the driver's window, looking in at the hands on the turned wheel.</summary>
    public static void LookIntoCockpit()
    {
        var car = World.FindFirst<Zobo.Game.Menus.PlayerCustomization>()!.Transform;
        var camera = World.FindFirst<Camera>()!;
        camera.FieldOfView = 40;
        var eye = car.TransformPoint(new Vector3(-2.3f, 1.9f, 1.2f));
        var at = car.TransformPoint(new Vector3(-0.35f, 1.05f, 0.1f));
        camera.Transform.SetPositionAndRotation(eye, RenderBench.LookRotation(Vector3.Normalize(at - eye)));
    }

    /// <summary>The car's drawn parts and the frame's local lights, in the drawing space the renderer uses.</summary>
    public static Frame Snapshot()
    {
        var car = World.FindFirst<Zobo.Game.Menus.PlayerCustomization>()!.SceneObject;
        var items = car.GetComponentsInChildren<MeshDrawer>()
            .Where(d => d.Mesh is not null && d.Enabled)
            .Select(d => new Item(d.Mesh!, d.Transform.LocalToWorld, d.Material.MainColor, d.Material.EmissionColor.ToVector3()))
            .ToList();
        var lights = new LocalLightUniforms();
        lights.Fill(new DrawListBuilder().Build(GraphicsQuality.Current).LocalLights, Matrix4x4.CreateScale(-1, 1, 1));
        return new Frame(items, lights);
    }
}
