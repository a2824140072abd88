using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.MainMenu;

/// <summary>The 3D scene behind the main menu: an evening sky, a floor, a lit turntable and a car turning on it.</summary>
public static class ShowroomBackdrop
{
    public static SceneObject Create()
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
        LookFrom(camera.Transform, new Vector3(5.6f, 2.6f, 7.4f), new Vector3(0, 0.9f, 0));

        var sun = new SceneObject("Sun", root);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new(255, 232, 210);
        light.Intensity = 1.1f;
        LookFrom(sun.Transform, new Vector3(-4, 8, 6), Vector3.Zero);

        var floor = Part(root, "Floor", Shapes.Plane(80, 80, uvRepeat: 20), new Material("showroom floor", new(52, 54, 66))
        {
            MainTexture = TexturePatterns.Checker(128, 2, new(70, 72, 86), new(58, 60, 72)),
        }, Vector3.Zero);
        floor.GetComponent<MeshDrawer>()!.IsStatic = true;

        var gold = new Material("turntable rim", new(250, 194, 46)) { EmissionColor = new(120, 84, 10) };
        Part(root, "TurntableRim", Shapes.Cylinder(3.35f, 0.12f, 48), gold, new Vector3(0, 0.06f, 0));
        var table = Part(root, "Turntable", Shapes.Cylinder(3.2f, 0.2f, 48), new Material("turntable", new(36, 38, 48)), new Vector3(0, 0.1f, 0));
        table.AddComponent<Turntable>();
        ShowCar.Build(table, new Vector3(0, 0.1f, 0));
        return root;
    }

    /// <summary>Places a transform at <paramref name="from"/> looking at <paramref name="target"/> (forward is +Z).</summary>
    public static void LookFrom(Transform transform, Vector3 from, Vector3 target)
    {
        var dir = Vector3.Normalize(target - from);
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float pitch = MathF.Asin(-dir.Y);
        transform.SetPositionAndRotation(from, Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0));
    }

    internal static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position,
        Quaternion? rotation = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (rotation is { } r) obj.Transform.LocalRotation = r;
        var drawer = obj.AddComponent<MeshDrawer>();
        drawer.Mesh = mesh;
        drawer.Material = material;
        return obj;
    }
}

/// <summary>A sporty coupé made of boxes and cylinders, for the menu's turntable.</summary>
internal static class ShowCar
{
    public static SceneObject Build(SceneObject parent, Vector3 position)
    {
        var car = new SceneObject("ShowCar", parent);
        car.Transform.LocalPosition = position;
        var paint = new Material("show car paint", new(214, 36, 48));
        var trim = new Material("show car trim", new(24, 24, 30));
        var glass = new Material("show car glass", new(40, 60, 90));
        var chrome = new Material("show car chrome", new(200, 204, 214));
        var head = new Material("show car headlight", new(255, 250, 230)) { EmissionColor = new(255, 240, 200) };
        var tail = new Material("show car taillight", new(200, 20, 30)) { EmissionColor = new(180, 10, 20) };

        Add(car, "Body", Shapes.Box(new(1.9f, 0.5f, 4.3f)), paint, new(0, 0.62f, 0));
        Add(car, "Skirt", Shapes.Box(new(1.96f, 0.16f, 4.1f)), trim, new(0, 0.36f, 0));
        Add(car, "Hood", Shapes.Box(new(1.8f, 0.12f, 1.4f)), paint, new(0, 0.92f, 1.3f));
        Add(car, "Cabin", Shapes.Box(new(1.62f, 0.5f, 2.0f)), glass, new(0, 1.1f, -0.35f));
        Add(car, "Roof", Shapes.Box(new(1.5f, 0.08f, 1.7f)), paint, new(0, 1.38f, -0.4f));
        Add(car, "Pillar", Shapes.Box(new(1.66f, 0.42f, 0.14f)), paint, new(0, 1.1f, -1.3f));
        Add(car, "Bumper", Shapes.Box(new(1.94f, 0.22f, 0.2f)), trim, new(0, 0.42f, 2.17f));
        Add(car, "RearBumper", Shapes.Box(new(1.94f, 0.22f, 0.2f)), trim, new(0, 0.42f, -2.17f));
        Add(car, "Grille", Shapes.Box(new(1.0f, 0.16f, 0.06f)), trim, new(0, 0.66f, 2.16f));
        Add(car, "SpoilerWing", Shapes.Box(new(1.8f, 0.06f, 0.42f)), trim, new(0, 1.22f, -2.0f));
        Add(car, "SpoilerLeft", Shapes.Box(new(0.08f, 0.32f, 0.2f)), trim, new(-0.7f, 1.02f, -2.0f));
        Add(car, "SpoilerRight", Shapes.Box(new(0.08f, 0.32f, 0.2f)), trim, new(0.7f, 1.02f, -2.0f));
        Add(car, "StripeLeft", Shapes.Box(new(0.22f, 0.02f, 1.42f)), chrome, new(-0.3f, 0.99f, 1.3f));
        Add(car, "StripeRight", Shapes.Box(new(0.22f, 0.02f, 1.42f)), chrome, new(0.3f, 0.99f, 1.3f));
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            Add(car, x < 0 ? "HeadlightLeft" : "HeadlightRight", Shapes.Box(new(0.42f, 0.14f, 0.06f)), head, new(x, 0.74f, 2.16f));
            Add(car, x < 0 ? "TaillightLeft" : "TaillightRight", Shapes.Box(new(0.46f, 0.14f, 0.06f)), tail, new(x, 0.74f, -2.16f));
        }
        var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        foreach (var (name, x, z) in new[] { ("WheelFL", -0.9f, 1.38f), ("WheelFR", 0.9f, 1.38f), ("WheelRL", -0.9f, -1.32f), ("WheelRR", 0.9f, -1.32f) })
        {
            var wheel = Add(car, name, Shapes.Cylinder(0.4f, 0.32f, 24), trim, new(x, 0.4f, z), sideways);
            Add(wheel, "Rim", Shapes.Cylinder(0.24f, 0.34f, 16), chrome, Vector3.Zero);
        }
        return car;
    }

    private static SceneObject Add(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position,
        Quaternion? rotation = null) => ShowroomBackdrop.Part(parent, name, mesh, material, position, rotation);
}
