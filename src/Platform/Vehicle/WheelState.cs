using System.Numerics;
using Zobo.Platform.Physics;

namespace Zobo.Platform.Vehicle;

/// <summary>One wheel after the last fixed step: ground contact, slip for skid sounds, and its pose for drawing.</summary>
public sealed class WheelState
{
    private Collider? _ground;

    internal WheelState(int index, Vector3 mount)
    {
        Index = index;
        Mount = mount;
    }

    /// <summary>0 front left, 1 front right, 2 rear left, 3 rear right.</summary>
    public int Index { get; }
    public bool IsFront => Index < 2;
    public bool IsLeft => Index % 2 == 0;

    /// <summary>Where the wheel's ray starts, in the car's space.</summary>
    public Vector3 Mount { get; }

    public bool IsGrounded { get; internal set; }

    /// <summary>The collider the wheel stands on, none in the air.</summary>
    public Collider? Ground
    {
        get => _ground;
        internal set
        {
            if (value == _ground) return;
            _ground = value;
            Surface = value is null ? Surface.Asphalt : GroundSurface.Of(value);
        }
    }

    /// <summary>What the wheel rolls on (asphalt in the air, where it does not matter).</summary>
    public Surface Surface { get; private set; } = Surface.Asphalt;

    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }

    /// <summary>Suspension force along the car's up axis, in newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>0 gripping .. 1 sliding hard: for tyre sounds and marks.</summary>
    public float SkidAmount { get; internal set; }

    /// <summary>Steering angle in radians, positive toward +X (right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Rolling angle in radians, growing as the car drives forward.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>How far the wheel centre sits below its mount, in metres (the full travel when in the air).</summary>
    public float SuspensionOffset { get; internal set; }

    /// <summary>The wheel centre in the car's space.</summary>
    public Vector3 LocalPosition => Mount - new Vector3(0, SuspensionOffset, 0);

    /// <summary>The wheel's rotation in the car's space: steered about up, then rolled about its axle.</summary>
    public Quaternion LocalRotation =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
}
