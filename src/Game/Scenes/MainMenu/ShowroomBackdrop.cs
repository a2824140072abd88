/*
 * Sets the sky, ambient light and fog through the static Atmosphere, then builds the camera, sun,
 * floor and turntable under one root, which it returns. The displayed car is a child of the
 * turntable and so turns with it. The saved choice is read once, during Create, so a later change
 * of car does not show in a backdrop already built.
 */
using System.Numerics;
using Zobo.Game.Core;
using Zobo.Game.Scenes.Cars;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using static Zobo.Game.Scenes.ScenePlacement;

namespace Zobo.Game.Scenes.MainMenu;

/// <summary>
/// The 3D scene behind the main menu: an evening sky, a floor, a lit turntable and the player's chosen car, with its
/// stored parts, turning on it.
/// </summary>
public static class ShowroomBackdrop
{
    public static SceneObject Create(CarCatalogue cars)
    {
        var root = new SceneObject("Showroom");
        Atmosphere.Sky = new SkyMaterial { Name = "menu sky", Top = new(22, 28, 62), Horizon = new(226, 126, 92), Bottom = new(30, 30, 40) };
        Atmosphere.AmbientColor = new(170, 180, 220);
        Atmosphere.AmbientIntensity = 0.5f;
        Atmosphere.FogEnabled = true;
        Atmosphere.FogDensity = 0.02f;
        Atmosphere.FogColor = new(120, 80, 90);

        var camera = new SceneObject("Camera", root);
        camera.AddComponent<Camera>().FieldOfView = 40f;
        // Looks down at about 10 degrees: 1.7 units of drop over roughly 9.3 of horizontal
        // distance.
        LookFrom(camera.Transform, new Vector3(5.6f, 2.6f, 7.4f), new Vector3(0, 0.9f, 0));

        var sun = new SceneObject("Sun", root);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new(255, 232, 210);
        light.Intensity = 1.1f;
        // For a directional light only the direction from this point to the origin matters, not
        // the distance.
        LookFrom(sun.Transform, new Vector3(-4, 8, 6), Vector3.Zero);

        Part(root, "Floor", Shapes.Plane(80, 80, uvRepeat: 20), new Material("showroom floor", new(52, 54, 66))
        {
            MainTexture = TexturePatterns.Checker(128, 2, new(70, 72, 86), new(58, 60, 72)),
        }, Vector3.Zero, isStatic: true);

        var gold = new Material("turntable rim", new(250, 194, 46)) { EmissionColor = new(120, 84, 10) };
        // The rim stays still and shows as a ring 0.15 wide, 0.08 below the table's top.
        Part(root, "TurntableRim", Shapes.Cylinder(3.35f, 0.12f, 48), gold, new Vector3(0, 0.06f, 0));
        var table = Part(root, "Turntable", Shapes.Cylinder(3.2f, 0.2f, 48), new Material("turntable", new(36, 38, 48)), new Vector3(0, 0.1f, 0));
        table.AddComponent<Turntable>();
        int chosen = Zobo_SaveData.Instance.finalPlayer;
        // An id that matches no car falls back to the first one, so the catalogue must not be
        // empty.
        var car = cars.Cars.FirstOrDefault(c => c.PlayerId == chosen) ?? cars.Cars[0];
        // Half the table's height of 0.2, which puts the car on its top face.
        CarFactory.BuildDisplay(car, cars, table).Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        return root;
    }
}
