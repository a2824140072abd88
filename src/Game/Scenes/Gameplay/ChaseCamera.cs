using System.Numerics;
using Zobo.Game.Gameplay;
using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes.Gameplay;

/// <summary>
/// Follows the running car from behind and above, easing towards its heading so turns swing the view smoothly.
/// It looks for the car through the controller, which finds the chosen car at the start of the run.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public float Distance = 8.5f;
    public float Height = 3.4f;
    public float LookAhead = 4f;

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float Follow = 4f;

    private bool _placed;

    protected override void OnAfterFrame()
    {
        var car = Zobo_GameController.instance.Exists() ? Zobo_GameController.instance.respawn : null;
        if (!car.Exists() || !car.SceneObject.ActiveInHierarchy) car = World.FindFirst<VehicleCar>();
        if (!car.Exists()) return;
        var t = car.Transform;
        var flatForward = t.Forward with { Y = 0 };
        flatForward = flatForward.LengthSquared() > 1e-4f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        var wanted = t.Position - flatForward * Distance + Vector3.UnitY * Height;
        float blend = _placed ? 1f - MathF.Exp(-Follow * Time.DeltaTime) : 1f;
        // A teleport (spawn or respawn) jumps the view instead of sweeping across the map.
        if (Vector3.Distance(Transform.Position, wanted) > 40f) blend = 1f;
        var position = Vector3.Lerp(Transform.Position, wanted, blend);
        var target = t.Position + flatForward * LookAhead + Vector3.UnitY * 1.1f;
        Transform.SetPositionAndRotation(position, LookRotation(target - position));
        _placed = true;
    }

    /// <summary>The rotation whose forward (+Z) points along <paramref name="direction"/> with +Y kept up.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var f = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(f.X, f.Z);
        float pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
