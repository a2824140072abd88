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
/// The cost of a fixed step in a level-sized world (ground, 200 static boxes, a road mesh over a hill, one car on four
/// wheel rays), measured three ways in alternating rounds so background load hits them alike: through the real frame
/// loop (one fixed step a frame, with the loop's moments and physics stage), the kit car's step and the platform's physics
/// step called directly, and the same world on bare Jitter2 with a probe car. The goal compares the loop with bare Jitter2
/// plus the car's own work.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Rounds = 9;
    private static readonly Vector3 Start = new(0.3f, 1f, -140.3f);

    public static int Run(string[] args)
    {
        int steps = 10_000;
        if (args.Length > 0 && (!int.TryParse(args[0], out steps) || steps <= 0))
        {
            Console.Error.WriteLine($"physics: the step count must be a positive whole number, not '{args[0]}'.");
            return 2;
        }
        Zobo.Platform.Logging.PlatformLog.WriteToConsole = false;
        using var run = RunScope.Begin(7);
        var layer = new LayerWorld();
        using var bare = new BareWorld();
        int chunk = Math.Max(1, steps / Rounds);
        // Warm-up: every path compiled and the car settled on its wheels before anything is timed.
        layer.ThroughLoop(chunk);
        layer.Direct(chunk);
        bare.Steps(chunk);
        var loop = new List<double>();
        var car = new List<double>();
        var ours = new List<double>();
        var world = new List<double>();
        var probe = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            // The order turns every round, so no version always runs first or right after another.
            for (int k = 0; k < 3; k++)
            {
                switch ((round + k) % 3)
                {
                    case 0: loop.Add(layer.ThroughLoop(chunk)); break;
                    case 1:
                        var (carUs, oursUs) = layer.Direct(chunk);
                        car.Add(carUs);
                        ours.Add(oursUs);
                        break;
                    default:
                        var (worldUs, probeUs) = bare.Steps(chunk);
                        world.Add(worldUs);
                        probe.Add(probeUs);
                        break;
                }
            }
        }
        layer.Shutdown();
        double L = GameRuns.Median(loop), C = GameRuns.Median(car), P = GameRuns.Median(ours), J = GameRuns.Median(world), Q = GameRuns.Median(probe);
        Console.WriteLine($"physics bench: {chunk} steps per version in each of {Rounds} alternating rounds, medians of the rounds, µs per step");
        Console.WriteLine("| measure | µs per step |");
        Console.WriteLine("|---|---|");
        Console.WriteLine($"| through the frame loop (one fixed step a frame) | {L:F1} |");
        Console.WriteLine($"| the kit car's own step, called directly | {C:F1} |");
        Console.WriteLine($"| the platform's physics step, called directly | {P:F1} |");
        Console.WriteLine($"| bare Jitter2 world step | {J:F1} |");
        Console.WriteLine($"| bare probe car | {Q:F1} |");
        Console.WriteLine($"| ratio loop / (bare Jitter2 + the car's own work) | {L / (J + C):F2} |");
        Console.WriteLine($"| ratio direct layer and car / bare world and probe car | {(C + P) / (J + Q):F2} |");
        return 0;
    }

    private static double Microseconds(long ticks, int steps) => ticks * 1e6 / Stopwatch.Frequency / steps;

    private static float SteerAt(long step) => 0.4f * MathF.Sin(step * Dt * 0.5f);

    /// <summary>Steers the kit car as the direct runs do, from inside the loop, before the car's own step (it comes first in the hierarchy).</summary>
    private sealed class BenchDriver : Behaviour
    {
        public VehicleCar? Car;
        public long Step;

        protected internal override void OnFixedStep()
        {
            if (Car is null) return;
            Car.Input = new VehicleInput(0.6f, 0, SteerAt(Step++));
            KeepOnTheRoad(Car);
        }
    }

    private static void KeepOnTheRoad(VehicleCar car)
    {
        if (car.Transform.Position.LengthSquared() > 150 * 150 || car.Transform.Up.Y < 0.3f)
            car.Body!.Teleport(Start, Quaternion.Identity);
    }

    /// <summary>The world in our physics layer with the kit car, in a scene of a real loop.</summary>
    private sealed class LayerWorld
    {
        private readonly GameLoop _loop;
        private readonly PhysicsWorld _physics;
        private readonly BenchDriver _driver = null!;
        private readonly VehicleCar _car = null!;

        public LayerWorld()
        {
            var boxes = Boxes();
            var (roadVertices, roadIndices) = Road();
            var catalogue = new SceneCatalogue { MinimumLoadSeconds = 0 };
            BenchDriver driver = null!;
            VehicleCar car = null!;
            catalogue.Add("Bench", _ =>
            {
                driver = new SceneObject("Driver").AddComponent<BenchDriver>();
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
                carObject.Transform.Position = Start;
                car = carObject.AddComponent<VehicleCar>();
            });
            _loop = new GameLoop(catalogue, headless: true);
            _loop.Start("Bench");
            _loop.RunFrame(Dt); // the car's first frame: it builds its chassis
            _driver = driver;
            _car = car;
            _driver.Car = car;
            _physics = _loop.GetService<PhysicsWorld>();
        }

        public double ThroughLoop(int steps)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++) _loop.RunFrame(Dt);
            return Microseconds(Stopwatch.GetTimestamp() - start, steps);
        }

        /// <summary>The car's step and the physics step called as the loop would, timed apart.</summary>
        public (double Car, double Physics) Direct(int steps)
        {
            long car = 0, physics = 0;
            for (int i = 0; i < steps; i++)
            {
                _car.Input = new VehicleInput(0.6f, 0, SteerAt(_driver.Step++));
                KeepOnTheRoad(_car);
                long t0 = Stopwatch.GetTimestamp();
                _car.OnFixedStep();
                long t1 = Stopwatch.GetTimestamp();
                _physics.Step(Dt);
                long t2 = Stopwatch.GetTimestamp();
                car += t1 - t0;
                physics += t2 - t1;
            }
            return (Microseconds(car, steps), Microseconds(physics, steps));
        }

        public void Shutdown() => _loop.Shutdown();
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

    /// <summary>The same world on bare Jitter2, with the probe car.</summary>
    private sealed class BareWorld : IDisposable
    {
        private readonly JWorld _world = new();
        private readonly JBody _car;
        private readonly DynamicTree.RayCastFilterPre _skipSelf;
        private readonly JVector[] _mounts = [new(-0.8f, -0.1f, 1.35f), new(0.8f, -0.1f, 1.35f), new(-0.8f, -0.1f, -1.3f), new(0.8f, -0.1f, -1.3f)];
        private long _step;

        public BareWorld()
        {
            var ground = _world.CreateRigidBody();
            ground.Position = new JVector(0, -0.5f, 0);
            ground.AddShape(new BoxShape(400, 1, 400));
            ground.MotionType = MotionType.Static;
            foreach (var b in Boxes())
            {
                var body = _world.CreateRigidBody();
                body.Position = b.Centre;
                body.Orientation = b.Rotation;
                body.AddShape(new BoxShape(b.Size));
                body.MotionType = MotionType.Static;
            }
            var (roadVertices, roadIndices) = Road();
            var road = _world.CreateRigidBody();
            var jVertices = roadVertices.Select(v => (JVector)v).ToArray();
            road.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(jVertices, roadIndices)), MassInertiaUpdateMode.Preserve);
            road.MotionType = MotionType.Static;

            _car = _world.CreateRigidBody();
            _car.Position = Start;
            _car.AddShape(new BoxShape(1.8f, 0.6f, 4.2f));
            _car.SetMassInertia(1200f);
            var car = _car;
            _skipSelf = p => !(p is RigidBodyShape s && s.RigidBody == car);
        }

        /// <summary>The world's step and the probe car, timed apart.</summary>
        public (double World, double Probe) Steps(int steps)
        {
            long world = 0, probe = 0;
            for (int i = 0; i < steps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                ProbeWheels(_world, _car, _mounts, _skipSelf, SteerAt(_step++));
                long t1 = Stopwatch.GetTimestamp();
                _world.Step(Dt, false);
                long t2 = Stopwatch.GetTimestamp();
                probe += t1 - t0;
                world += t2 - t1;
                if (_car.Position.LengthSquared() > 150 * 150 || _car.Orientation.GetBasisY().Y < 0.3f)
                {
                    _car.Position = Start;
                    _car.Orientation = JQuaternion.Identity;
                    _car.Velocity = JVector.Zero;
                    _car.AngularVelocity = JVector.Zero;
                }
            }
            return (Microseconds(world, steps), Microseconds(probe, steps));
        }

        public void Dispose() => _world.Dispose();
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
