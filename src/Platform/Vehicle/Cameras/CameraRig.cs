using System.Numerics;
using Zobo.Platform.Physics;

namespace Zobo.Platform.Vehicle;

/// <summary>A camera's place and the point it looks at.</summary>
public readonly record struct CameraAim(Vector3 Eye, Vector3 LookAt)
{
    public Quaternion Rotation => CameraRig.LookRotation(LookAt - Eye);
}

/// <summary>
/// Where each driving view wants the camera for a car pose and the car's mounts, and how the camera closes in on that.
/// The chase and high views hang off the car's heading alone (not its pitch or roll), so bumps and jumps do not shake
/// the picture; a knock shakes it on purpose (<see cref="Shake"/>).
/// </summary>
public static class CameraRig
{
    /// <summary>How quickly the following views catch up with the car, per second (higher = stiffer).</summary>
    public const float ChaseStiffness = 6f;
    public const float HighStiffness = 4f;

    /// <summary>The shake of the hardest knock (m of camera travel), how fast it dies away (per second) and what counts as hardest (m/s).</summary>
    public const float MaxShake = 0.35f, ShakeDecay = 5f, FullShakeImpact = 15f;

    public static CameraAim Desired(DrivingView view, Pose car, CameraMounts mounts)
    {
        var heading = Heading(car.Rotation);
        switch (view)
        {
            case DrivingView.Chase:
                return new(car.Position - heading * mounts.ChaseDistance + Vector3.UnitY * mounts.ChaseHeight,
                    car.Position + Vector3.UnitY * mounts.ChaseLookHeight + heading * 2f);
            case DrivingView.High:
                return new(car.Position - heading * mounts.HighDistance + Vector3.UnitY * mounts.HighHeight, car.Position + heading * 3f);
            case DrivingView.Bumper:
                var eye = car.Position + Vector3.Transform(mounts.Bumper, car.Rotation);
                return new(eye, eye + Vector3.Transform(Vector3.UnitZ, car.Rotation) * 10f);
            default:
                throw new ArgumentOutOfRangeException(nameof(view), view, "Unknown driving view.");
        }
    }

    /// <summary>
    /// Moves a following camera a frame's share of the way to its target: exponential smoothing, the same path whatever
    /// the frame rate. The bumper view is rigid.
    /// </summary>
    public static CameraAim Follow(DrivingView view, CameraAim current, CameraAim target, float dt)
    {
        if (view == DrivingView.Bumper || dt <= 0) return dt <= 0 && view != DrivingView.Bumper ? current : target;
        float stiffness = view == DrivingView.Chase ? ChaseStiffness : HighStiffness;
        float t = 1f - MathF.Exp(-stiffness * dt);
        return new(Vector3.Lerp(current.Eye, target.Eye, t), Vector3.Lerp(current.LookAt, target.LookAt, t));
    }

    /// <summary>The shake a knock starts: its share of the hardest, in metres of camera travel.</summary>
    public static float ShakeFor(VehicleImpact impact) => MaxShake * Math.Clamp(impact.SpeedChange / FullShakeImpact, 0.15f, 1f);

    /// <summary>
    /// The camera's offset <paramref name="seconds"/> into a shake of <paramref name="amplitude"/>: a fast, uneven wobble
    /// made of fixed sines (the same every run), dying away.
    /// </summary>
    public static Vector3 Shake(float amplitude, float seconds)
    {
        if (amplitude <= 0) return Vector3.Zero;
        float a = amplitude * MathF.Exp(-ShakeDecay * seconds);
        return a * new Vector3(MathF.Sin(41f * seconds), 0.7f * MathF.Sin(53f * seconds + 1.3f), 0.5f * MathF.Sin(37f * seconds + 2.1f));
    }

    /// <summary>The car's forward direction flattened onto the ground (its nose when it points straight up or down: last resort +Z).</summary>
    public static Vector3 Heading(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0, forward.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    /// <summary>The rotation that points +Z along <paramref name="direction"/> with +Y as near to up as it can be.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return Quaternion.Identity;
        var forward = Vector3.Normalize(direction);
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
