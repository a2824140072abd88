using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Vehicle;
using Zobo.Tests.Platform.Physics;

namespace Zobo.Tests.Platform.Vehicle;

/// <summary>A car on a level with whatever else a test builds, run in fixed steps with a scripted driver.</summary>
internal sealed class CarFixture
{
    public PhysicsFixture World { get; }
    public VehicleCar Car { get; private set; } = null!;

    public CarFixture(Action<Scene>? level = null, VehicleRatings? ratings = null, Vector3? start = null, Quaternion? facing = null)
    {
        World = new PhysicsFixture(scene =>
        {
            PhysicsFixture.Ground(10000f);
            level?.Invoke(scene);
            var obj = new SceneObject("Car") { Tag = "Player" };
            obj.Transform.SetPositionAndRotation(start ?? new Vector3(0.3f, 0.8f, 0.3f), facing ?? Quaternion.Identity);
            Car = obj.AddComponent<VehicleCar>();
            Car.Ratings = ratings ?? VehicleRatings.MidRange;
        });
        Settle();
    }

    public Vector3 Position => Car.Transform.Position;
    public float Heading => MathF.Atan2(Car.Transform.Forward.X, Car.Transform.Forward.Z) * 180f / MathF.PI;
    public float Time => (float)World.Physics.StepCount * 0.02f;

    /// <summary>Holds one input for a while; returns the number of steps.</summary>
    public void Drive(VehicleInput input, float seconds, Action? eachStep = null)
    {
        int steps = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < steps; i++)
        {
            Car.Input = input;
            World.Steps(1);
            eachStep?.Invoke();
        }
    }

    /// <summary>Steps with the input until the condition holds or the time runs out; the seconds taken, or null.</summary>
    public float? DriveUntil(VehicleInput input, Func<bool> done, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds / 0.02f; i++)
        {
            Car.Input = input;
            World.Steps(1);
            if (done()) return (i + 1) * 0.02f;
        }
        return null;
    }

    /// <summary>Steps until the autopilot has stopped at its route's end; the seconds taken, or null.</summary>
    public float? DriveUntilArrived(Autopilot pilot, float maxSeconds, Action? eachStep = null)
    {
        for (int i = 0; i < maxSeconds / 0.02f; i++)
        {
            World.Steps(1);
            eachStep?.Invoke();
            if (pilot.HasArrived) return (i + 1) * 0.02f;
        }
        return null;
    }

    private void Settle() => Drive(default, 1.5f);
}
