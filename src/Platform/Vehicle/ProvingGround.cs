using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;

namespace Zobo.Platform.Vehicle;

/// <summary>What one car measured on the proving ground.</summary>
public sealed record DriveMeasurements(
    float SprintSeconds,
    float TopSpeedKmh,
    float KmhAfterLongestStraight,
    float StoppingMetres,
    float LateralGrip,
    float CoastMetres,
    float TurnInDegreesPerSecond,
    float GrassSprintSeconds);

/// <summary>
/// A flat, endless test ground on which a car is driven headless, in the game's own fixed steps, through the standard
/// runs: the sprint to 100 km/h, top speed, a stop from 100 km/h, a skid pad, a coast-down and a step steer. The car comes
/// from a builder, so the same runs measure the kit's plain car and the game's catalogue cars.
/// </summary>
public sealed class ProvingGround(Func<SceneObject> buildCar)
{
    public const float Frame = 1f / 60f;
    public const float SkidPadRadius = 40f;
    public const float LongStraightSeconds = 150f;

    /// <summary>The longest straight of the game's levels, metres.</summary>
    public const float LongestStraight = 200f;
    private const float Step = 0.02f;
    private const float Sprint = 100f / 3.6f;
    private static readonly VehicleInput FullThrottle = new(1, 0, 0);

    /// <summary>Every run, in the order of <see cref="DriveMeasurements"/>.</summary>
    public DriveMeasurements MeasureAll() => new(
        SprintSeconds(Surface.Asphalt), TopSpeedKmh(), KmhAfter(LongestStraight), StoppingMetres(), LateralGrip(Surface.Asphalt), CoastMetres(30f, Surface.Asphalt), TurnIn(),
        SprintSeconds(Surface.Grass));

    /// <summary>Full throttle from rest: seconds to 100 km/h (infinity when it never gets there).</summary>
    public float SprintSeconds(Surface surface)
    {
        using var run = new Run(buildCar, surface);
        return run.Until(FullThrottle, c => c.SpeedKmh >= 100f, 60f) ?? float.PositiveInfinity;
    }

    /// <summary>Full throttle on a straight long enough to settle at the top speed, km/h.</summary>
    public float TopSpeedKmh()
    {
        using var run = new Run(buildCar, Surface.Asphalt);
        float best = 0;
        run.Until(FullThrottle, c => { best = MathF.Max(best, c.SpeedKmh); return false; }, LongStraightSeconds);
        return best;
    }

    /// <summary>The speed (km/h) full throttle from rest reaches after <paramref name="metres"/>.</summary>
    public float KmhAfter(float metres)
    {
        using var run = new Run(buildCar, Surface.Asphalt);
        var start = run.Car.Transform.Position;
        run.Until(FullThrottle, c => Flat(c.Transform.Position - start) >= metres, 120f);
        return run.Car.SpeedKmh;
    }

    /// <summary>Metres from the first press of the brake at 100 km/h to a standstill.</summary>
    public float StoppingMetres()
    {
        using var run = new Run(buildCar, Surface.Asphalt);
        if (run.Until(FullThrottle, c => c.SpeedKmh >= 100f, 60f) is null) return float.PositiveInfinity;
        var start = run.Car.Transform.Position;
        run.Until(new VehicleInput(0, 1, 0), c => c.ForwardSpeed < 0.3f, 30f);
        return Flat(run.Car.Transform.Position - start);
    }

    /// <summary>Metres a car lifting off at 100 km/h rolls until it is below <paramref name="kmh"/>.</summary>
    public float CoastMetres(float kmh, Surface surface)
    {
        using var run = new Run(buildCar, surface);
        if (run.Until(FullThrottle, c => c.SpeedKmh >= 100f, 60f) is null) return float.PositiveInfinity;
        var start = run.Car.Transform.Position;
        return run.Until(default, c => c.SpeedKmh < kmh, 120f) is null ? float.PositiveInfinity : Flat(run.Car.Transform.Position - start);
    }

    /// <summary>
    /// The skid pad: the car follows a circle, speeding up slowly, until it can no longer hold the line. The result is
    /// the highest sideways acceleration it kept up for a second while on the line, in g.
    /// </summary>
    public float LateralGrip(Surface surface)
    {
        using var run = new Run(buildCar, surface);
        var centre = new Vector3(SkidPadRadius, 0, 0);
        float target = 8f, best = 0, window = 0;
        int windowSteps = 0;
        run.Until(default, car =>
        {
            var p = car.Transform.Position;
            var v = car.Body!.Velocity;
            float offLine = MathF.Abs(Flat(p - centre) - SkidPadRadius);
            if (offLine > 3f && target > 12f) return true;
            target += 0.25f * Step;
            car.Input = CircleDriver(car, centre, target);
            if (offLine < 1.5f)
            {
                window += MathF.Abs(car.Body.AngularVelocity.Y) * Flat(v);
                if (++windowSteps == 50)
                {
                    best = MathF.Max(best, window / windowSteps / 9.81f);
                    window = 0;
                    windowSteps = 0;
                }
            }
            else window = windowSteps = 0;
            return false;
        }, 120f, steerByHand: true);
        return best;
    }

    /// <summary>
    /// The yaw rate (°/s) 0.25 s after the steering is turned a fifth of the way at 80 km/h, well within the tyres' grip:
    /// how eagerly the car turns in.
    /// </summary>
    public float TurnIn()
    {
        using var run = new Run(buildCar, Surface.Asphalt);
        if (run.Until(FullThrottle, c => c.SpeedKmh >= 80f, 60f) is null) return 0f;
        run.Until(new VehicleInput(0.3f, 0, 0.2f), _ => false, 0.25f);
        return MathF.Abs(run.Car.Body!.AngularVelocity.Y) * 180f / MathF.PI;
    }

    /// <summary>Steers toward a point ahead on the circle and holds a target speed with the throttle.</summary>
    private static VehicleInput CircleDriver(VehicleCar car, Vector3 centre, float speed)
    {
        var p = car.Transform.Position;
        var fromCentre = Vector3.Normalize(new Vector3(p.X - centre.X, 0, p.Z - centre.Z));
        // Clockwise seen from above: a right turn around the centre on the car's right.
        float angle = MathF.Atan2(fromCentre.Z, fromCentre.X) - 10f / SkidPadRadius;
        var aim = centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * SkidPadRadius;
        var local = Vector3.Transform(aim - p, Quaternion.Inverse(car.Transform.Rotation));
        float distance = MathF.Max(new Vector2(local.X, local.Z).Length(), 1f);
        float wheel = MathF.Atan(2f * local.X / (distance * distance) * car.Design.Wheelbase) * 180f / MathF.PI;
        float steer = Math.Clamp(wheel / MathF.Max(car.SteerLockDegrees, 1f), -1f, 1f);
        float error = speed - car.ForwardSpeed;
        return new VehicleInput(Math.Clamp(0.2f + 0.4f * error, 0f, 1f), error < -1f ? 0.3f : 0f, steer);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>One car on a fresh ground in a loop of its own.</summary>
    private sealed class Run : IDisposable
    {
        private readonly GameLoop _loop;
        private readonly PhysicsWorld _physics;

        public Run(Func<SceneObject> buildCar, Surface surface)
        {
            VehicleCar? car = null;
            var catalogue = new SceneCatalogue { MinimumLoadSeconds = 0 };
            catalogue.Add("Proving ground", _ =>
            {
                var ground = new SceneObject("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(20_000f, 1f, 20_000f);
                GroundSurface.Mark(ground, surface);
                var obj = buildCar();
                obj.Transform.SetPositionAndRotation(new Vector3(0.3f, 0.3f, 0.3f), Quaternion.Identity);
                obj.SetActive(true);
                car = obj.GetComponent<VehicleCar>() ?? throw new InvalidOperationException("The proving ground's car builder made no vehicle.");
            });
            _loop = new GameLoop(catalogue, headless: true);
            _loop.Start("Proving ground");
            _physics = _loop.GetService<PhysicsWorld>();
            Car = car!;
            Until(default, _ => false, 1.5f); // settle on the springs
        }

        public VehicleCar Car { get; }

        /// <summary>
        /// Holds <paramref name="input"/> (or lets <paramref name="done"/> set the input itself) step by step until
        /// <paramref name="done"/> holds; the seconds taken, or null after <paramref name="maxSeconds"/>.
        /// </summary>
        public float? Until(VehicleInput input, Func<VehicleCar, bool> done, float maxSeconds, bool steerByHand = false)
        {
            int steps = (int)MathF.Round(maxSeconds / Step);
            for (int i = 1; i <= steps; i++)
            {
                if (!steerByHand) Car.Input = input;
                long target = _physics.StepCount + 1;
                while (_physics.StepCount < target) _loop.RunFrame(Frame);
                if (done(Car)) return i * Step;
            }
            return null;
        }

        public void Dispose() => _loop.Shutdown();
    }
}
