using System.Diagnostics;
using System.Numerics;
using JWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Vehicle;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zobo.Bench;

/// <summary>
/// Fixed steps per second for a level-sized world (ground, 200 static boxes, a road mesh over a hill, one car on four
/// wheel rays), once through the platform's physics layer and the kit's car, once as the same world on bare Jitter2.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Runs = 5;

    public static int Run(string[] args)
    {
        int steps = 10_000;
        if (args.Length > 0 && (!int.TryParse(args[0], out steps) || steps <= 0))
        {
            Console.Error.WriteLine($"physics: the step count must be a positive whole number, not '{args[0]}'.");
            return 2;
        }
        Zobo.Platform.Logging.PlatformLog.WriteToConsole = false;
        double layer = Median(() => LayerRun(steps));
        double bare = Median(() => BareRun(steps));
        Console.WriteLine($"physics: {steps} steps per run, median of {Runs} runs");
        Console.WriteLine($"  platform layer + kit car : {layer,10:F0} steps/s  ({1e6 / layer:F1} µs/step)");
        Console.WriteLine($"  bare Jitter2 + probe car : {bare,10:F0} steps/s  ({1e6 / bare:F1} µs/step)");
        Console.WriteLine($"  ratio layer / bare       : {layer / bare,10:F2}");
        return 0;
    }

    private static double Median(Func<double> run)
    {
        run(); // warm-up
        var results = Enumerable.Range(0, Runs).Select(_ => run()).OrderBy(x => x).ToArray();
        return results[Runs / 2];
    }

    private readonly record struct StaticBox(Vector3 Centre, Vector3 Size, Quaternion Rotation);

    private static StaticBox[] Boxes()
    {
        var random = new Random(42);
        var boxes = new StaticBox[200];
        for (int i = 0; i < boxes.Length; i++)
        {
            var centre = new Vector3(random.Next(-180, 180) + 0.37f, 0.5f, random.Next(-180, 180) + 0.41f);
            if (MathF.Abs(centre.X) < 12) centre.X += 30; // keep the road clear
            var rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * MathF.PI, i % 4 == 0 ? 0.3f : 0f, 0f);
            boxes[i] = new StaticBox(centre, new Vector3(2 + random.Next(6), 1 + random.Next(3), 2 + random.Next(6)), rotation);
        }
        return boxes;
    }

    // A 10 m wide road strip along Z on a 1 m grid, rising over a 1.5 m hill; wound so its triangles face up.
    private static (Vector3[] vertices, int[] indices) Road()
    {
        const int length = 300, width = 10;
        var vertices = new List<Vector3>();
        for (int z = 0; z <= length; z++)
        for (int x = 0; x <= width; x++)
        {
            float hill = z is > 100 and < 140 ? 1.5f * MathF.Sin((z - 100) / 40f * MathF.PI) : 0f;
            vertices.Add(new Vector3(x - width / 2f, 0.05f + hill, z - 150));
        }
        var indices = new List<int>();
        for (int z = 0; z < length; z++)
        for (int x = 0; x < width; x++)
        {
            int a = z * (width + 1) + x, b = a + 1, c = a + width + 1, d = c + 1;
            indices.AddRange(new[] { a, c, b, b, c, d });
        }
        return (vertices.ToArray(), indices.ToArray());
    }

    private static float SteerAt(long step) => 0.4f * MathF.Sin(step * Dt * 0.5f);

    private static double LayerRun(int steps)
    {
        var boxes = Boxes();
        var (roadVertices, roadIndices) = Road();
        VehicleCar car = null!;
        var catalogue = new SceneCatalogue { MinimumLoadSeconds = 0 };
        catalogue.Add("Bench", _ =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            foreach (var b in boxes)
            {
                var o = new SceneObject("Box");
                o.Transform.SetPositionAndRotation(b.Centre, b.Rotation);
                o.AddComponent<BoxCollider>().Size = b.Size;
            }
            new SceneObject("Road").AddComponent<MeshCollider>().SetMesh(roadVertices, roadIndices);
            var carObject = new SceneObject("Car");
            carObject.Transform.Position = new Vector3(0.3f, 1f, -140.3f);
            car = carObject.AddComponent<VehicleCar>();
        });
        var loop = new GameLoop(catalogue, headless: true);
        loop.Start("Bench");
        loop.RunFrame(Dt); // the car's first frame: it builds its chassis
        var physics = loop.GetService<PhysicsWorld>();

        var watch = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            car.Input = new VehicleInput(0.6f, 0, SteerAt(i));
            car.OnFixedStep();
            physics.Step(Dt);
            if (car.Transform.Position.LengthSquared() > 150 * 150 || car.Transform.Up.Y < 0.3f)
                car.Body!.Teleport(new Vector3(0.3f, 1f, -140.3f), Quaternion.Identity);
        }
        watch.Stop();
        loop.Shutdown();
        return steps / watch.Elapsed.TotalSeconds;
    }

    private static double BareRun(int steps)
    {
        using var world = new JWorld();
        var ground = world.CreateRigidBody();
        ground.Position = new JVector(0, -0.5f, 0);
        ground.AddShape(new BoxShape(400, 1, 400));
        ground.MotionType = MotionType.Static;
        foreach (var b in Boxes())
        {
            var body = world.CreateRigidBody();
            body.Position = b.Centre;
            body.Orientation = b.Rotation;
            body.AddShape(new BoxShape(b.Size));
            body.MotionType = MotionType.Static;
        }
        var (roadVertices, roadIndices) = Road();
        var road = world.CreateRigidBody();
        var jVertices = roadVertices.Select(v => (JVector)v).ToArray();
        road.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(jVertices, roadIndices)), MassInertiaUpdateMode.Preserve);
        road.MotionType = MotionType.Static;

        var car = world.CreateRigidBody();
        car.Position = new JVector(0.3f, 1f, -140.3f);
        car.AddShape(new BoxShape(1.8f, 0.6f, 4.2f));
        car.SetMassInertia(1200f);
        DynamicTree.RayCastFilterPre skipSelf = p => !(p is RigidBodyShape s && s.RigidBody == car);
        var mounts = new[] { new JVector(-0.8f, -0.1f, 1.35f), new JVector(0.8f, -0.1f, 1.35f), new JVector(-0.8f, -0.1f, -1.3f), new JVector(0.8f, -0.1f, -1.3f) };

        var watch = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            ProbeWheels(world, car, mounts, skipSelf, SteerAt(i));
            world.Step(Dt, false);
            if (car.Position.LengthSquared() > 150 * 150 || car.Orientation.GetBasisY().Y < 0.3f)
            {
                car.Position = new JVector(0.3f, 1f, -140.3f);
                car.Orientation = JQuaternion.Identity;
                car.Velocity = JVector.Zero;
                car.AngularVelocity = JVector.Zero;
            }
        }
        watch.Stop();
        return steps / watch.Elapsed.TotalSeconds;
    }

    // The verified probe car: spring and damper on each ray, side grip, rear drive, all capped by a friction circle.
    private static void ProbeWheels(JWorld world, JBody car, JVector[] mounts, DynamicTree.RayCastFilterPre skipSelf, float steer)
    {
        var up = car.Orientation.GetBasisY();
        var forward = car.Orientation.GetBasisZ();
        for (int w = 0; w < 4; w++)
        {
            var mount = car.Position + JVector.Transform(mounts[w], car.Orientation);
            if (!world.DynamicTree.RayCast(mount, -up, 0.69f, skipSelf, null, out _, out var normal, out float lambda)) continue;
            var contact = mount - up * lambda;
            var pointVelocity = car.Velocity + car.AngularVelocity % (contact - car.Position);
            float compression = 0.69f - lambda;
            float closing = -(pointVelocity * normal) / MathF.Max(up * normal, 0.3f);
            float load = MathF.Max(0, 32_000f * compression + 3_800f * closing);
            var heading = w < 2 ? JVector.Transform(forward, JQuaternion.CreateRotationY(steer * 0.5f)) : forward;
            var side = up % heading;
            float lateral = -9_000f * (pointVelocity * side);
            float drive = w >= 2 ? 2_500f : 0f;
            float total = MathF.Sqrt(lateral * lateral + drive * drive), limit = 1.1f * load;
            if (total > limit && total > 0) { lateral *= limit / total; drive *= limit / total; }
            car.ApplyImpulse((up * load + side * lateral + heading * drive) * Dt, contact + up * 0.25f);
        }
    }
}
