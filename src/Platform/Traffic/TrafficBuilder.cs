/*
 * Assembles traffic objects from primitive shapes and hands back the component that drives each
 * one. `Car` and `Walker` share a pattern: create an inactive root, hang drawn parts under it
 * through `Part`, add and configure the behaviour, then activate. Activation comes last because
 * the behaviours place themselves from their lane or path when enabled. A car needs a lane first,
 * and finds its `TrafficSystem` among its parents, so it belongs under the object made by `Root`.
 */
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.Traffic;

/// <summary>Makes the traffic root, lanes, box-built traffic cars and simple walking figures.</summary>
public static class TrafficBuilder
{
    /// <summary>
    /// Width, height and length in metres, with the length along Z, the axis a car faces at zero
    /// yaw.
    /// </summary>
    public static readonly Vector3 CarSize = new(1.8f, 1.45f, 4.2f);
    /// <summary>
    /// These materials are created once and handed to each car or figure, whereas paint and shirt
    /// colours get a new material per call.
    /// </summary>
    private static readonly Material Tyre = new("traffic tyre", new Rgba(25, 25, 28));
    private static readonly Material Glass = new("traffic glass", new Rgba(40, 55, 75));
    private static readonly Material Lamp = new("traffic lamp", new Rgba(255, 245, 200)) { EmissionColor = new Rgba(160, 150, 110) };
    private static readonly Material Skin = new("pedestrian skin", new Rgba(224, 180, 140));
    private static readonly Material Trousers = new("pedestrian trousers", new Rgba(45, 55, 85));

    /// <summary>The traffic root, named as the game expects; built inactive when <paramref name="active"/> is false, for the game to switch on.</summary>
    public static TrafficSystem Root(SceneObject? parent = null, bool active = true)
    {
        var root = new SceneObject(TrafficSystem.RootName, parent, active: false);
        var system = root.AddComponent<TrafficSystem>();
        if (active) root.SetActive(true);
        return system;
    }

    public static TrafficLane Lane(SceneObject parent, string name, IReadOnlyList<Vector3> waypoints, bool loop, float speedLimit = 13.9f)
    {
        var lane = new SceneObject(name, parent).AddComponent<TrafficLane>();
        lane.SetWaypoints(waypoints, loop);
        // Caps each car's own cruise speed, since a car aims for the lower of the two: at the
        // defaults, 10 wins over 13.9.
        lane.SpeedLimit = speedLimit;
        return lane;
    }

    /// <summary>A car on <paramref name="lane"/> at <paramref name="distance"/> metres along it, under <paramref name="parent"/>.</summary>
    public static TrafficCar Car(SceneObject parent, TrafficLane lane, float distance, Rgba paint, float cruiseSpeed = 10f)
    {
        var root = new SceneObject("TrafficCar", parent, active: false);
        var body = new Material("traffic paint", paint);
        Part(root, "Body", Shapes.Box(new Vector3(1.8f, 0.7f, 4.2f)), body, new Vector3(0, 0.6f, 0));
        Part(root, "Cabin", Shapes.Box(new Vector3(1.6f, 0.55f, 2.1f)), body, new Vector3(0, 1.2f, -0.25f));
        // Wider than the cabin by 0.02 on each side, so the glass shows outside the cabin walls
        // instead of being buried in them.
        Part(root, "Windows", Shapes.Box(new Vector3(1.64f, 0.4f, 1.9f)), Glass, new Vector3(0, 1.2f, -0.25f));
        foreach (float x in new[] { -0.55f, 0.55f })
            Part(root, "Lamp", Shapes.Box(new Vector3(0.35f, 0.15f, 0.05f)), Lamp, new Vector3(x, 0.7f, 2.1f));
        // A quarter turn about Z lays the Y axis along X, across the car.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
            Part(root, "Wheel", Shapes.Cylinder(0.34f, 0.26f, 12), Tyre, new Vector3(x, 0.34f, z), axle);

        var rigid = root.AddComponent<RigidBody>();
        // Kinematic because `TrafficCar` sets the transform from the lane distance itself.
        rigid.IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = CarSize;
        // Raises the box by half its height, 0.725, so it spans 0 to 1.45 above the root, which
        // sits on the lane.
        box.Center = new Vector3(0, CarSize.Y / 2, 0);

        var car = root.AddComponent<TrafficCar>();
        // Set while inactive, so the setter does not join the lane; enabling does that once.
        car.Lane = lane;
        car.Distance = distance;
        car.CruiseSpeed = cruiseSpeed;
        root.SetActive(true);
        return car;
    }

    /// <summary>A walking figure (legs, shirt, head) on a path under <paramref name="parent"/>.</summary>
    public static Pedestrian Walker(SceneObject parent, IReadOnlyList<Vector3> path, Rgba shirt, float startDistance = 0)
    {
        var root = new SceneObject("Pedestrian", parent, active: false);
        // Must stay the root's first child: `Pedestrian` overwrites that child's local position to
        // make it bob.
        var figure = new SceneObject("Figure", root);
        Part(figure, "Legs", Shapes.Box(new Vector3(0.34f, 0.85f, 0.22f)), Trousers, new Vector3(0, 0.43f, 0));
        Part(figure, "Shirt", Shapes.Box(new Vector3(0.46f, 0.62f, 0.26f)), new Material("pedestrian shirt", shirt), new Vector3(0, 1.16f, 0));
        Part(figure, "Head", Shapes.Sphere(0.14f, 8, 10), Skin, new Vector3(0, 1.64f, 0));
        var walker = root.AddComponent<Pedestrian>();
        walker.SetPath(path);
        walker.Distance = startDistance;
        root.SetActive(true);
        return walker;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        if (rotation is { } r) part.Transform.LocalRotation = r;
        var drawer = part.AddComponent<MeshDrawer>();
        drawer.Mesh = mesh;
        drawer.Material = material;
    }
}
